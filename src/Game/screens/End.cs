using System.Collections;
using System.Globalization;
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Advertisement;
using Lumenfold.Audio;
using Lumenfold.Currency;
using Lumenfold.Flow;

namespace Fourfall;

/// <summary>
/// The results screen after a song. On entering it books the result at once (best stars, stars and coins earned,
/// one commit under the run's id) and asks for the banner, then plays the tally: an interstitial asked for and
/// answered, the fanfare, header, grade lines, the score and grade counts counting up, the stars, the coins and the
/// offer to double them; then the run's timing, Home and Replay. The numbers shown are the run's own, for a catalogue
/// song, one of the player's own songs (which keeps its best stars and earns nothing) and a run outside both (which
/// books nothing) alike.
/// </summary>
public sealed class End : GElement
{
    public const string NAME = "End";
    public const float FADE_SECONDS = 0.3f;
    public const float LINE_SECONDS = 0.15f;
    public const float COUNT_SECONDS = 1f;
    public const float STAR_SECONDS = 0.5f;
    public const float COIN_SECONDS = 0.5f;
    public const string SOUND_NAME = "End_1";

    private static readonly Color s_Backdrop = Color.FromHex("#0B1030F2");

    private readonly List<TextLabel> m_TextGrades = [];
    private readonly List<RectTransform> m_GradeParents = [];
    private readonly List<GameObject> m_Stars = [];
    private readonly Dictionary<CanvasGroup, Vector2> m_GroupHome = [];
    private EndData? m_Data;
    private PlayerSettings? m_Settings;
    private bool m_Leaving;
    private bool m_Rewarded;

    public int Score { get; private set; }

    public int Coin { get; private set; }

    public int Star { get; private set; }

    public int[] Grades { get; private set; } = [];

    public int Misses { get; private set; }

    /// <summary>False when the result could not be saved (nothing was booked, and the screen says so).</summary>
    public bool IsBooked { get; private set; }

    public CanvasGroup? Top { get; private set; }

    public CanvasGroup? Grade { get; private set; }

    public CanvasGroup? Buttons { get; private set; }

    public TextLabel? TextTitle { get; private set; }

    public TextLabel? TextScore { get; private set; }

    public TextLabel? TextCoin { get; private set; }

    public TextLabel? TextNote { get; private set; }

    public RectTransform? ScoreParent { get; private set; }

    public RectTransform? CoinRect { get; private set; }

    /// <summary>The offer to double the coins; shown by the tally when coins were earned, hidden once taken.</summary>
    public GameObject? Reward { get; private set; }

    public TextLabel? TextCoinReward { get; private set; }

    public IReadOnlyList<TextLabel> TextGrades => m_TextGrades;

    public IReadOnlyList<GameObject> Stars => m_Stars;

    /// <summary>The backdrop while the interstitial is asked for; <see cref="Background2"/> takes over with the fanfare.</summary>
    public GameObject? Background1 { get; private set; }

    public GameObject? Background2 { get; private set; }

    /// <summary>The run's timing, shown with the buttons.</summary>
    public TimingPanel? Timing { get; private set; }

    /// <summary>
    /// Asks for the interstitial of the tally and hands over its success and failure callbacks. The ad service
    /// answers an unforced request at once; the tally goes on only once it is answered.
    /// </summary>
    public Action<Action, Action> AskInterstitial { get; set; } = (success, fail) => GAdvertisement.ShowInterstitial(false, success, fail, null);

    /// <summary>The player's settings, where the timing's mean goes as the new audio offset.</summary>
    public End Configure(PlayerSettings settings)
    {
        m_Settings = settings;
        return this;
    }

    public override void SetData(object? data) => m_Data = data as EndData;

    public override void Initialize() => EndLook.Build(this, GameObject, s_Backdrop);

