using System.Collections;
using System.Globalization;
using System.Numerics;
using Fourfall.Engine;
using Lumenfold;
using Lumenfold.EventDispatcher;
using Lumenfold.Game;
using Lumenfold.Pool;

namespace Fourfall;

/// <summary>
/// The game screen: plays one song. Walks Initialize → StartGame → WaitForVideo → WaitForInput → Starting →
/// Playing → GameOver; every playing tick advances the clock, releases notes whose time has come, lets input and
/// every released note update, and ends the run 1.5 s of game time after the song ends or HP runs out. Notes,
/// score, HP and widgets talk through <see cref="EventDispatcher"/>.
/// </summary>
/// <remarks>
/// Positions are in the screen's layout units with y up: the hit line is at <see cref="OffsetY"/> and a note enters
/// <see cref="TrackLength"/> above it. Times are seconds of song time (the run clock). Each run needs a fresh
/// instance: the run state is set up at creation and never reset.
/// </remarks>
public sealed partial class GameManager : GBaseGameManager<GameManagerData, BaseGameMode, eGameMode>
{
    /// <summary>Seconds of game time the run goes on after the song ends or HP runs out.</summary>
    public const float END_DELAY = 1.5f;

    private GameScreenSettings m_Settings = new();

    public enum eState
    {
        Initialize = 0,
        StartGame = 1,
        WaitForVideo = 2,
        WaitForInput = 3,
        Starting = 4,
        Playing = 5,
        Pause = 6,
        Resuming = 7,
        GameOver = 8,
    }

    /// <summary>The one game screen of the loaded scenes, or null; never creates one.</summary>
    public static GameManager? Instance => GMonoSingleton<GameManager>.Instance(false, "");

