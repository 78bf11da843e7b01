namespace Fourfall.SoundMeasure;

/// <summary>
/// Finds where a known sound starts in a recording, to the sample: the recording is correlated with the sound's
/// first milliseconds (its attack) and the best match near an expected moment wins.
/// </summary>
public static class Onsets
{
    /// <summary>Samples of the attack that are matched.</summary>
    public const int AttackSamples = 353;

    public static float[] Attack(Func<float, float> sound, int sampleRate) =>
        [.. Enumerable.Range(0, AttackSamples).Select(i => sound(i / (float)sampleRate))];

    /// <summary>
    /// The sample within ±<paramref name="radius"/> of <paramref name="around"/> where <paramref name="attack"/>
    /// matches best, with the match's strength relative to the attack's own energy (1 is a full-level copy).
    /// </summary>
    public static (int Sample, double Strength) Find(ReadOnlySpan<float> recording, float[] attack, int around, int radius)
    {
        var energy = 0.0;
        foreach (var a in attack)
        {
            energy += a * a;
        }

        var best = (Sample: -1, Strength: 0.0);
        var from = Math.Max(0, around - radius);
        var to = Math.Min(recording.Length - attack.Length, around + radius);
        for (var s = from; s <= to; s++)
        {
            var sum = 0.0;
            var window = recording.Slice(s, attack.Length);
            for (var k = 0; k < attack.Length; k++)
            {
                sum += window[k] * attack[k];
            }

            if (sum > best.Strength)
            {
                best = (s, sum);
            }
        }

        return (best.Sample, best.Strength / energy);
    }
}