    public override void Enter()
    {
        base.Enter();
        m_Leaving = m_Rewarded = false;
        ResetView();
        var names = GradeNames();
        Grades = new int[names.Count];
        Score = Coin = Star = Misses = 0;
        IsBooked = true;
        var title = "";
        if (m_Data is { } data)
        {
            Star = Math.Clamp(data.Stars, 0, GameManager.MAX_STAR);
            for (var i = 0; i < Grades.Length && i < data.Grades.Length; i++)
            {
                Grades[i] = data.Grades[i];
            }

            Score = data.Score;
            Misses = data.Misses;
            title = data.GameData is { DataName.Length: > 0 } run ? Path.GetFileNameWithoutExtension(run.DataName) : "";
        }

        if (GetAlbum(out var album))
        {
            Coin = Star * (DataManager.Instance()?.SettingResult.CoinPerStar(album.m_TypeOfDifficult) ?? 0);
            title = album.m_Title;
            IsBooked = ResultBooking.Book(album, Star, Coin, m_Data!.RunId);
        }
        else if (GetLibraryAlbum(out var own))
        {
            // The player's own song is free: it keeps its best stars and earns nothing.
            Coin = 0;
            title = own.m_Title;
            IsBooked = ResultBooking.BookLibrary(own, Star, m_Data!.RunId);
        }
        else
        {
            // A run outside the catalogue earns nothing.
            Coin = 0;
        }

        TextWrap.SetShortened(TextTitle!, title);
        TextCoinReward!.Text = "+" + Coin.ToString(CultureInfo.InvariantCulture);
        TextNote!.Text = IsBooked ? "" : "The result could not be saved.";
        var offset = m_Data?.AudioOffsetMs ?? 0f;
        Timing!.Show(m_Data?.Timings, m_Data?.TimingRangeMs ?? 0f, m_Settings is null ? null : mean => ApplyOffset(offset + mean));
        GAdvertisement.ShowBanner(false);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "End.Enter - score {0}, stars {1}, coins {2}", Score, Star, Coin));
    }

    /// <summary>The tally; input waits for it.</summary>
    public override IEnumerator IECompleteEnter()
    {
        Background1!.SetActive(true);
        Background2!.SetActive(false);
        GInputBlocker.Block();
        try
        {
            yield return null;
            var answered = false;
            AskInterstitial(() => answered = true, () => answered = true);
            yield return new WaitUntil(() => answered);
            GAudioManager.PlaySFX(SOUND_NAME);
            Background1.SetActive(false);
            Background2.SetActive(true);
            yield return IEShowGroup(Top!);
            yield return IEShowGroup(Grade!);
            foreach (var line in m_GradeParents)
            {
                yield return IESlideIn(line);
            }

            yield return IESlideIn(ScoreParent!);
            yield return IECount(COUNT_SECONDS, t =>
            {
                TextScore!.Text = ((int)(Score * t)).ToString(CultureInfo.InvariantCulture);
                for (var i = 0; i < m_TextGrades.Count; i++)
                {
                    // The last line, after the grades, counts the misses.
                    int value = i < Grades.Length ? Grades[i] : Misses;
                    m_TextGrades[i].Text = ((int)(value * t)).ToString(CultureInfo.InvariantCulture);
                }
            });
            yield return new WaitForSecondsRealtime(0.1f);
            for (var i = 0; i < Star && i < m_Stars.Count; i++)
            {
                m_Stars[i].SetActive(true);
                yield return new WaitForSecondsRealtime(STAR_SECONDS);
            }

            if (Star > 0)
            {
                yield return IECount(COIN_SECONDS, t => CoinRect!.Transform.Scale = new Vector2(1f + (0.5f * t)));
                yield return IECount(COIN_SECONDS, t => TextCoin!.Text = "+" + ((int)(Coin * t)).ToString(CultureInfo.InvariantCulture));
                CoinRect!.Transform.Scale = Vector2.One;
                Reward!.SetActive(Coin > 0 && IsBooked && !m_Rewarded);
            }

            yield return IEShowGroup(Buttons!);
        }
        finally
        {
            GInputBlocker.UnBlock();
        }
    }

    public void OnButtonHome() => Leave(Menu.NAME, null);

    public override void Back() => OnButtonHome();

    /// <summary>
    /// Plays the song again: a catalogue song when its energy is held (otherwise nothing happens), one of the player's
    /// own songs always (it is free).
    /// </summary>
    public void OnButtonReplay()
    {
        if (m_Data?.GameData is not { } run || (!GetAlbum(out var album) && !GetLibraryAlbum(out album)))
        {
            return;
        }

        if ((GCurrency.GetData(GameManager.ENERGY)?.Value ?? 0) < album.m_Energy)
        {
            Log.Info("End.Replay - not enough energy");
            return;
        }

        Leave(PlayScreen.NAME, run.ForReplay());
    }

    /// <summary>The rewarded video's success: the coins are booked once more, once.</summary>
    public void OnReward()
    {
        if (m_Rewarded || !IsBooked || Coin <= 0 || m_Data is null)
        {
            return;
        }

        m_Rewarded = true;
        Reward?.SetActive(false);
        if (ResultBooking.BookReward(Coin, m_Data.RunId))
        {
            TextCoin!.Text = "+" + (Coin * 2).ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The catalogue song of the run; false without data or for a run outside the catalogue.</summary>
    public bool GetAlbum(out Album album)
    {
        album = null!;
        if (m_Data is not { AlbumIndex: >= 0 } data || DataManager.Instance()?.AlbumAt(data.AlbumIndex) is not { } found)
        {
            return false;
        }

        album = found;
        return true;
    }

    /// <summary>The library row of one of the player's own songs; false for any other run.</summary>
    public bool GetLibraryAlbum(out Album album)
    {
        album = m_Data?.GameData?.Library?.Album!;
        return album is not null;
    }

    internal static IReadOnlyList<GradeSetting> GradeNames() => new GameScreenSettings().Grades;

    internal void AddGradeLine(RectTransform line, TextLabel count)
    {
        m_GradeParents.Add(line);
        m_TextGrades.Add(count);
    }

    internal void AddStar(GameObject lit) => m_Stars.Add(lit);

    internal void Bind(EndParts parts)
    {
        (Top, Grade, Buttons) = (parts.Top, parts.Grade, parts.Buttons);
        (TextTitle, TextScore, TextCoin, TextNote, TextCoinReward) = (parts.Title, parts.Score, parts.Coin, parts.Note, parts.CoinReward);
        (ScoreParent, CoinRect, Reward) = (parts.ScoreParent, parts.CoinRect, parts.Reward);
        (Background1, Background2, Timing) = (parts.Background1, parts.Background2, parts.Timing);
        foreach (var group in new[] { parts.Top, parts.Grade, parts.Buttons })
        {
            m_GroupHome[group] = group.GameObject.GetComponent<RectTransform>()!.AnchoredPosition;
        }
    }

    private void Leave(string screen, object? data)
    {
        if (m_Leaving)
        {
            return;
        }

        m_Leaving = true;
        Log.Info("End.Leave - " + screen);
        GAdvertisement.HideBanner(false);
        if (screen == PlayScreen.NAME)
        {
            // The new run is seen only once it has its chart and music (or a problem to show).
            GFlow.SwitchScreen(screen, data, next => next is not PlayScreen play || play.IsReadyToShow);
            return;
        }

        GFlow.SwitchScreen(screen, data);
    }

    private string ApplyOffset(float offsetMs)
    {
        var error = m_Settings!.SaveAudioOffset(offsetMs);
        var localization = EngineRuntime.Current.Localization;
        return error is null
            ? localization.Translate("Timing_Saved", new Dictionary<string, string> { ["offset"] = m_Settings.AudioOffsetMs.ToString("+0;-0;0", CultureInfo.InvariantCulture) })
            : localization.Translate("Timing_Not_Saved", new Dictionary<string, string> { ["error"] = error });
    }

    private void ResetView()
    {
        foreach (var (group, home) in m_GroupHome)
        {
            group.Alpha = 0f;
            group.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = home with { Y = home.Y - 20f };
        }

        Background1!.SetActive(true);
        Background2!.SetActive(false);
        TextScore!.Text = "0";
        TextCoin!.Text = "+0";
        CoinRect!.Transform.Scale = Vector2.Zero;
        Reward!.SetActive(false);
        ScoreParent!.AnchoredPosition = ScoreParent.AnchoredPosition with { X = EndLook.OffRight };
        foreach (var line in m_GradeParents)
        {
            line.AnchoredPosition = line.AnchoredPosition with { X = EndLook.OffLeft };
        }

        foreach (var label in m_TextGrades)
        {
            label.Text = "0";
        }

        foreach (var star in m_Stars)
        {
            star.SetActive(false);
        }
    }

    private IEnumerator IEShowGroup(CanvasGroup group)
    {
        var rect = group.GameObject.GetComponent<RectTransform>()!;
        var home = m_GroupHome[group];
        yield return IECount(FADE_SECONDS, t =>
        {
            group.Alpha = t;
            rect.AnchoredPosition = home with { Y = home.Y - (20f * (1f - t)) };
        });
    }

    private static IEnumerator IESlideIn(RectTransform line)
    {
        var from = line.AnchoredPosition.X;
        yield return IECount(LINE_SECONDS, t => line.AnchoredPosition = line.AnchoredPosition with { X = from * (1f - t) });
    }

    /// <summary>Calls <paramref name="step"/> with progress from 0 to 1 over <paramref name="seconds"/> of real time, eased out.</summary>
    private static IEnumerator IECount(float seconds, Action<float> step)
    {
        var start = EngineRuntime.Current.Time.UnscaledTime;
        while (true)
        {
            var t = Math.Clamp((EngineRuntime.Current.Time.UnscaledTime - start) / seconds, 0f, 1f);
            var eased = 1f - ((1f - t) * (1f - t));
            step(eased);
            if (t >= 1f)
            {
                yield break;
            }

            yield return null;
        }
    }
}
