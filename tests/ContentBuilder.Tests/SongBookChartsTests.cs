/*
 * Arranges every tune of the song book once, then makes charts from the scores and checks them
 * against the chart rules and the marks of their difficulty. The theories run once for each pair
 * of tune and difficulty that Charts lists. A chart is made anew in each test, from the shared
 * score and the tune's title and seed.
 */
using Fourfall.ContentBuilder.Catalogue;
using Fourfall.ContentBuilder.Charts;
using Fourfall.ContentBuilder.Music;

namespace Fourfall.ContentBuilder.Tests;

/// <summary>The real song book, arranged and charted (no audio rendering): the charts the game ships.</summary>
public class SongBookChartsTests
{
    /// <summary>
    /// Static because xUnit builds a new instance of the class for each test case; the lazy value
    /// lets the cases share one parallel arranging run. The tests only read the scores.
    /// </summary>
    private static readonly Lazy<Dictionary<string, Score>> s_Scores = new(() =>
        SongBook.Tunes.AsParallel().ToDictionary(t => t.Id, t => Arranger.Arrange(t.Recipe)));

    /// <summary>
    /// Passes ids rather than tunes, so each case is named by plain values and looks its tune up
    /// again.
    /// </summary>
    public static TheoryData<string, Difficulty> Charts()
    {
        var data = new TheoryData<string, Difficulty>();
        foreach (var tune in SongBook.Tunes)
        {
            foreach (var d in new[] { Difficulty.Easy, Difficulty.Normal, Difficulty.Hard })
            {
                data.Add(tune.Id, d);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Charts))]
    public void Every_chart_keeps_the_rules_and_every_press_is_a_lead_or_drum_onset(string tuneId, Difficulty difficulty)
    {
        var tune = SongBook.Tunes.Single(t => t.Id == tuneId);
        var score = s_Scores.Value[tuneId];
        var chart = Charter.Make(score, difficulty, tune.Title, tune.Seed);

        Assert.Empty(ChartRules.Check(chart));
        // The end frame equals the length in milliseconds, so chart times can be compared directly
        // with StartMs.
        Assert.Equal(score.LengthMs, chart.EndFrame);
        var onsets = score.Notes
            .Where(n => n.Instrument is Instrument.Lead or Instrument.Kick or Instrument.Snare or Instrument.Clap or Instrument.HatClosed or Instrument.HatOpen)
            .Select(n => n.StartMs)
            .ToHashSet();
        // The match is exact to the millisecond: a press even 1 ms away from its note fails.
        Assert.All(chart.HitTimes(), t => Assert.Contains(t, onsets));
    }

    [Theory]
    [MemberData(nameof(Charts))]
    public void Each_difficulty_has_its_character(string tuneId, Difficulty difficulty)
    {
        var tune = SongBook.Tunes.Single(t => t.Id == tuneId);
        var score = s_Scores.Value[tuneId];
        var chart = Charter.Make(score, difficulty, tune.Title, tune.Seed);
        // Notes of several instruments can share a start time, so they are grouped and the lowest
        // step is kept. A press at a time without a note would throw at the lookup.
        var steps = score.Notes.GroupBy(n => n.StartMs).ToDictionary(g => g.Key, g => g.Min(n => n.Step));

        switch (difficulty)
        {
            case Difficulty.Easy:
                // Four steps make a beat, so Easy may press on beats only.
                Assert.All(chart.HitTimes(), t => Assert.Equal(0, steps[t] % 4));
                Assert.Empty(chart.Twins);
                Assert.All(chart.Holds, h => Assert.Single(h.Segments));
                break;
            case Difficulty.Normal:
                // A remainder of 2 is the eighth between two beats, such as step 6; one such press
                // is enough.
                Assert.Contains(chart.HitTimes(), t => steps[t] % 4 == 2);
                Assert.NotEmpty(chart.Twins);
                break;
            // Only Hard gets here, as Charts yields three difficulties.
            default:
                Assert.Contains(chart.Holds, h => h.Segments.Count >= 3);
                Assert.NotEmpty(chart.Twins);
                break;
        }
    }

    [Fact]
    public void Harder_charts_have_more_presses()
    {
        foreach (var tune in SongBook.Tunes)
        {
            var score = s_Scores.Value[tune.Id];
            int[] counts = [.. new[] { Difficulty.Easy, Difficulty.Normal, Difficulty.Hard }
                .Select(d => Charter.Make(score, d, tune.Title, tune.Seed).HitTimes().Count())];
            // The order is strict, so two difficulties with equal counts fail.
            Assert.True(counts[0] < counts[1] && counts[1] < counts[2], $"{tune.Id}: {string.Join(" / ", counts)}");
        }
    }

    [Fact]
    public void Songs_last_one_to_two_and_a_half_minutes()
    {
        Assert.All(s_Scores.Value, kv => Assert.InRange(kv.Value.LengthMs, 60_000, 150_000));
    }
}
