/*
 * Checks the analysis below the charts, on generated audio whose sounds, long tones and tempo are
 * known. The first two tests run the onset detector alone, the tempo test runs the whole analysis,
 * and the refusal test goes through AutoChart.Make, because that is where unusable audio has to
 * end in an error. Onset times are in seconds here.
 */
namespace Fourfall.Charting.Tests;

public class SongAnalysisTests
{
    [Fact]
    public void Clear_strong_onsets_lie_within_8_ms_of_a_sound_and_most_sounds_are_found()
    {
        var song = TestSong.Make(seconds: 30);
        var onsets = new OnsetDetector().Detect(song.Mono, TestSong.Rate);

        // Only clear onsets of strength 1.5 or more are held to the 8 ms limit; weaker or unclear
        // ones may stray.
        var charted = onsets.Where(o => o.Clear && o.Strength >= 1.5).ToList();
        Assert.NotEmpty(charted);
        var off = charted.Where(o => song.Onsets.Min(t => Math.Abs(t - o.Seconds)) > 0.008).ToList();
        Assert.True(off.Count == 0, "off: " + string.Join(", ", off.Select(o => string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{o.Seconds:F3} s (nearest sound {song.Onsets.MinBy(t => Math.Abs(t - o.Seconds)):F3} s)"))));
        // This looks the other way, from each real sound to any detected onset within 10 ms,
        // whatever its strength, so a detector that reports very little cannot pass.
        double found = song.Onsets.Count(t => onsets.Any(o => Math.Abs(o.Seconds - t) <= 0.01)) / (double)song.Onsets.Count;
        Assert.True(found >= 0.8, $"only {found:P0} of the sounds were found");
    }

    [Fact]
    public void A_long_tone_rings_as_long_as_it_sounds()
    {
        var song = TestSong.Make(seconds: 30);
        var onsets = new OnsetDetector().Detect(song.Mono, TestSong.Rate);
        foreach (var (start, length) in song.LongTones)
        {
            // The nearest onset is taken first and its distance checked after, so a missed tone
            // fails on the range below.
            var onset = onsets.MinBy(o => Math.Abs(o.Seconds - start))!;
            Assert.InRange(onset.Seconds, start - 0.005, start + 0.005);
            // Up to the next sound in its band, or the tone's end when nothing else comes.
            Assert.InRange(onset.SustainSeconds, 0.1, length + 0.05);
        }
    }

    [Theory]
    [InlineData("silence")]
    [InlineData("hiss at -60 dB")]
    [InlineData("steady loud noise")]
    [InlineData("a steady chord")]
    public void Silence_and_noise_are_not_charted(string what)
    {
        // Noise at level 0.001 peaks at -60 dB, as 20 * log10(0.001) = -60. The chord is three
        // sines that run unbroken from the first sample to the last, with no attack between.
        float[] mono = what switch
        {
            "silence" => new float[TestSong.Rate * 20],
            "hiss at -60 dB" => Noise(20, 0.001, seed: 1),
            "steady loud noise" => Noise(20, 0.3, seed: 2),
            _ => Enumerable.Range(0, TestSong.Rate * 20).Select(i => (float)(0.2 * (Math.Sin(i * 0.0627) + Math.Sin(i * 0.079) + Math.Sin(i * 0.094)))).ToArray(),
        };
        var audio = new DecodedAudio(AudioFormat.Wav, mono, TestSong.Rate, null, null);
        var refused = Assert.Throws<AudioFileException>(() => AutoChart.Make(audio, "t"));
        // The message is checked too, so an AudioFileException raised for some other reason does
        // not pass.
        Assert.Contains("too few clear onsets", refused.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(96)]
    [InlineData(120)]
    [InlineData(128)]
    [InlineData(150)]
    // Fast enough that a period of one and a half beats is nearer the preferred tempo than the beat itself.
    [InlineData(170)]
    public void The_beat_is_found_at_the_songs_tempo(double bpm)
    {
        var song = TestSong.Make(seconds: 30, bpm: bpm);
        var analysis = SongAnalysis.Of(new DecodedAudio(AudioFormat.Wav, song.Mono, TestSong.Rate, null, null));

        // Two percent is tight enough to rule out a wrong multiple of the beat: at 170 BPM it
        // allows 166.6 to 173.4, while a period of one and a half beats would read about 113.
        Assert.InRange(analysis.Beats.Bpm, bpm * 0.98, bpm * 1.02);
        // The kicks are on the beats: nearly every kick is found on a beat.
        double beat = 60 / bpm;
        // The 1000 is only an upper bound that the 29 s limit cuts short: at 120 BPM the kicks run
        // from 1.0 to 28.5 s, 56 in all, and 51 of them must be on a beat.
        var kicks = Enumerable.Range(0, 1000).Select(i => 1.0 + (i * beat)).Where(t => t < 29).ToList();
        int onBeat = kicks.Count(k => analysis.Beats.Locate(k).Level == MetricLevel.Beat);
        Assert.True(onBeat >= kicks.Count * 0.9, $"{onBeat} of {kicks.Count} kicks fall on a tracked beat");
    }

    /// <summary>
    /// Samples are spread evenly between -level and +level, and the fixed seed gives the same noise
    /// on each run.
    /// </summary>
    private static float[] Noise(double seconds, double level, int seed)
    {
        var rng = new Random(seed);
        return Enumerable.Range(0, (int)(seconds * TestSong.Rate)).Select(_ => (float)(level * ((rng.NextDouble() * 2) - 1))).ToArray();
    }
}