    /// <summary>The screen's settings; assign before the screen is entered.</summary>
    public GameScreenSettings Settings
    {
        get => m_Settings;
        set => m_Settings = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The run states; exists from the start of the run.</summary>
    public GInlineState<eState>? StateMachine { get; private set; }

    /// <summary>Seconds of game time left before game over; -1 until the end countdown starts.</summary>
    public float EndTimer { get; private set; } = -1f;

    /// <summary>The play button; shown while waiting for the player.</summary>
    public GameObject? m_ButtonPlay { get; set; }

    /// <summary>The run's game events; pumped once per run tick, after the state's tick.</summary>
    public GEnumDispatcher<eGameEventName> EventDispatcher { get; } = new(eGameEventName.Count, static e => (int)e);

    /// <summary>Chart event notes' messages.</summary>
    public GDictDispatcher CustomDispatcher { get; } = new();

    /// <summary>Notes released into play, in release order; a note leaves only by completing.</summary>
    public List<BaseNote> NoteProcessList { get; } = [];

    public float TrackLength => m_Settings.TrackLength;

    public float OffsetY => m_Settings.OffsetY;

    public float OutSideOffsetY => m_Settings.OutSideOffsetY;

    /// <summary>Maps how far a note has come down its track (0 at entry, 1 at the hit line) to its tilt, degrees.</summary>
    public Func<float, float> NoteRotate => m_Settings.NoteRotate;

    /// <summary>
    /// Switches to Starting, spending the song's energy on the way in; acts only while waiting for the player. When
    /// the energy cannot be spent the run stays where it is and <see cref="StartRefusal"/> says why.
    /// </summary>
    public void OnButtonPlay()
    {
        if (StateMachine is { CurrentState: eState.WaitForInput } && SpendEnergy())
        {
            StateMachine.CurrentState = eState.Starting;
        }
    }

    /// <summary>Centre of a track, tracks numbered from 0 at the left.</summary>
    public float GetX(int track) => (track + 0.5f - NumberOfTrack * 0.5f) * TrackWidth;

    /// <summary>How far above the hit line a note that entered at <paramref name="enterTime"/> is; negative below.</summary>
    public float GetDistance(float enterTime) => TrackLength * (1f - (CurrentTime - enterTime) / TrackDuration);

    public float GetY(float enterTime) => OffsetY + GetDistance(enterTime);

    public Vector2 GetKnockPosition(int track) => new(GetX(track), OffsetY);

    public float GetRotation(float enterTime) =>
        NoteRotate(Math.Clamp((CurrentTime - enterTime) / TrackDuration, 0f, 1f));

    /// <summary>Seconds a note at that point still needs, at track speed, to travel out past the hit line.</summary>
    public float GetMoveOutDuration(float time) => TrackDuration * (OutSideOffsetY + GetDistance(time)) / TrackLength;

    protected override IEnumerator IEPrepareGame()
    {
        yield return IPrepareData();
        yield return IEPreparePlayer();
        InitializeTrackMode();
    }

    /// <summary>
    /// Raised once the run's own listeners are in place, before the run's first score, HP and star messages but
    /// after it announced its input kind. A listener added here is called ahead of the run's own listeners.
    /// </summary>
    public event Action<GameManager>? Initialized;

    protected override void InitializeGame()
    {
        base.InitializeGame();
        StateMachine = new GInlineState<eState>(this);
        StateMachine.InitialState = eState.Initialize;
        Initialized?.Invoke(this);
    }

    protected override void StartGame()
    {
        base.StartGame();
        SwitchState(eState.StartGame);
        LogPlaySong(Data?.SongIndex ?? -1);
    }

    protected override void UpdateGame()
    {
        base.UpdateGame();
        StateMachine?.Tick();
        EventDispatcher.Update();
        CleanupInput();
    }

    private void SwitchState(eState state)
    {
        if (StateMachine is not null)
        {
            StateMachine.CurrentState = state;
        }
    }

    private void Initialize_Enter()
    {
        InitializeInput();
        Score = 0;
        SfxSourceList.Clear();
        InitializeGrade();
        InitializeHP();
        InitializeStar();
        PlayedSeconds = 0f;
    }

    private void StartGame_Enter()
    {
        SetScore(Score);
        ResetGrade();
        MaxHP = GetDefaultHP();
        SetHP(MaxHP);
        NoteCountStar = 0;
        SetStar(0);
        SwitchState(eState.WaitForVideo);
    }

    private void WaitForVideo_Enter() => EngineRuntime.Current.Tasks.Start(IEWaitForVideo(), this);

    private IEnumerator IEWaitForVideo()
    {
        var start = EngineRuntime.Current.Time.UnscaledTime;
        yield return null;
        yield return IELoadPlayer();
        if (EngineRuntime.Current.Time.UnscaledTime - start > 10f)
        {
            Log.Warning("Loading Game Take Over 10 seconds");
        }
        SwitchState(eState.WaitForInput);
    }

    private void WaitForInput_Enter()
    {
        m_ButtonPlay?.SetActive(true);
        m_ButtonMoreHP?.SetActive(CanOfferMoreHP);
        Log.Info("GameManager.WaitForInput - " + GetTitle());
    }

    private void WaitForInput_Exit()
    {
        m_ButtonMoreHP?.SetActive(false);
        m_ButtonPlay?.SetActive(false);
    }

    private void Starting_Enter() => EngineRuntime.Current.Tasks.Start(IEStarting(), this);

    private IEnumerator IEStarting()
    {
        Log.Info("Starting " + EngineRuntime.Current.Time.Time.ToString(CultureInfo.InvariantCulture));
        yield return null;
        yield return IEStartCountDown(3);
        Log.Info("Started " + EngineRuntime.Current.Time.Time.ToString(CultureInfo.InvariantCulture));
        StartPlayer();
        SwitchState(eState.Playing);
    }

    private void Playing_Tick()
    {
        PlayedSeconds += EngineRuntime.Current.Time.DeltaTime;
        var ending = EndTimer;
        TickPlayer();
        WatchClock();
        UpdateCreateNotes();
        if (ending > 0f)
        {
            // The last notes finish moving, but nobody can play any more.
            UpdateNotes();
            PruneNotes();
            EndTimer -= EngineRuntime.Current.Time.DeltaTime;
            if (EndTimer <= 0f)
            {
                SwitchState(eState.GameOver);
            }
            return;
        }
        UpdateInput();
        UpdateNotes();
        PruneNotes();
        if (IsFinishSong() || HP <= 0)
        {
            EndTimer = END_DELAY;
        }
    }

    private void GameOver_Enter()
    {
        if (Data?.QuitAction is { } quit)
        {
            quit();
            return;
        }
        StopPlayer();
        Log.Info(string.Format(CultureInfo.InvariantCulture, "GameManager.GameOver - Run Finished, hp {0}/{1}", HP, MaxHP));
        ReportGameOver();
        ShowResults();
    }

    private bool IsFinishSong() =>
        Data?.Preview is { } preview ? CurrentTime >= preview.To / (float)DataFps : IsPlayerFinish();

    private void UpdateCreateNotes()
    {
        while (NoteDataList.Count > 0 && NoteDataList.Peek().EnterTime <= CurrentTime)
        {
            var note = NoteDataList.Dequeue();
            CreateNoteView(note);
            NoteProcessList.Add(note);
        }
    }

    private void UpdateNotes()
    {
        var notes = NoteProcessList;
        for (var i = 0; i < notes.Count; i++)
        {
            notes[i].Update();
        }
        for (var i = 0; i < notes.Count; i++)
        {
            notes[i].LateUpdate();
        }
    }

    private void PruneNotes()
    {
        var notes = NoteProcessList;
        for (var i = notes.Count - 1; i >= 0; i--)
        {
            if (notes[i].IsComplete())
            {
                notes.RemoveAt(i);
            }
        }
    }

    private void CreateNoteView(BaseNote note)
    {
        var name = note.GetViewName();
        if (string.IsNullOrEmpty(name))
        {
            return;
        }
        GPoolManager.Spawn<BaseNoteView>(name)?.Link(this, note);
    }
}
