namespace Fourfall.Charting.Tests;

public class TempoRelativesTests
{
    [Theory]
    // A soft tresillo turned round: notes on the 1st, 7th and 11th sixteenth of every bar (eighths 3+2+3), as much
    // a pulse of one and a half beats as of the beat.
    [InlineData(160, new[] { 0, 6, 10 }, 0.1)]
    // A figure of three sixteenths running over four beats (0, 3, 6, 9, 12, then 14), louder than the drums: a pulse
    // of three quarters of a beat.
    [InlineData(80, new[] { 0, 3, 6, 9, 12, 14 }, 0.8)]
    public void A_syncopated_figure_does_not_move_the_beat_off_the_bar(double bpm, int[] accents, double accentGain)
    {
        double beat = 60 / bpm;
        double sixteenth = beat / 4;
        int n = TestSong.Rate * 40;
        var left = new float[n];
        var right = new float[n];
        var rng = new Random(3);
        for (int bar = 0; 1.0 + ((bar + 1) * 4 * beat) < 39; bar++)
        {
            double start = 1.0 + (bar * 4 * beat);
            // The drums keep the beat; a low tone marks every bar, as a chord change or a bass note would.
            for (int b = 0; b < 4; b++)
            {
                TestSong.Kick(left, right, start + (b * beat));
                TestSong.Hat(left, right, start + (b * beat) + (beat / 2), rng);
            }
            TestSong.Tone(left, right, start, 2 * beat, 110);
            foreach (int step in accents)
            {
                TestSong.Pluck(left, right, start + (step * sixteenth), 330 * Math.Pow(2, rng.Next(7) / 12.0), accentGain);
            }
        }
        var mono = left.Zip(right, (l, r) => (l + r) / 2).ToArray();

        var analysis = SongAnalysis.Of(new DecodedAudio(AudioFormat.Wav, mono, TestSong.Rate, null, null));

        // Half or double the tempo keeps every beat on one; two thirds or four thirds of it puts the beats across the bar.
        double ratio = analysis.Beats.Bpm / bpm;
        Assert.True(new[] { 0.5, 1, 2 }.Any(octave => Math.Abs((ratio / octave) - 1) < 0.03), $"read at {analysis.Beats.Bpm:F1} BPM for a song at {bpm}");
    }
}
