using System.Collections;
using System.Globalization;
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Fourfall;

/// <summary>
/// "Calibration", the audio offset screen: a metronome clicks every <see cref="Interval"/> seconds, each click placed
/// on its exact sample ahead of time, a ring flashes with it, and the player taps along on the track keys or the left
/// mouse button, each tap at the moment the window saw it. The taps show as ticks around the centre line; after
/// <see cref="TapsNeeded"/> taps the median offset is saved as the audio offset (crash-safely, every other setting
/// kept) and the next song plays with it. Opened from the settings popup, the screen then shows the result for
/// <see cref="RESULT_SECONDS"/> and returns to the menu; the back key returns at once and saves nothing. Opened on its
/// own (<c>fourfall calibrate</c>, the flow's test mode), the next tap starts a new measurement and the back key
/// closes the window. Taps are not counted while input is blocked (the fades in and out).
/// </summary>
public sealed class CalibrationScreen : GElement
{
    public const string NAME = "Calibration";

    public const double Interval = 0.6;

    public const int TapsNeeded = 16;

    /// <summary>Seconds (real time) the saved result stays on screen before the menu comes back.</summary>
    public const float RESULT_SECONDS = 1.5f;

    // Clicks are handed to the mixer this far ahead, so each lands on its sample.
    private const double ScheduleAhead = 0.3;

    private readonly List<IAudioPlayer> m_Voices = [];
    private PlayerSettings m_Settings = new();
    private AudioClip? m_Click;
    private double m_NextClick = double.NaN;
    private bool m_Done;
    private bool m_Left;
    private Image? m_Ring;
    private LocalizedLabel? m_Progress;
    private TextLabel? m_Result;
    private HitErrorMeter? m_Meter;
    private LocalizedLabel? m_Status;

    public OffsetCalibration Calibration { get; private set; } = new(Interval, TapsNeeded);

    /// <summary>The line under the result: what became of it (saved, or why not), or how to leave.</summary>
    public TextLabel? Status => m_Status?.Label;

    /// <summary>Registers the screen's content unit; the offset is saved into <paramref name="settings"/>' file.</summary>
    public static void Register(SceneManager scenes, PlayerSettings settings) =>
        scenes.Register(NAME, _ => new GameObject(NAME).AddComponent<CalibrationScreen>().m_Settings = settings);

    public override void Initialize()
    {
        m_Click = EngineRuntime.Current.Audio.LoadClip("click.wav", NeonSounds.Wav(0.09f, NeonSounds.Tap), "wav");
        Lay(UiBuild.CanvasObject("Canvas", GameObject, SortingLayers.Ui, 0));
    }

    public override void Enter()
    {
        Calibration = new OffsetCalibration(Interval, TapsNeeded);
        m_NextClick = double.NaN;
        m_Done = false;
        m_Left = false;
        m_Result!.Text = "";
        ShowProgress();
        ShowStatus(EngineRuntime.Current.Audio.IsAvailable ? "Calibration_Leave" : "Calibration_No_Sound");
    }

    public override void Back() => Leave();

    public override void Tick()
    {
        var runtime = EngineRuntime.Current;
        var input = runtime.Input;
        if (m_Done || GInputBlocker.IsBlocked)
        {
            return;
        }

        foreach (var key in m_Settings.Keys)
        {
            if (input.IsKeyPressed(key))
            {
                Tap(input.KeyPressTime(key) ?? runtime.Time.WallTime);
            }
        }

        if (input.IsPointerPressed(PointerButton.Left))
        {
            Tap(input.PointerPressTime(PointerButton.Left) ?? runtime.Time.WallTime);
        }
    }

    /// <summary>A tap at a <see cref="MonotonicClock"/> moment.</summary>
    public void Tap(double moment)
    {
        if (m_Done)
        {
            return;
        }

        if (Calibration.IsComplete)
        {
            Calibration.Restart();
            m_Result!.Text = "";
        }

        if (!Calibration.Tap(moment))
        {
            return;
        }

        m_Meter?.Add((float)(Calibration.Offsets[^1] * 1000), NeonPalette.Progress);
        ShowProgress();
        if (Calibration.IsComplete)
        {
            m_Result!.Text = string.Create(CultureInfo.InvariantCulture,
                $"{Calibration.MedianMs:+0;-0;0} ms (± {Calibration.SpreadMs:0} ms)");
            Save(Calibration.MedianMs);
        }
    }

    protected override void Update()
    {
        var now = EngineRuntime.Current.Time.WallTime;
        if (double.IsNaN(m_NextClick))
        {
            m_NextClick = now + 1.0;
        }

        while (m_NextClick <= now + ScheduleAhead)
        {
            Voice().PlayAt(m_NextClick);
            Calibration.AddClick(m_NextClick);
            m_NextClick += Interval;
        }

        if (m_Ring is not null)
        {
            var sinceClick = (now - (m_NextClick - Interval) + (Interval * 8)) % Interval;
            m_Ring.Color = m_Ring.Color.WithAlpha((float)Math.Max(0.15, 1.0 - (sinceClick / 0.25)));
        }
    }

