using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// The game screen's sound effects, synthesised once: a bright tap for hits, two countdown beeps, and a soft hum
/// that loops while a hold note is held (a whole number of cycles, so the loop has no seam).
/// </summary>
public sealed class NeonSounds
{
    private const int SampleRate = 44100;

    public NeonSounds(IAudioDevice device)
    {
        Hit = device.LoadClip("hit.wav", Wav(0.09f, t => Tap(t)), "wav");
        Tick = device.LoadClip("tick.wav", Wav(0.16f, t => Beep(t, 880f, 0.16f)), "wav");
        Last = device.LoadClip("tick-last.wav", Wav(0.4f, t => Beep(t, 1320f, 0.4f)), "wav");
        Hold = device.LoadClip("hold.wav", Wav(0.5f, t => (MathF.Sin(2f * MathF.PI * 220f * t) * 0.06f) + (MathF.Sin(2f * MathF.PI * 440f * t) * 0.03f)), "wav");
    }

    public AudioClip Hit { get; }

    public AudioClip Tick { get; }

    public AudioClip Last { get; }

    public AudioClip Hold { get; }

    /// <summary>The hit sound's wave at <paramref name="t"/> seconds: a bright tap that fades within 0.1 s.</summary>
    public static float Tap(float t) =>
        ((MathF.Sin(2f * MathF.PI * 1900f * t) * 0.5f) + (MathF.Sin(2f * MathF.PI * 3100f * t) * 0.25f)) * MathF.Exp(-t * 55f);

    private static float Beep(float t, float frequency, float length) =>
        MathF.Sin(2f * MathF.PI * frequency * t) * 0.35f * Math.Clamp((length - t) / 0.05f, 0f, 1f) * Math.Clamp(t / 0.005f, 0f, 1f);

    /// <summary>A mono 16-bit WAV file of <paramref name="seconds"/> from a wave function.</summary>
    public static byte[] Wav(float seconds, Func<float, float> wave)
    {
        var samples = new short[(int)(seconds * SampleRate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = WavFile.ToPcm(wave(i / (float)SampleRate));
        }

        return WavFile.Encode(samples, channels: 1, SampleRate);
    }
}
