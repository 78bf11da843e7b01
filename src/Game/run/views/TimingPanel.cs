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

    /// <summary>The scale's words under the bars: early at the left end, on time at the centre, late at the right end.</summary>
    public TextLabel? Early { get; private set; }

    public TextLabel? OnTime { get; private set; }

    public TextLabel? Late { get; private set; }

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
        ScreenBuild.Localize(ScreenBuild.Text(root, "Caption", "", 40f, NeonPalette.Dim, new Vector2(Width, 50f), new Vector2(0f, -165f), bold: true), "Timing_Caption");
        panel.m_BarsArea = UiBuild.Rect(root, "Bars", ScreenBuild.Centre, new Vector2(Width, BarsHeight), new Vector2(0f, -55f));
        var centre = UiBuild.Rect(root, "On Time", ScreenBuild.Centre, new Vector2(3f, BarsHeight + 24f), new Vector2(0f, -55f));
        UiBuild.Image(centre.GameObject, null, NeonPalette.HitLine);
        // The scale in three parts under the bars' ends and their centre, so each language's words stay over their place.
        var scale = UiBuild.Rect(root, "Scale", ScreenBuild.Centre, new Vector2(Width, 40f), new Vector2(0f, 45f));
        panel.Early = ScaleWord(scale.GameObject, "Early", "Timing_Early", TextAlignment.Left, 0f);
        panel.OnTime = ScaleWord(scale.GameObject, "On Time", "Timing_On_Time", TextAlignment.Center, 0.5f);
        panel.Late = ScaleWord(scale.GameObject, "Late", "Timing_Late", TextAlignment.Right, 1f);
        panel.Figures = ScreenBuild.Localize(ScreenBuild.Text(root, "Figures", "", 40f, NeonPalette.StarLit, new Vector2(Width, 56f), new Vector2(0f, 95f), bold: true), "Timing_No_Hits");
        panel.ApplyButton = ScreenBuild.Button(root, "Apply Offset", "Timing_Apply", new Vector2(0f, 160f), NeonPalette.Track(1), panel.OnApply, term: true, width: 560f);
        panel.ApplyButton.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(560f, 90f);
        panel.ApplyLabel = panel.ApplyButton.GameObject.GetComponentInChildren<TextLabel>();
        panel.ApplyLabel!.FontSize = 40f;
        // The label's box inside the lower button, so a long translation is fitted to what the button shows.
        panel.ApplyLabel.GameObject.GetComponent<RectTransform>()!.SizeDelta = new Vector2(520f, 70f);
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
        var inv = CultureInfo.InvariantCulture;
        var range = rangeMs.ToString("0", inv);
        Parameter(Early, "range", range);
        Parameter(Late, "range", range);
        var figures = Figures!.GameObject.GetComponent<LocalizedLabel>()!;
        if (timings is null || hits == 0)
        {
            figures.Term = "Timing_No_Hits";
        }
        else
        {
            figures.SetParameter("hits", hits.ToString(inv));
            figures.SetParameter("mean", timings.MeanMs.ToString("+0.0;-0.0;0.0", inv));
            figures.SetParameter("spread", timings.SpreadMs.ToString("0.0", inv));
            figures.Term = "Timing_Figures";
        }

        var offered = apply is not null && hits > 0;
        ApplyButton!.GameObject.SetActive(offered);
        if (offered)
        {
            Parameter(ApplyLabel, "mean", timings!.MeanMs.ToString("+0;-0;0", inv));
        }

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

    private static TextLabel ScaleWord(GameObject parent, string name, string term, TextAlignment alignment, float anchorX)
    {
        var box = UiBuild.Rect(parent, name, new Vector2(anchorX, 0.5f), new Vector2(Width / 3f, 40f), Vector2.Zero, new Vector2(anchorX, 0.5f));
        return ScreenBuild.Localize(UiBuild.Label(box.GameObject, "", 28f, NeonPalette.Dim, alignment), term);
    }

    private static void Parameter(TextLabel? label, string name, string value) =>
        label?.GameObject.GetComponent<LocalizedLabel>()?.SetParameter(name, value);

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