    // Clicks already handed to the mixer would still sound over the next screen.
    protected override void OnDisable()
    {
        foreach (var voice in m_Voices)
        {
            voice.Stop();
        }
    }

    protected override void OnDestroy()
    {
        foreach (var voice in m_Voices)
        {
            voice.Dispose();
        }

        m_Voices.Clear();
    }

    private void Save(float ms)
    {
        if (m_Settings.SaveAudioOffset(ms) is { } error)
        {
            ShowStatus("Calibration_Save_Failed", ("error", error));
            return;
        }

        if (GFlow.IsTestMode)
        {
            ShowStatus("Calibration_Saved_Again");
            return;
        }

        m_Done = true;
        ShowStatus("Calibration_Saved");
        EngineRuntime.Current.Tasks.Start(IEReturn(), this, TaskLane.RealTime);
    }

    private IEnumerator IEReturn()
    {
        yield return new WaitForSecondsRealtime(RESULT_SECONDS);
        Leave();
    }

    private void Leave()
    {
        if (m_Left)
        {
            return;
        }

        m_Left = true;
        m_Done = true;
        if (GFlow.IsTestMode)
        {
            RaylibWindow.CloseCurrent();
        }
        else
        {
            GFlow.SwitchScreen(Menu.NAME);
        }
    }

    private void ShowProgress()
    {
        m_Progress!.SetParameter("taps", Calibration.Offsets.Count.ToString(CultureInfo.InvariantCulture));
        m_Progress.SetParameter("needed", TapsNeeded.ToString(CultureInfo.InvariantCulture));
    }

    private void ShowStatus(string term, params (string Name, string Value)[] parameters)
    {
        foreach (var (name, value) in parameters)
        {
            m_Status!.SetParameter(name, value);
        }

        m_Status!.Term = term;
    }

    private IAudioPlayer Voice()
    {
        foreach (var voice in m_Voices)
        {
            if (!voice.IsPlaying)
            {
                return voice;
            }
        }

        var fresh = EngineRuntime.Current.Audio.CreateVoice();
        fresh.Clip = m_Click;
        m_Voices.Add(fresh);
        return fresh;
    }

    private void Lay(GameObject root)
    {
        var centre = new Vector2(0.5f, 0.5f);
        var back = UiBuild.Rect(root, "Backdrop", Vector2.Zero, Vector2.Zero).Stretch();
        UiBuild.Image(back.GameObject, NeonArt.Backdrop, Color.White);
        var title = UiBuild.Rect(root, "Title", new Vector2(0.5f, 0f), new Vector2(1000f, 120f), new Vector2(0f, 200f), new Vector2(0.5f, 0f));
        MenuLook.Term(title.GameObject, "Calibration_Title", 96f, NeonPalette.Text, bold: true).Label!.GlowColor = NeonPalette.Progress.WithAlpha(0.5f);
        var hint = UiBuild.Rect(root, "Hint", new Vector2(0.5f, 0f), new Vector2(1000f, 140f), new Vector2(0f, 360f), new Vector2(0.5f, 0f));
        MenuLook.Term(hint.GameObject, "Calibration_Hint", 48f, NeonPalette.Dim).SetParameter("keys", string.Join(", ", m_Settings.Keys));
        var ring = UiBuild.Rect(root, "Beat", centre, new Vector2(420f, 420f), new Vector2(0f, -80f));
        UiBuild.Image(ring.GameObject, NeonArt.Ring, NeonPalette.Track(1).WithAlpha(0.7f), BlendMode.Additive);
        var glow = UiBuild.Rect(root, "Beat Glow", centre, new Vector2(640f, 640f), new Vector2(0f, -80f));
        m_Ring = UiBuild.Image(glow.GameObject, NeonArt.Glow, NeonPalette.Track(1), BlendMode.Additive);
        m_Meter = HitErrorMeter.Build(root, new Vector2(LogicalCanvas.Width * 0.5f, 1300f), 800f, (float)(Interval * 500));
        var progress = UiBuild.Rect(root, "Progress", centre, new Vector2(1000f, 70f), new Vector2(0f, 430f));
        m_Progress = MenuLook.Term(progress.GameObject, "Calibration_Taps", 52f, NeonPalette.Text);
        var result = UiBuild.Rect(root, "Result", centre, new Vector2(1000f, 90f), new Vector2(0f, 530f));
        m_Result = UiBuild.Label(result.GameObject, "", 64f, NeonPalette.StarLit, bold: true);
        var status = UiBuild.Rect(root, "Status", centre, new Vector2(1000f, 120f), new Vector2(0f, 640f));
        m_Status = MenuLook.Term(status.GameObject, "Calibration_Leave", 40f, NeonPalette.Dim);
    }
}
