using System.Globalization;
using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// The run's timing at its end: a histogram of how early or late every hit was (bins of
/// <see cref="TimingFigures.BinMs"/> across the widest grade window, the centre line marking on time), the mean and
/// the spread, and a button that makes the mean part of the audio offset setting, so the next run is centred. Built
/// over whatever canvas it is given; the results screen can carry it as it is.
/// </summary>
public sealed class TimingPanel : Component
{
    private const float Width = 900f;
    private const float BarsHeight = 260f;

    public static TimingPanel Show(GameObject parent, GameManager game, Func<float, string>? applyMean)
    {
        var panelRect = UiBuild.Rect(parent, "Timing Panel", ScreenBuild.Centre, new Vector2(Width + 80f, 800f), new Vector2(0f, 60f));
        UiBuild.Image(panelRect.GameObject, NeonArt.Panel, Color.FromHex("#0A0E24E8"), type: ImageType.Sliced);
        var panel = panelRect.GameObject.AddComponent<TimingPanel>();
        var timings = game.Timings;
        var range = TimingFigures.RangeMs(game);
        var counts = timings.Histogram(TimingFigures.BinMs, range);
        var tallest = Math.Max(1, counts.Max());
        var barWidth = Width / counts.Length;

        ScreenBuild.Text(panelRect.GameObject, "Caption", "TIMING", 56f, NeonPalette.Text, new Vector2(Width, 80f), new Vector2(0f, -330f), bold: true);
        var bars = UiBuild.Rect(panelRect.GameObject, "Bars", ScreenBuild.Centre, new Vector2(Width, BarsHeight), new Vector2(0f, -110f));
        for (var i = 0; i < counts.Length; i++)
        {
            var height = Math.Max(2f, BarsHeight * counts[i] / tallest);
            var centreMs = -range + ((i + 0.5f) * TimingFigures.BinMs);
            var bar = UiBuild.Rect(bars.GameObject, $"Bin {i}", new Vector2(0f, 1f), new Vector2(barWidth - 2f, height),
                new Vector2((i * barWidth) + 1f, 0f), new Vector2(0f, 1f));
            UiBuild.Image(bar.GameObject, null, NeonPalette.Grade(Math.Abs(centreMs) < range / 3f ? 0 : Math.Abs(centreMs) < range * 2f / 3f ? 1 : 2));
        }

        var centre = UiBuild.Rect(bars.GameObject, "On Time", new Vector2(0.5f, 0.5f), new Vector2(3f, BarsHeight + 30f));
        UiBuild.Image(centre.GameObject, null, NeonPalette.HitLine);
        var scale = string.Create(CultureInfo.InvariantCulture, $"early  -{range:0} ms            on time            +{range:0} ms  late");
        ScreenBuild.Text(panelRect.GameObject, "Scale", scale, 32f, NeonPalette.Dim, new Vector2(Width, 50f), new Vector2(0f, 50f));
        var figures = timings.Hits.Count == 0
            ? "No hits"
            : string.Create(CultureInfo.InvariantCulture, $"{timings.Hits.Count} hits   mean {timings.MeanMs:+0.0;-0.0;0.0} ms   spread {timings.SpreadMs:0.0} ms");
        ScreenBuild.Text(panelRect.GameObject, "Figures", figures, 44f, NeonPalette.StarLit, new Vector2(Width, 70f), new Vector2(0f, 120f), bold: true);
        if (applyMean is not null && timings.Hits.Count > 0)
        {
            TextLabel? answer = null;
            var button = ScreenBuild.Button(panelRect.GameObject, "Apply Offset",
                string.Create(CultureInfo.InvariantCulture, $"Use {timings.MeanMs:+0;-0;0} ms as offset"), new Vector2(0f, 230f), NeonPalette.Track(1),
                () =>
                {
                    if (answer is not null)
                    {
                        answer.Text = applyMean(timings.MeanMs);
                    }
                },
                width: 620f);
            answer = ScreenBuild.Text(panelRect.GameObject, "Applied", "", 34f, NeonPalette.Text, new Vector2(Width, 50f), new Vector2(0f, 350f));
        }

        return panel;
    }
}
