using System.Collections;
using System.Globalization;
using Fourfall.Engine;
using Lumenfold.Analytics;
using Lumenfold.Currency;
using Lumenfold.Flow;
using Lumenfold.Time;

namespace Fourfall;

// The run among the other screens: its catalogue song, the energy it costs, the back key, the pause and more-HP
// popups, and the way out to the results or the menu. Without a flow (headless runs, simulate) the popups and
// screen switches are simply not there.
public sealed partial class GameManager
{
    public const string ENERGY = "Energy";

    /// <summary>Frames after a resume over which the clock is watched.</summary>
    public const int RESUME_WATCH_FRAMES = 60;

    // The clock pause of the pause popup has its own owner, so nothing else releases it.
    private readonly object m_PauseOwner = new();
    private bool m_ResumeMusic;
    private bool m_MoreHPOffered;
    private bool m_MoreHPAnswered;
    private bool m_Leaving;
    private readonly float[] m_Leads = new float[RESUME_WATCH_FRAMES];
    private int m_LeadCount;
    private int m_LeadNext;
    private float m_LeadAtPause;
    private float m_LastClock;
    private float m_WorstStep;
    private int m_WatchFrames;

    /// <summary>True while the pause popup holds the game clock and the music.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Names this run once its energy is spent; the results are booked under it, once.</summary>
    public string RunId { get; private set; } = "";

    /// <summary>Why the last press of play did not start the run (not enough energy), or null.</summary>
    public string? StartRefusal { get; private set; }

    /// <summary>The catalogue song of a menu run, or null for a run outside the catalogue.</summary>
    public Album? GetAlbum() => Data is { SongIndex: >= 0 } data ? DataManager.Instance()?.AlbumAt(data.SongIndex) : null;

    /// <summary>
    /// The song's title: the catalogue's for a menu run, the library's for one of the player's own songs, else the
    /// chart's name without its extension.
    /// </summary>
    public string GetTitle() => GetAlbum()?.m_Title ?? Data?.Library?.Album.m_Title ?? Path.GetFileNameWithoutExtension(GetDataName());

    /// <summary>Units of energy the run costs: the catalogue song's, nothing for a run outside the catalogue.</summary>
    public int GetEnergy() => GetAlbum()?.m_Energy ?? 0;

    /// <summary>
    /// The back key: before the run starts it goes back to the menu (nothing has been spent), while playing it
    /// pauses, and during the countdown, the pause and the end it does nothing.
    /// </summary>
    public override void Back()
    {
        base.Back();
        switch (StateMachine?.CurrentState)
        {
            case null or eState.Initialize or eState.StartGame or eState.WaitForVideo or eState.WaitForInput:
                GotoMenu();
                break;
            case eState.Playing:
                OnButtonPause();
                break;
            default:
                break;
        }
    }

    /// <summary>Opens the pause popup with the game clock and the music stopped (or calls the run's quit action).</summary>
    public void OnButtonPause()
    {
        if (Data?.QuitAction is { } quit)
        {
            quit();
            return;
        }

        if (IsPaused || StateMachine?.CurrentState != eState.Playing)
        {
            return;
        }

        CatchUpClockBeforePause();
        IsPaused = true;
        m_LeadAtPause = MeanLead();
        // A song that already ended must not start again on resume.
        m_ResumeMusic = IsPlayerStarted && !IsPlayerFinish();
        GTimeControl.Pause(m_PauseOwner);
        if (IsPlayerStarted)
        {
            PausePlayer();
        }

        Log.Info("GameManager.Pause - " + CurrentTime.ToString("F3", CultureInfo.InvariantCulture));
        if (GFlow.OpenPopup(Pause.NAME, new PauseData { Title = GetTitle(), Callback = ClosePause }) is null)
        {
            Resume();
        }
    }

    /// <summary>
    /// The pause popup's answer. Leaving ends the run at once (results); resuming waits until the popup has gone and
    /// the game is current again, then restarts the clock and the music in the same frame, so neither runs ahead.
    /// </summary>
    public void ClosePause(bool isExit)
    {
        if (!IsPaused)
        {
            return;
        }

        if (isExit)
        {
            Resume();
            SwitchState(eState.GameOver);
            return;
        }

        EngineRuntime.Current.Tasks.Start(IEResumeAfterPause(), this, TaskLane.RealTime);
    }

    /// <summary>Opens the extra-health offer; once per run, only while the run waits for the first press.</summary>
    public void OnButtonMoreHP()
    {
        if (m_MoreHPOffered || StateMachine?.CurrentState != eState.WaitForInput)
        {
            return;
        }

        m_MoreHPOffered = true;
        m_ButtonMoreHP?.SetActive(false);
        GFlow.OpenPopup(MoreHP.NAME, new MoreHPData { Callback = CloseMoreHP });
    }

