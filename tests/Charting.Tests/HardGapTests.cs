namespace Fourfall.Charting.Tests;

public class HardGapTests
{
    [Fact]
    public void Hard_presses_both_notes_of_a_quick_pickup_into_the_beat()
    {
        // 104 BPM with a bright pluck a sixth of a beat (96 ms) before every other kick: the quick "da-DUM" of
        // shuffles and triplet-sixteenth fills. Both notes are clear; a chart that keeps presses 110 ms apart can
        // only ever press one of them.
        const double bpm = 104;
        double beat = 60 / bpm;
        int n = TestSong.Rate * 30;
        var left = new float[n];
        var right = new float[n];
        var pickups = new List<double>();
        var kicks = new List<double>();
        for (int i = 0; 1.0 + (i * beat) < 29; i++)
        {
            double kick = Math.Round((1.0 + (i * beat)) * 1000) / 1000;
            TestSong.Kick(left, right, kick);
            kicks.Add(kick);
            if (i % 2 == 1)
            {
                double pickup = Math.Round((kick - (beat / 6)) * 1000) / 1000;
                TestSong.Pluck(left, right, pickup, 880, 0.15);
                pickups.Add(pickup);
            }
        }
        var mono = left.Zip(right, (l, r) => (l + r) / 2).ToArray();

        var set = AutoChart.Make(new DecodedAudio(AudioFormat.Wav, mono, TestSong.Rate, null, null), "Pickups");

        var hard = set.Charts[Difficulty.Hard].HitTimes().ToList();
        var playable = pickups.Where(p => p * 1000 > hard[0]).ToList();
        int both = playable.Count(p => Pressed(hard, p) && Pressed(hard, p + (beat / 6)));
        Assert.True(both >= playable.Count * 0.8, $"Hard pressed both notes of {both} of {playable.Count} pickups");
        // Our authored Hard charts run no faster than a sixteenth at 176 BPM (85 ms); neither does this one.
        var gaps = hard.Zip(hard.Skip(1), (a, b) => b - a).ToList();
        Assert.True(gaps.Min() >= 85, $"two presses {gaps.Min()} ms apart");
        Assert.All(hard, ms => Assert.True(kicks.Concat(pickups).Min(s => Math.Abs((s * 1000) - ms)) <= 10, $"a press at {ms} ms is on no sound"));
    }

    private static bool Pressed(List<int> presses, double seconds) => presses.Any(ms => Math.Abs(ms - (seconds * 1000)) <= 10);
}
