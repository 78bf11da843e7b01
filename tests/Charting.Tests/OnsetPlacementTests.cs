namespace Fourfall.Charting.Tests;

public class OnsetPlacementTests
{
    private const int Rate = TestSong.Rate;

    [Theory]
    [InlineData(55, 0.012)]
    [InlineData(82, 0.020)]
    [InlineData(110, 0.008)]
    public void A_low_note_is_placed_at_the_click_that_starts_it_not_where_its_body_swells(double hz, double bodyDelay)
    {
        // A plucked or struck bass: a short bright click at the note's start, its body sounding only a little later,
        // and louder, over a steady pad.
        var mono = new float[Rate * 2];
        for (int i = 0; i < mono.Length; i++)
        {
            mono[i] = (float)(0.03 * Math.Sin(2 * Math.PI * 196 * i / Rate));
        }
        const double noteOn = 1.0;
        var rng = new Random(3);
        int click = (int)(noteOn * Rate);
        for (int i = 0; i < Rate / 500; i++)
        {
            mono[click + i] += (float)(0.1 * ((rng.NextDouble() * 2) - 1));
        }
        int body = (int)((noteOn + bodyDelay) * Rate);
        for (int i = 0; body + i < mono.Length; i++)
        {
            double t = i / (double)Rate;
            mono[body + i] += (float)(0.6 * Math.Sin(2 * Math.PI * hz * t) * Math.Min(1, t / 0.004) * Math.Exp(-t * 3));
        }

        var (seconds, _) = new OnsetRefiner(mono, Rate).Refine(noteOn + bodyDelay, pitch: 0.2);

        Assert.InRange(seconds, noteOn - 0.002, noteOn + 0.003);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_attack_whose_bright_and_dark_parts_start_apart_is_not_clear(bool hissFirst, bool clear)
    {
        // A tone with a sharp attack at 1 s; before it, a faint very high hiss (a cymbal's swell, a breath) that
        // only the stronger emphasis of the highs hears: one sound placed apart by the two emphases.
        var mono = new float[Rate * 2];
        var rng = new Random(5);
        const double toneAt = 1.0;
        int tone = (int)(toneAt * Rate);
        for (int i = 0; tone + i < mono.Length; i++)
        {
            double t = i / (double)Rate;
            mono[tone + i] += (float)(0.5 * Math.Sin(2 * Math.PI * 700 * t) * Math.Min(1, t / 0.001) * Math.Exp(-t * 4));
        }
        if (hissFirst)
        {
            double last = 0;
            for (int i = (int)((toneAt - 0.009) * Rate); i < mono.Length; i++)
            {
                double noise = (rng.NextDouble() * 2) - 1;
                mono[i] += (float)(0.006 * (noise - last));
                last = noise;
            }
        }

        var (seconds, isClear) = new OnsetRefiner(mono, Rate).Refine(toneAt + 0.005, pitch: 0.4);

        Assert.True(clear == isClear, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"placed at {seconds:F4} s, clear {isClear}"));
        if (clear)
        {
            Assert.InRange(seconds, toneAt - 0.002, toneAt + 0.002);
        }
    }

    [Fact]
    public void An_echo_just_after_each_sound_gets_no_note()
    {
        // The whole song again 55 ms later a little quieter, as a slap-back echo or a sample's second strike.
        var song = TestSong.Make(seconds: 30);
        float[] dry = song.Mono;
        int delay = (int)(0.055 * Rate);
        var wet = new float[dry.Length];
        for (int i = 0; i < dry.Length; i++)
        {
            wet[i] = dry[i] + (i >= delay ? 0.8f * dry[i - delay] : 0);
        }

        var set = AutoChart.Make(new DecodedAudio(AudioFormat.Wav, wet, Rate, null, null), "Echo");

        foreach (var (difficulty, chart) in set.Charts)
        {
            var onEcho = chart.HitTimes().Where(ms => song.Onsets.Min(t => Math.Abs((t * 1000) - ms)) > 10).ToList();
            Assert.True(onEcho.Count == 0, $"{difficulty}: presses at {string.Join(", ", onEcho)} ms are on no sound");
        }
    }
}
