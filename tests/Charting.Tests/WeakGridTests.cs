namespace Fourfall.Charting.Tests;

public class WeakGridTests
{
    private const double Beat = 0.5;

    /// <summary>
    /// A minute at 120 BPM: loud clear beats set the grid, and on the second sixteenth of every beat a soft onset whose
    /// attack is blurred (a brushed hat, a muted pluck), <paramref name="offGridMs"/> from its grid point, of the
    /// given strength and pitch.
    /// </summary>
    private static (SongAnalysis Song, List<int> SoftMs) Song(double strength, double pitch, double offGridMs)
    {
        var onsets = new List<Onset>();
        var beats = new List<double>();
        var soft = new List<int>();
        for (double t = 1.0; t < 59; t += Beat)
        {
            beats.Add(t);
            onsets.Add(new Onset(t, 3, 0.7, 0.1, Clear: true));
            double at = t + (Beat / 4) + (offGridMs / 1000);
            onsets.Add(new Onset(at, strength, pitch, 0.05, Clear: false));
            soft.Add((int)Math.Round(at * 1000));
        }
        return (SongAnalysis.From(onsets, new BeatGrid(beats), 60), soft);
    }

    [Theory]
    [InlineData(0.9, 0.7, 0, true)]
    [InlineData(0.85, 0.35, 1.5, true)]
    [InlineData(0.9, 0.2, 0, false)]
    [InlineData(0.9, 0.7, 2.5, false)]
    [InlineData(0.75, 0.7, 0, false)]
    public void Hard_takes_soft_blurred_onsets_that_fall_right_on_the_grid_unless_they_are_dark(double strength, double pitch, double offGridMs, bool taken)
    {
        var (song, soft) = Song(strength, pitch, offGridMs);

        var hard = AutoCharter.Make(song, Difficulty.Hard, "soft").HitTimes().ToHashSet();

        int pressed = soft.Count(hard.Contains);
        if (taken)
        {
            Assert.True(pressed >= soft.Count * 0.9, $"Hard pressed {pressed} of {soft.Count} soft onsets on the grid");
        }
        else
        {
            Assert.Equal(0, pressed);
        }
        var easy = AutoCharter.Make(song, Difficulty.Easy, "soft").HitTimes();
        Assert.DoesNotContain(easy, soft.Contains);
    }

    /// <summary>
    /// Two minutes at 120 BPM played, not quantised: each two-bar phrase is played a few milliseconds ahead of or
    /// behind the steady tracked beat, its loud beats and the soft onsets on their second sixteenths alike.
    /// </summary>
    [Fact]
    public void Hard_takes_soft_onsets_of_a_played_song_that_drifts_phrase_to_phrase()
    {
        double[] phraseDriftMs = [5, -6, 4, -4, 7, -5];
        var onsets = new List<Onset>();
        var beats = new List<double>();
        var soft = new List<int>();
        for (int k = 0; k < 240; k++)
        {
            double beat = 1.0 + (k * Beat);
            beats.Add(beat);
            double played = beat + (phraseDriftMs[k / 8 % phraseDriftMs.Length] / 1000);
            onsets.Add(new Onset(played, 3, 0.7, 0.1, Clear: true));
            double at = played + (Beat / 4);
            onsets.Add(new Onset(at, 0.9, 0.7, 0.05, Clear: false));
            soft.Add((int)Math.Round(at * 1000));
        }
        var song = SongAnalysis.From(onsets, new BeatGrid(beats), 121);

        var hard = AutoCharter.Make(song, Difficulty.Hard, "played").HitTimes().ToHashSet();

        // Inside a phrase the clear onsets around a soft one agree on where the grid lies; where two phrases meet, and
        // in the lead-in, some are lost.
        int pressed = soft.Count(hard.Contains);
        Assert.True(pressed >= soft.Count * 0.8, $"Hard pressed {pressed} of {soft.Count} soft onsets of the played song");
    }
}
