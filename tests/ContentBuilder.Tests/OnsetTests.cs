/*
 * Checks onset detection and the audio reading around it on data built in memory. A synthetic
 * signal with hits at known times goes through the detector, presses are matched to onsets, and
 * hand-made MP3 and WAV bytes are read back. Onsets are in seconds while hits and presses are in
 * milliseconds, so the tests convert between them.
 */
using Fourfall.ContentBuilder.Audio;
using Fourfall.ContentBuilder.Core;
using Fourfall.ContentBuilder.Onsets;
using Fourfall.ContentBuilder.Synth;

namespace Fourfall.ContentBuilder.Tests;

public class OnsetTests
{
    private const int Rate = 44100;

    /// <summary>A quiet hum with decaying noise bursts and tone plucks at known times.</summary>
    private static float[] Signal(int[] hitsMs, int lengthMs)
    {
        var x = new float[lengthMs * Rate / 1000];
        var rng = new Rng(9);
        for (int i = 0; i < x.Length; i++)
        {
            x[i] = (float)(0.05 * Math.Sin(2 * Math.PI * 110 * i / Rate));
        }
        for (int h = 0; h < hitsMs.Length; h++)
        {
            // MsToSample is not given Rate, so Rate must agree with the mixer's own sample rate or
            // the hits land at other times.
            int start = Mixer.MsToSample(hitsMs[h]);
            // A hit rings for a quarter of a second at most, by when exp(-18 * 0.25) has brought
            // it down to about 1 %; the first condition cuts it at the end of the signal.
            for (int i = 0; start + i < x.Length && i < Rate / 4; i++)
            {
                double t = (double)i / Rate;
                // Even hits are noise and odd ones a 330 Hz tone with eight harmonics, so the
                // detector meets both kinds.
                double v = h % 2 == 0 ? rng.NextNoise() * 0.6 : Enumerable.Range(1, 8).Sum(k => Math.Sin(2 * Math.PI * 330 * k * t) / k) * 0.4;
                x[start + i] += (float)(v * Math.Exp(-t * 18));
            }
        }
        return x;
    }

    [Fact]
    public void Detects_each_hit_within_a_few_milliseconds_and_nothing_else()
    {
        int[] hits = [500, 900, 1150, 1600, 2000, 2125, 2700];
        var onsets = new FluxOnsetDetector().Detect(Signal(hits, 3200), Rate);
        Assert.Equal(hits.Length, onsets.Count);
        for (int i = 0; i < hits.Length; i++)
        {
            Assert.InRange(onsets[i] * 1000, hits[i] - 6, hits[i] + 6);
        }
    }

    [Fact]
    public void Steady_sound_has_no_onsets()
    {
        var onsets = new FluxOnsetDetector().Detect(Signal([], 2000), Rate);
        Assert.Empty(onsets);
    }

    [Theory]
    [InlineData(1000, 10, 0, true)]
    [InlineData(1010, 10, 0, true)]
    [InlineData(1011, 10, 0, false)]
    [InlineData(989, 10, 0, false)]
    [InlineData(960, 10, 40, true)]
    [InlineData(1000, 10, 40, false)]
    public void A_press_matches_an_onset_within_the_tolerance(int pressMs, double tolerance, double shift, bool matched)
    {
        double[] onsets = [0.5, 1.0, 1.5];
        // The shift is added to the press: 960 + 40 = 1000 ms matches the onset at 1.0 s. The
        // tolerance is inclusive, so 1010 matches and 1011 does not.
        Assert.Equal(matched ? 1 : 0, OnsetMatch.Count([pressMs], onsets, tolerance, shift));
    }

    [Fact]
    public void Reads_delay_and_padding_from_the_lame_tag()
    {
        var frame = new byte[300];
        "Info"u8.CopyTo(frame.AsSpan(36));
        "LAME3.100"u8.CopyTo(frame.AsSpan(156));
        // 12 bits of delay (576 = 0x240), then 12 bits of padding (1234 = 0x4D2).
        frame[177] = 0x24;
        // This byte is shared: its high half is the last digit of 0x240, its low half the first of
        // 0x4D2.
        frame[178] = 0x04;
        frame[179] = 0xD2;
        // A ten-byte ID3 header announcing five bytes of content, so the frame starts at byte 15
        // and the reader must skip that far.
        byte[] id3 = [(byte)'I', (byte)'D', (byte)'3', 3, 0, 0, 0, 0, 0, 5, 0, 0, 0, 0, 0];
        Assert.Equal((576, 1234), Mp3Delay.Read([.. id3, .. frame]));
        Assert.Null(Mp3Delay.Read(new byte[300]));
    }

    [Fact]
    public void Wav_round_trip_mixes_to_mono()
    {
        var audio = new StereoAudio([0.5f, -1f, 0f], [0.5f, 0f, 1f]);
        var (mono, rate) = Wav.DecodeMono(Wav.Encode(audio, Rate));
        Assert.Equal(Rate, rate);
        // Mono is the mean of both sides, (-1 + 0) / 2 = -0.5; rounding absorbs small encoding
        // errors.
        Assert.Equal([0.5f, -0.5f, 0.5f], mono.Select(v => MathF.Round(v, 3)).ToArray());
    }
}
