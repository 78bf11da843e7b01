namespace Fourfall.Charting;

/// <summary>
/// The song's beat period from the autocorrelation of its novelty curve, weighed by a broad preference for tempos
/// near 120 BPM (so a song is not read at half or double its tempo when both fit about as well).
/// </summary>
public static class TempoEstimator
{
    public const double MinBpm = 60;
    public const double MaxBpm = 200;

    private const double PreferredBpm = 120;

    private const int Harmonics = 4;

    /// <summary>
    /// Weight of the half-period in a period's score. A beat divides in two (its off-beat is played), a span of one
    /// and a half beats does not; without it a fast song's quarters read as dotted quarters, at two thirds of its tempo.
    /// </summary>
    private const double HalfWeight = 0.5;

    /// <summary>Width of the preference, in octaves.</summary>
    private const double PreferenceOctaves = 0.9;

    /// <summary>The beat period in frames of <paramref name="frameSeconds"/>; 120 BPM when the curve has no periodicity at all.</summary>
    public static double PeriodFrames(double[] novelty, double frameSeconds)
    {
        int minLag = (int)Math.Floor(60 / MaxBpm / frameSeconds);
        int maxLag = (int)Math.Ceiling(60 / MinBpm / frameSeconds);
        double preferred = 60 / PreferredBpm / frameSeconds;
        if (novelty.Length < maxLag * 4)
        {
            return preferred;
        }
        double mean = novelty.Average();
        var centred = novelty.Select(v => v - mean).ToArray();
        var correlation = new double[(Harmonics * (maxLag + 1)) + 1];
        for (int lag = (minLag / 2) - 1; lag < correlation.Length && lag < centred.Length / 2; lag++)
        {
            double sum = 0;
            for (int f = 0; f + lag < centred.Length; f++)
            {
                sum += centred[f] * centred[f + lag];
            }
            correlation[lag] = sum / (centred.Length - lag);
        }
        var score = new double[maxLag + 2];
        for (int lag = minLag - 1; lag <= maxLag + 1; lag++)
        {
            // A true beat period also repeats at two, three and four beats and is split at its half; a period that
            // only fits the song's syncopation (two thirds of the beat, say) does not.
            double comb = 0;
            for (int k = 1; k <= Harmonics; k++)
            {
                comb += correlation[k * lag] / k;
            }
            comb += HalfWeight * correlation[lag / 2];
            double octaves = Math.Log2(lag / preferred) / PreferenceOctaves;
            score[lag] = comb * Math.Exp(-0.5 * octaves * octaves);
        }
        int best = minLag;
        for (int lag = minLag; lag <= maxLag; lag++)
        {
            if (score[lag] > score[best])
            {
                best = lag;
            }
        }
        if (score[best] <= 0)
        {
            return preferred;
        }
        double a = score[best - 1];
        double b = score[best];
        double c = score[best + 1];
        double d = a - (2 * b) + c;
        return best + (d == 0 ? 0 : Math.Clamp(0.5 * (a - c) / d, -0.5, 0.5));
    }
}