    /// <summary>The offer's answer: only the first counts, so a decline is never turned into extra health later.</summary>
    public void CloseMoreHP(bool success)
    {
        if (m_MoreHPAnswered)
        {
            return;
        }

        m_MoreHPAnswered = true;
        if (success && StateMachine?.CurrentState == eState.WaitForInput)
        {
            AddMaxHP(m_MoreHPAmount);
            Log.Info("GameManager.MoreHP - " + MaxHP.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>Lets go of the pause (the screen is going away); the clock must not stay stopped.</summary>
    public void ReleasePause()
    {
        if (IsPaused)
        {
            m_ResumeMusic = false;
            Resume();
        }
    }

    /// <summary>Leaves the run for the menu: its tasks stop, the menu comes with no data.</summary>
    public IEnumerator IEGotoMenu()
    {
        EngineRuntime.Current.Tasks.StopAll(this);
        if (GFlow.SwitchScreen(Menu.NAME) is { } switching)
        {
            yield return switching;
        }
    }

    private void GotoMenu()
    {
        if (m_Leaving)
        {
            return;
        }

        m_Leaving = true;
        ReleasePause();
        Log.Info("GameManager.Back - Menu");
        // Not bound to this screen: the switch unloads it.
        EngineRuntime.Current.Tasks.Start(IEGotoMenu(), null, TaskLane.RealTime);
    }

    private bool CanOfferMoreHP => !m_MoreHPOffered && Data is { QuitAction: null } && m_MoreHPAmount > 0;

    /// <summary>Spends the song's energy as the run goes into Starting; false, with a reason kept, when it cannot.</summary>
    private bool SpendEnergy()
    {
        int cost = GetEnergy();
        GCurrencyData? energy = GCurrency.GetData(ENERGY);
        if (cost > 0 && (energy is null || !energy.Consume(cost)))
        {
            StartRefusal = energy is null
                ? "There is no energy to spend on this song."
                : string.Format(CultureInfo.InvariantCulture, "Not enough energy: this song needs {0}, you have {1}.", cost, energy.Value);
            Log.Warning("GameManager.Starting - " + StartRefusal);
            return false;
        }

        StartRefusal = null;
        RunId = Guid.NewGuid().ToString("N");
        return true;
    }

    private static void LogPlaySong(int songIndex)
    {
        // Only catalogue songs are songs of the game; a chart tried out from the command line is not counted.
        if (songIndex >= 0)
        {
            GAnalytics.LogEvent("play_song", "index", songIndex);
        }
    }

    private IEnumerator IEResumeAfterPause()
    {
        try
        {
            yield return new WaitWhile(() => GFlow.GetState(Pause.NAME) is { } popup && GFlow.Instance() is { } flow && flow.IsPopup(popup));
        }
        finally
        {
            Resume();
        }
    }

    private void Resume()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        GTimeControl.UnPause(m_PauseOwner);
        if (m_ResumeMusic)
        {
            // The next frame's tick counts that whole frame as played: the music must run from now, not from that
            // frame's update, where its speed would otherwise follow the game clock again.
            FollowTimeScale();
            UnPausePlayer();
        }

        Log.Info("GameManager.Resume - " + CurrentTime.ToString("F3", CultureInfo.InvariantCulture));
        m_LastClock = CurrentTime;
        m_WorstStep = 0f;
        m_LeadCount = m_LeadNext = 0;
        m_WatchFrames = m_ResumeMusic ? RESUME_WATCH_FRAMES : 0;
    }

    /// <summary>
    /// Every playing frame: the clock's lead on the music's reported position, over the last frames (the position
    /// moves in steps of one audio buffer, so one reading alone is off by up to a step). For the frames after a resume
    /// also how far each step of the clock strays from the frame's time; at the end both are logged once, beside the
    /// lead before the pause, as the measure that resuming makes neither jump.
    /// </summary>
    private void WatchClock()
    {
        if (!IsPlayerStarted || TypeOfPlayer != ePlayer.Audio || ReportedAudioPosition() is not { } music)
        {
            return;
        }

        m_Leads[m_LeadNext] = CurrentTime - music;
        m_LeadNext = (m_LeadNext + 1) % m_Leads.Length;
        m_LeadCount = Math.Min(m_Leads.Length, m_LeadCount + 1);
        if (m_WatchFrames <= 0)
        {
            return;
        }

        m_WorstStep = Math.Max(m_WorstStep, Math.Abs(CurrentTime - m_LastClock - EngineRuntime.Current.Time.DeltaTime));
        m_LastClock = CurrentTime;
        if (--m_WatchFrames == 0)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture,
                "GameManager.Resume - after {0} frames: clock step off the frame time at most {1:F1} ms; clock ahead of the music {2:F1} ms, {3:F1} ms when paused",
                RESUME_WATCH_FRAMES, m_WorstStep * 1000f, MeanLead() * 1000f, m_LeadAtPause * 1000f));
        }
    }

    private float MeanLead()
    {
        var sum = 0f;
        for (var i = 0; i < m_LeadCount; i++)
        {
            sum += m_Leads[i];
        }

        return m_LeadCount > 0 ? sum / m_LeadCount : 0f;
    }
}
