using Fourfall.Engine;
using Lumenfold.Audio;

namespace Fourfall;

/// <summary>
/// The sound service's named effects, synthesised once when the services start: "End_1", the short rising fanfare
/// the results screen plays as its tally begins.
/// </summary>
public static class GameSounds
{
    private static readonly (float Start, float Frequency)[] s_FanfareNotes = [(0f, 1046.5f), (0.11f, 1318.5f), (0.22f, 1568f), (0.33f, 2093f)];

    public const float FanfareSeconds = 1.1f;

    public static SimpleClipData[] Clips(IAudioDevice device) =>
    [
        new SimpleClipData { m_Name = End.SOUND_NAME, m_AudioClip = device.LoadClip("end-1.wav", NeonSounds.Wav(FanfareSeconds, Fanfare), "wav"), m_Volume = 0.8f },
    ];

    /// <summary>
    /// The fanfare's wave at <paramref name="t"/> seconds: four notes of a major chord rising an octave, each a bright
    /// tone with a soft fifth above it, struck and ringing out under the next; the last one rings longest.
    /// </summary>
    public static float Fanfare(float t)
    {
        var sum = 0f;
        foreach (var (start, frequency) in s_FanfareNotes)
        {
            var local = t - start;
            if (local < 0f)
            {
                continue;
            }

            var ring = start == s_FanfareNotes[^1].Start ? 3.5f : 9f;
            var envelope = Math.Clamp(local / 0.006f, 0f, 1f) * MathF.Exp(-local * ring) * Math.Clamp((FanfareSeconds - t) / 0.05f, 0f, 1f);
            sum += ((MathF.Sin(2f * MathF.PI * frequency * local) * 0.7f) + (MathF.Sin(2f * MathF.PI * frequency * 1.5f * local) * 0.15f)) * envelope;
        }

        return sum * 0.3f;
    }
}
