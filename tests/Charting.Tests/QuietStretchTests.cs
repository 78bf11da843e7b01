/*
 * Feeds the charter a hand-built analysis instead of audio, so the strength and place of each
 * onset are known exactly. Easy is charted with and without its filling of quiet stretches, which
 * shows that the presses in the soft part come from the filling. Normal is then charted from the
 * same song to compare how dense the two are.
 */
namespace Fourfall.Charting.Tests;

public class QuietStretchTests
{
    private const double Beat = 0.5;

    /// <summary>
    /// A minute at 120 BPM: loud clear beats (strength 3) with weak off-beats, except from 20 s to 40 s, where the
    /// beats are soft but still clear (strength 1.6 until 30 s, then 1.1, too weak to place surely).
    /// </summary>
    private static SongAnalysis Song()
    {
        var onsets = new List<Onset>();
        var beats = new List<double>();
        for (double t = 1.0; t < 59; t += Beat)
        {
            beats.Add(t);
            // For example, the beat at 25 s gets 1.6, the one at 35 s gets 1.1 and the one at 40 s
            // is loud again.
            double strength = t < 20 || t >= 40 ? 3 : t < 30 ? 1.6 : 1.1;
            onsets.Add(new Onset(t, strength, 0.7, 0.1, Clear: true));
            onsets.Add(new Onset(t + (Beat / 2), 1.0, 0.8, 0.05, Clear: true));
        }
        return SongAnalysis.From(onsets, new BeatGrid(beats), 60);
    }

    [Fact]
    public void Easy_fills_a_long_stretch_of_soft_clear_beats_with_them_and_nothing_else()
    {
        var song = Song();
        // With FillAfterBeats at 0 the soft stretch stays empty, which is the baseline for the
        // checks below.
        var before = AutoCharter.Make(song, AutoChartStyle.For(Difficulty.Easy) with { FillAfterBeats = 0 }, "quiet").HitTimes().ToList();
        Assert.DoesNotContain(before, ms => ms > 20000 && ms < 40000);

        var easy = AutoCharter.Make(song, Difficulty.Easy, "quiet").HitTimes().ToList();

        // The window reaches a second into the loud part and a second past 30 s, so the gaps at
        // both edges are measured too.
        var soft = easy.Where(ms => ms >= 19000 && ms <= 31000).ToList();
        // Four beats of 0.5 s allow at most 2000 ms between presses.
        Assert.True(soft.Zip(soft.Skip(1), (a, b) => b - a).All(gap => gap <= 4 * Beat * 1000), "gaps: " + string.Join(", ", soft));
        // Beats lie at 1000, 1500, 2000 ms and so on; an off-beat such as 20250 leaves a remainder
        // of 250 and fails.
        Assert.All(easy, ms => Assert.True((ms - 1000) % 500 == 0, $"Easy presses {ms} ms, not a beat"));
        Assert.DoesNotContain(easy, ms => ms > 30000 && ms < 40000);
        var normal = AutoCharter.Make(song, Difficulty.Normal, "quiet").HitTimes().ToList();
        Assert.True(normal.Count(ms => ms > 20000 && ms < 30000) > soft.Count(ms => ms > 20000 && ms < 30000), "Normal fills the soft stretch more densely than Easy");
    }
}
