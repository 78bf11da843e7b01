using Fourfall.Engine;

namespace Fourfall.ClockProbe;

/// <summary>Writes the probe's test song: a 16-bit stereo WAV of a quiet tone with a click every beat.</summary>
public static class ToneWriter
{
    public static byte[] Wav(float seconds, int sampleRate = 44100)
    {
        var frames = (int)(seconds * sampleRate);
        var samples = new short[frames * 2];
        for (var i = 0; i < frames; i++)
        {
            var t = i / (float)sampleRate;
            var beat = t % 0.5f;
            var click = beat < 0.01f ? MathF.Sin(2f * MathF.PI * 1760f * t) * (1f - (beat / 0.01f)) : 0f;
            var sample = WavFile.ToPcm((MathF.Sin(2f * MathF.PI * 220f * t) * 0.1f) + (click * 0.5f));
            samples[2 * i] = sample;
            samples[(2 * i) + 1] = sample;
        }

        return WavFile.Encode(samples, channels: 2, sampleRate);
    }
}
