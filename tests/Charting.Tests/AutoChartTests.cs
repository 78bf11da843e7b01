/*
 * Charts one generated song of 40 seconds and checks the finished charts against what is known of
 * that song. The song and its chart set are static, so they are made once and every test reads the
 * same result; a test must not change them. Chart times are in milliseconds and the song's own
 * times in seconds, hence the factors of 1000 in the comparisons.
 */
namespace Fourfall.Charting.Tests;

public class AutoChartTests
{
    private static readonly TestSong s_Song = TestSong.Make(seconds: 40);
    private static readonly AutoChartSet s_Set = AutoChart.Make(new DecodedAudio(AudioFormat.Wav, s_Song.Mono, TestSong.Rate, null, null), "Test");

    [Fact]
    public void Every_press_of_every_difficulty_is_on_a_sound()
    {
        foreach (var (difficulty, chart) in s_Set.Charts)
        {
            var presses = chart.HitTimes().ToList();
            // A press is off when even its nearest sound is more than 10 ms away: for a sound at
            // 2.000 s, presses from 1990 to 2010 ms pass.
            var off = presses.Where(ms => s_Song.Onsets.Min(t => Math.Abs((t * 1000) - ms)) > 10).ToList();
            Assert.True(off.Count == 0, $"{difficulty}: presses at {string.Join(", ", off)} ms are on no sound");
            Assert.Empty(ChartRules.Check(chart));
        }
    }

    [Fact]
    public void Harder_charts_are_denser_and_only_they_have_twins()
    {
        var easy = s_Set.Charts[Difficulty.Easy];
        var normal = s_Set.Charts[Difficulty.Normal];
        var hard = s_Set.Charts[Difficulty.Hard];
        Assert.True(easy.HitTimes().Count() < normal.HitTimes().Count(), "Normal is no denser than Easy");
        Assert.True(normal.HitTimes().Count() < hard.HitTimes().Count(), "Hard is no denser than Normal");
        // The song has 4 sixteenth-note sounds a second or more: Hard keeps up.
        Assert.True(hard.HitTimes().Count() / 40.0 >= 2.5, $"Hard has {hard.HitTimes().Count() / 40.0:F2} presses a second");
        Assert.Empty(easy.Twins);
        Assert.NotEmpty(hard.Twins);
        // Easy keeps to the beats of its 120 BPM song.
        Assert.All(easy.HitTimes(), ms => Assert.Equal(MetricLevel.Beat, s_Set.Song.Beats.Locate(ms / 1000.0).Level));
    }

    [Fact]
    public void Long_tones_become_holds_that_end_before_the_next_press()
    {
        var normal = s_Set.Charts[Difficulty.Normal];
        Assert.NotEmpty(normal.Holds);
        foreach (var hold in normal.Holds)
        {
            // A hold's Frame is compared as milliseconds, and it has to start within 10 ms of one
            // of the song's long tones.
            Assert.Contains(s_Song.LongTones, tone => Math.Abs((tone.Start * 1000) - hold.Frame) <= 10);
            Assert.True(hold.End - hold.Frame >= AutoChartStyle.For(Difficulty.Normal).HoldMinMs);
        }
    }

    [Fact]
    public void Notes_start_after_the_first_fall_and_end_with_the_song()
    {
        foreach (var (difficulty, chart) in s_Set.Charts)
        {
            Assert.Equal(40_000, chart.EndFrame);
            // The first press comes at least a second later than one full TrackDurationMs from the
            // chart's start.
            Assert.True(chart.HitTimes().First() >= chart.TrackDurationMs + 1000, $"{difficulty} starts too early");
            Assert.NotEmpty(chart.Events);
        }
    }
}
