namespace Fourfall.Charting;

/// <summary>
/// The song's beat period from the autocorrelation of its novelty curve, weighed by a broad preference for tempos
/// near 120 BPM (so a song is not read at half or double its tempo when both fit about as well). Where a period
/// two or three halves, or three or four quarters, of the best fits nearly as well, the bar decides (see
/// <see cref="ByBar"/>).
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

    /// <summary>
    /// How near the best score (as a share of it) a period two or three halves, or three or four quarters, of the
    /// best must come to be weighed against it by its bar.
    /// </summary>
    private const double RelativeShare = 0.8;

    /// <summary>
    /// How many times the best period's bar correlation a relative's must reach to take its place: a clear
    /// difference, not the noise of a song whose bars barely repeat.
    /// </summary>
    private const double BarMargin = 1.2;

    /// <summary>The periods related to a beat by the syncopations music plays across it.</summary>
    private static readonly double[] Relatives = [1.5, 2.0 / 3, 4.0 / 3, 0.75];

    /// <summary>Bars of this many beats: the commonest by far, so the bar the choice between relatives rests on.</summary>
    private const int BarBeats = 4;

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
        best = ByBar(best, score, correlation, minLag, maxLag);
        double a = score[best - 1];
        double b = score[best];
        double c = score[best + 1];
        double d = a - (2 * b) + c;
        return best + (d == 0 ? 0 : Math.Clamp(0.5 * (a - c) / d, -0.5, 0.5));
    }

    /// <summary>
    /// Between the best period and a 2:3 or 3:4 relative that scores nearly as well, the one whose bar repeats
    /// clearly more. A tresillo (3+3+2) or a three-note figure over four beats gives a period of one and a half beats, or of
    /// three quarters of one, as much periodicity as the beat itself, and the comb and the preference for 120 BPM
    /// cannot tell them apart; but phrases, chord changes and drum patterns come round every bar, and a bar of four
    /// of the true beats is a span the whole song repeats, where four of a relative's beats cut across it.
    /// </summary>
    private static int ByBar(int best, double[] score, double[] correlation, int minLag, int maxLag)
    {
        int chosen = best;
        double bestBar = BarCorrelation(correlation, best);
        double chosenBar = bestBar;
        foreach (double relative in Relatives)
        {
            int near = (int)Math.Round(best * relative);
            int lag = -1;
            for (int candidate = near - 2; candidate <= near + 2; candidate++)
            {
                if (candidate >= minLag && candidate <= maxLag && (lag < 0 || score[candidate] > score[lag]))
                {
                    lag = candidate;
                }
            }
            if (lag < 0 || score[lag] < RelativeShare * score[best])
            {
                continue;
            }
            double bar = BarCorrelation(correlation, lag);
            if (bar > chosenBar && bar > BarMargin * bestBar)
            {
                chosen = lag;
                chosenBar = bar;
            }
        }
        return chosen;
    }

    /// <summary>The correlation at a bar of <paramref name="lag"/>, the best of the frames around it (a beat is rarely a whole number of frames).</summary>
    private static double BarCorrelation(double[] correlation, int lag)
    {
        int bar = BarBeats * lag;
        return Math.Max(correlation[bar], Math.Max(correlation[bar - 1], correlation[Math.Min(bar + 1, correlation.Length - 1)]));
    }
}
