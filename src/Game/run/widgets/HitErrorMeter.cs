using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// The last presses as ticks around a centre line: left of it early, right late, the full width ±<see cref="RangeMs"/>.
/// Each tick fades over <see cref="FadeSeconds"/> of real time, so the eye reads where the recent ones gather; a
/// small marker under the bar sits at their mean.
/// </summary>
public sealed class HitErrorMeter : Component
{
    /// <summary>Ticks shown at once; the oldest is reused.</summary>
    public const int Ticks = 24;

    public const float FadeSeconds = 3f;

    private readonly Image[] m_Ticks = new Image[Ticks];
    private readonly float[] m_Born = new float[Ticks];
    private readonly float[] m_Offsets = new float[Ticks];
    private RectTransform? m_Mean;
    private float m_Width;
    private int m_Next;
    private int m_Count;

    /// <summary>Milliseconds from the centre to either end.</summary>
    public float RangeMs { get; set; }

    /// <summary>Offsets of the ticks still shown, oldest first, milliseconds.</summary>
    public IEnumerable<float> Shown => Enumerable.Range(0, m_Count).Select(i => m_Offsets[(m_Next - m_Count + i + Ticks) % Ticks]);

    /// <summary>Builds the meter <paramref name="width"/> wide, its centre at <paramref name="centre"/> of the parent's canvas.</summary>
    public static HitErrorMeter Build(GameObject parent, Vector2 centre, float width, float rangeMs)
    {
        var bar = UiBuild.Rect(parent, "Hit Error Meter", Vector2.Zero, new Vector2(width, 28f), centre, new Vector2(0.5f, 0.5f));
        UiBuild.Image(bar.GameObject, NeonArt.Panel, NeonPalette.StarOff.WithAlpha(0.6f), type: ImageType.Sliced);
        var meter = bar.GameObject.AddComponent<HitErrorMeter>();
        meter.m_Width = width;
        Array.Fill(meter.m_Born, -2f * FadeSeconds);
        meter.RangeMs = rangeMs;
        // The inner band: where the tightest grade would be on a typical screen, a third of the range.
        var inner = UiBuild.Rect(bar.GameObject, "Inner", new Vector2(0.5f, 0.5f), new Vector2(width / 3f, 28f));
        UiBuild.Image(inner.GameObject, null, NeonPalette.Progress.WithAlpha(0.18f));
        var line = UiBuild.Rect(bar.GameObject, "Centre", new Vector2(0.5f, 0.5f), new Vector2(4f, 48f));
        UiBuild.Image(line.GameObject, null, NeonPalette.HitLine);
        for (var i = 0; i < Ticks; i++)
        {
            var tick = UiBuild.Rect(bar.GameObject, $"Tick {i}", new Vector2(0.5f, 0.5f), new Vector2(6f, 40f));
            meter.m_Ticks[i] = UiBuild.Image(tick.GameObject, null, NeonPalette.Grade(0).WithAlpha(0f));
        }

        meter.m_Mean = UiBuild.Rect(bar.GameObject, "Mean", new Vector2(0.5f, 1f), new Vector2(16f, 12f), new Vector2(0f, 10f));
        UiBuild.Image(meter.m_Mean.GameObject, null, NeonPalette.StarLit);
        meter.m_Mean.GameObject.SetActive(false);
        return meter;
    }

    /// <summary>Shows one press, <paramref name="offsetMs"/> late (negative: early), in <paramref name="color"/>.</summary>
    public void Add(float offsetMs, Color color)
    {
        var tick = m_Ticks[m_Next];
        tick.Color = color;
        var x = Math.Clamp(offsetMs / RangeMs, -1f, 1f) * (m_Width * 0.5f);
        tick.GameObject.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(x, 0f);
        m_Offsets[m_Next] = offsetMs;
        m_Born[m_Next] = EngineRuntime.Current.Time.UnscaledTime;
        m_Next = (m_Next + 1) % Ticks;
        m_Count = Math.Min(m_Count + 1, Ticks);
        if (m_Mean is not null)
        {
            m_Mean.GameObject.SetActive(true);
            var mean = Shown.Average();
            m_Mean.AnchoredPosition = new Vector2(Math.Clamp(mean / RangeMs, -1f, 1f) * (m_Width * 0.5f), 10f);
        }
    }

    protected override void LateUpdate()
    {
        var now = EngineRuntime.Current.Time.UnscaledTime;
        for (var i = 0; i < Ticks; i++)
        {
            var age = now - m_Born[i];
            var tick = m_Ticks[i];
            tick.Color = tick.Color.WithAlpha(age < FadeSeconds ? 1f - (age / FadeSeconds) : 0f);
        }
    }
}
