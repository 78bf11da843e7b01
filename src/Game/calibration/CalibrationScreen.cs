using System.Globalization;
using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// The offset calibration screen: a metronome clicks every <see cref="Interval"/> seconds, each click placed on its
/// exact sample ahead of time, a ring flashes with it, and the player taps along (<see cref="Tap"/>, with each tap's
/// own moment). The taps show as ticks around the centre line; after <see cref="TapsNeeded"/> taps the median offset
/// is reported through <see cref="Measured"/>, and the next tap starts a new measurement. A self-contained screen: it
/// builds its own canvas and reads no keys; whoever opens it feeds the taps and keeps the result.
/// </summary>
public sealed class CalibrationScreen : Component
{
    public const double Interval = 0.6;

    public const int TapsNeeded = 16;

    // Clicks are handed to the mixer this far ahead, so each lands on its sample.
    private const double ScheduleAhead = 0.3;

    private readonly List<IAudioPlayer> m_Voices = [];
    private IAudioDevice? m_Device;
    private AudioClip? m_Click;
    private double m_NextClick = double.NaN;
    private Image? m_Ring;
    private TextLabel? m_Progress;
    private TextLabel? m_Result;
    private HitErrorMeter? m_Meter;

    public OffsetCalibration Calibration { get; } = new(Interval, TapsNeeded);

    /// <summary>The median offset in milliseconds, once a measurement is complete.</summary>
    public event Action<float>? Measured;

    /// <summary>A line under the result, for the opener to say what it did with it (saved, where).</summary>
    public TextLabel? Status { get; private set; }

    public static CalibrationScreen Build(IAudioDevice device)
    {
        var root = UiBuild.CanvasObject("Calibration", null, SortingLayers.Ui, 0);
        var screen = root.AddComponent<CalibrationScreen>();
        screen.m_Device = device;
        screen.m_Click = device.LoadClip("click.wav", NeonSounds.Wav(0.09f, NeonSounds.Tap), "wav");
        screen.Lay(root);
        return screen;
    }

    /// <summary>A tap at a <see cref="MonotonicClock"/> moment.</summary>
    public void Tap(double moment)
    {
        if (Calibration.IsComplete)
        {
            Calibration.Restart();
        }

        if (!Calibration.Tap(moment))
        {
            return;
        }

        m_Meter?.Add((float)(Calibration.Offsets[^1] * 1000), NeonPalette.Progress);
        if (m_Progress is not null)
        {
            m_Progress.Text = string.Create(CultureInfo.InvariantCulture, $"Taps {Calibration.Offsets.Count} of {TapsNeeded}");
        }

        if (Calibration.IsComplete)
        {
            if (m_Result is not null)
            {
                m_Result.Text = string.Create(CultureInfo.InvariantCulture,
                    $"Offset {Calibration.MedianMs:+0;-0;0} ms (spread {Calibration.SpreadMs:0} ms)");
            }

            Measured?.Invoke(Calibration.MedianMs);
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

    private IAudioPlayer Voice()
    {
        foreach (var voice in m_Voices)
        {
            if (!voice.IsPlaying)
            {
                return voice;
            }
        }

        var fresh = m_Device!.CreateVoice();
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
        UiBuild.Label(title.GameObject, "AUDIO OFFSET", 96f, NeonPalette.Text, bold: true).GlowColor = NeonPalette.Progress.WithAlpha(0.5f);
        var hint = UiBuild.Rect(root, "Hint", new Vector2(0.5f, 0f), new Vector2(1000f, 140f), new Vector2(0f, 360f), new Vector2(0.5f, 0f));
        UiBuild.Label(hint.GameObject, "Tap D, F, J or K, or click,\non every click you hear", 48f, NeonPalette.Dim);
        var ring = UiBuild.Rect(root, "Beat", centre, new Vector2(420f, 420f), new Vector2(0f, -80f));
        UiBuild.Image(ring.GameObject, NeonArt.Ring, NeonPalette.Track(1).WithAlpha(0.7f), BlendMode.Additive);
        var glow = UiBuild.Rect(root, "Beat Glow", centre, new Vector2(640f, 640f), new Vector2(0f, -80f));
        m_Ring = UiBuild.Image(glow.GameObject, NeonArt.Glow, NeonPalette.Track(1), BlendMode.Additive);
        m_Meter = HitErrorMeter.Build(root, new Vector2(LogicalCanvas.Width * 0.5f, 1300f), 800f, (float)(Interval * 500));
        var progress = UiBuild.Rect(root, "Progress", centre, new Vector2(1000f, 70f), new Vector2(0f, 430f));
        m_Progress = UiBuild.Label(progress.GameObject, string.Create(CultureInfo.InvariantCulture, $"Taps 0 of {TapsNeeded}"), 52f, NeonPalette.Text);
        var result = UiBuild.Rect(root, "Result", centre, new Vector2(1000f, 90f), new Vector2(0f, 530f));
        m_Result = UiBuild.Label(result.GameObject, "", 64f, NeonPalette.StarLit, bold: true);
        var status = UiBuild.Rect(root, "Status", centre, new Vector2(1000f, 120f), new Vector2(0f, 640f));
        Status = UiBuild.Label(status.GameObject, "Escape to leave", 40f, NeonPalette.Dim);
    }
}
