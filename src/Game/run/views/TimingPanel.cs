using System.Globalization;
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Fourfall;

/// <summary>
/// A run's timing on the results screen: a histogram of how early or late every hit was (bins of
/// <see cref="TimingFigures.BinMs"/> across the widest grade window, the centre line marking on time), the mean and
/// the spread, and a button that makes the mean part of the audio offset setting, so the next run is centred. The
/// button answers once per run shown: a second press would add the same mean again.
/// </summary>
public sealed class TimingPanel : Component
{
    public const float Width = 900f;
    public const float Height = 400f;
    private const float BarsHeight = 150f;

    private readonly List<GameObject> m_Bars = [];
    private RectTransform? m_BarsArea;
    private Func<float, string>? m_Apply;
    private HitTimings? m_Timings;

    public TextLabel? Scale { get; private set; }

    public TextLabel? Figures { get; private set; }

    public GButton? ApplyButton { get; private set; }

    public TextLabel? ApplyLabel { get; private set; }

    /// <summary>The apply button's answer: what was saved, or why not.</summary>
    public TextLabel? Answer { get; private set; }

    /// <summary>Hits per bin as the histogram shows them now.</summary>
    public int[] Counts { get; private set; } = [];

    /// <summary>True once the button has saved (or tried to save) this run's mean.</summary>
    public bool IsApplied { get; private set; }

    /// <summary>Builds the empty panel under <paramref name="parent"/>, centred at <paramref name="position"/>.</summary>
    public static TimingPanel Build(GameObject parent, Vector2 position)
    {
        var panelRect = UiBuild.Rect(parent, "Timing Panel", ScreenBuild.Centre, new Vector2(Width + 80f, Height), position);
        UiBuild.Image(panelRect.GameObject, NeonArt.Panel, Color.FromHex("#0A0E24E8"), type: ImageType.Sliced);
        var panel = panelRect.GameObject.AddComponent<TimingPanel>();
        var root = panelRect.GameObject;
        ScreenBuild.Text(root, "Caption", "TIMING", 40f, NeonPalette.Dim, new Vector2(Width, 50f), new Vector2(0f, -165f), bold: true);
        panel.m_BarsArea = UiBuild.Rect(root, "Bars", ScreenBuild.Centre, new Vector2(Width, BarsHeight), new Vector2(0f, -55f));
        var centre = UiBuild.Rect(root, "On Time", ScreenBuild.Centre, new Vector2(3f, BarsHeight + 24f), new Vector2(0f, -55f));
        UiBuild.Image(centre.GameObject, null, NeonPalette.HitLine);
        panel.Scale = ScreenBuild.Text(root, "Scale", "", 28f, NeonPalette.Dim, new Vector2(Width, 40f), new Vector2(0f, 45f));
        panel.Figures = ScreenBuild.Text(root, "Figures", "", 40f, NeonPalette.StarLit, new Vector2(Width, 56f), new Vector2(0f, 95f), bold: true);
        panel.ApplyButton = ScreenBuild.Button(root, "Apply Offset", "", new Vector2(0f, 160f), NeonPalette.Track(1), panel.OnApply, width: 560f);
        panel.ApplyButton.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(560f, 90f);
        panel.ApplyLabel = panel.ApplyButton.GameObject.GetComponentInChildren<TextLabel>();
        panel.ApplyLabel!.FontSize = 40f;
        panel.Answer = ScreenBuild.Text(root, "Applied", "", 30f, NeonPalette.Text, new Vector2(Width, 80f), new Vector2(0f, 160f));
        return panel;
    }

    /// <summary>
    /// Shows <paramref name="timings"/> over ±<paramref name="rangeMs"/>; the button, offered only with hits and
    /// <paramref name="apply"/>, hands it the mean and shows what it answers.
    /// </summary>
    public void Show(HitTimings? timings, float rangeMs, Func<float, string>? apply)
    {
        m_Timings = timings;
        m_Apply = apply;
        IsApplied = false;
        rangeMs = Math.Max(TimingFigures.BinMs, rangeMs);
        var hits = timings?.Hits.Count ?? 0;
        Counts = timings?.Histogram(TimingFigures.BinMs, rangeMs) ?? new HitTimings().Histogram(TimingFigures.BinMs, rangeMs);
        DrawBars(rangeMs);
        Scale!.Text = string.Create(CultureInfo.InvariantCulture, $"early  -{rangeMs:0} ms              on time              +{rangeMs:0} ms  late");
        Figures!.Text = timings is null || hits == 0
            ? "No hits"
            : string.Create(CultureInfo.InvariantCulture, $"{hits} hits   mean {timings.MeanMs:+0.0;-0.0;0.0} ms   spread {timings.SpreadMs:0.0} ms");
        var offered = apply is not null && hits > 0;
        ApplyButton!.GameObject.SetActive(offered);
        ApplyLabel!.Text = offered ? string.Create(CultureInfo.InvariantCulture, $"Use {timings!.MeanMs:+0;-0;0} ms as offset") : "";
        Answer!.Text = "";
    }

    /// <summary>The button: saves the mean once and shows the answer in its place.</summary>
    public void OnApply()
    {
        if (IsApplied || m_Apply is null || m_Timings is not { Hits.Count: > 0 } timings)
        {
            return;
        }

        IsApplied = true;
        Answer!.Text = m_Apply(timings.MeanMs);
        ApplyButton!.GameObject.SetActive(false);
    }

    private void DrawBars(float rangeMs)
    {
        foreach (var bar in m_Bars)
        {
            GameObject.Destroy(bar);
        }

        m_Bars.Clear();
        var tallest = Math.Max(1, Counts.Max());
        var barWidth = Width / Counts.Length;
        for (var i = 0; i < Counts.Length; i++)
        {
            var height = Math.Max(2f, BarsHeight * Counts[i] / tallest);
            var centreMs = Math.Abs(-rangeMs + ((i + 0.5f) * TimingFigures.BinMs));
            var grade = centreMs < rangeMs / 3f ? 0 : centreMs < rangeMs * 2f / 3f ? 1 : 2;
            var bar = UiBuild.Rect(m_BarsArea!.GameObject, $"Bin {i}", new Vector2(0f, 1f), new Vector2(barWidth - 2f, height),
                new Vector2((i * barWidth) + 1f, 0f), new Vector2(0f, 1f));
            UiBuild.Image(bar.GameObject, null, NeonPalette.Grade(grade));
            m_Bars.Add(bar.GameObject);
        }
    }
}
