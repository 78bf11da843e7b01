namespace Fourfall.Charting.Tests;

public class GridConfirmTests
{
    private const int Rate = TestSong.Rate;
    private const double Beat = 0.5;

    [Theory]
    [InlineData(0.5, true)]
    [InlineData(2.0 / 3, true)]
    [InlineData(0.37, false)]
    public void Hard_takes_a_blurred_attack_only_where_the_beat_grid_confirms_it(double beatPhase, bool onGrid)
    {
        // Kicks on every beat set the grid; after each, a tone whose attack a faint hiss 4 ms earlier blurs (a breath,
        // a brush), so the attack alone cannot place it: on the off-beat, on the swung off-beat (two thirds of the
        // beat, where a grid of sixteenths has no point), or at an odd place in the beat.
        var mono = new float[Rate * 30];
        var rng = new Random(5);
        var blurred = new List<double>();
        var sounds = new List<double>();
        for (double t = 1.0; t < 29; t += Beat)
        {
            Kick(mono, t);
            double tone = t + (beatPhase * Beat);
            BlurredTone(mono, tone, rng);
            sounds.Add(t);
            sounds.Add(tone);
            blurred.Add(tone);
        }
        var audio = new DecodedAudio(AudioFormat.Wav, mono, Rate, null, null);

        var set = AutoChart.Make(audio, "Blurred");

        var hard = set.Charts[Difficulty.Hard].HitTimes().ToList();
        Assert.All(hard, ms => Assert.True(sounds.Min(s => Math.Abs((s * 1000) - ms)) <= 10, $"a press at {ms} ms is on no sound"));
        int taken = blurred.Count(b => hard.Any(ms => Math.Abs((b * 1000) - ms) <= 10));
        int clear = blurred.Count(b => set.Song.Onsets.Any(o => o.Clear && Math.Abs(o.Seconds - b) <= 0.01));
        if (onGrid)
        {
            Assert.True(taken >= blurred.Count * 0.4, $"Hard took {taken} of {blurred.Count} blurred tones on the off-beat ({clear} of them clear)");
        }
        else
        {
            Assert.True(taken <= clear, $"Hard took {taken} blurred tones off the grid, only {clear} of them clear");
        }
    }

    private static void Kick(float[] mono, double at)
    {
        int start = (int)(at * Rate);
        int count = Rate / 2;
        for (int i = 0; i < count && start + i < mono.Length; i++)
        {
            double t = i / (double)Rate;
            double hz = 50 + (120 * Math.Exp(-t * 40));
            mono[start + i] += (float)(0.5 * Math.Sin(2 * Math.PI * hz * t) * Math.Exp(-t * 14) * FadeOut(i, count));
        }
    }

    private static void BlurredTone(float[] mono, double at, Random rng)
    {
        int tone = (int)(at * Rate);
        // Short enough to end before the next kick wherever in the beat it starts.
        int count = Rate * 3 / 20;
        for (int i = 0; i < count && tone + i < mono.Length; i++)
        {
            double t = i / (double)Rate;
            mono[tone + i] += (float)(0.3 * Math.Sin(2 * Math.PI * 700 * t) * Math.Min(1, t / 0.001) * Math.Exp(-t * 20) * FadeOut(i, count));
        }
        int from = (int)((at - 0.004) * Rate);
        double last = 0;
        for (int i = from; i < tone + count && i < mono.Length; i++)
        {
            double noise = (rng.NextDouble() * 2) - 1;
            mono[i] += (float)(0.006 * (noise - last) * FadeOut(i - from, tone + count - from));
            last = noise;
        }
    }

    /// <summary>The last 10 ms of a sound fade out: a sound cut off mid-swing clicks, and a click is an onset.</summary>
    private static double FadeOut(int i, int count) => Math.Min(1, (count - i) / (0.01 * Rate));
}
