namespace Fourfall.ContentBuilder.Synth;

/// <summary>Two channels of samples at <see cref="Mixer.SampleRate"/>, nominally within -1..1.</summary>
public sealed record StereoAudio(float[] Left, float[] Right)
{
    public int Length => Left.Length;

    public float Peak()
    {
        float peak = 0;
        for (int i = 0; i < Left.Length; i++)
        {
            peak = Math.Max(peak, Math.Max(Math.Abs(Left[i]), Math.Abs(Right[i])));
        }
        return peak;
    }

    /// <summary>Root mean square over both channels.</summary>
    public double Rms()
    {
        double sum = 0;
        for (int i = 0; i < Left.Length; i++)
        {
            sum += (Left[i] * (double)Left[i]) + (Right[i] * (double)Right[i]);
        }
        return Math.Sqrt(sum / Math.Max(1, 2 * Left.Length));
    }
}
