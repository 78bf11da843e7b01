namespace Fourfall.ContentBuilder.Onsets;

/// <summary>
/// Finds note onsets in audio by spectral flux: the summed rise of log-compressed magnitudes from one short frame to
/// the next, then peaks that stand out from their neighbourhood. A frame's time is the centre of its window, refined
/// by a parabola through the peak and its neighbours. It is meant to find nearly every onset, so that a chart written
/// from the score can be checked against the audio; the charter for players' songs (Fourfall.Charting's
/// OnsetDetector) instead keeps only the onsets it can place precisely, and finds too few for this check.
/// </summary>
public sealed class FluxOnsetDetector
{
    /// <summary>Samples per analysis frame (11.6 ms at 44.1 kHz): short enough to place an onset within a few milliseconds.</summary>
    public const int WindowSize = 512;

    /// <summary>Samples between frames (1.45 ms at 44.1 kHz).</summary>
    public const int Hop = 64;

    /// <summary>Log compression of magnitudes; moderate, so quiet onsets count without noise flicker dominating.</summary>
    private const double Gamma = 10;

    /// <summary>Flux below this is silence or a steady sound, whatever the neighbourhood (signals are -1..1).</summary>
    private const double Floor = 5;

    /// <summary>A peak must be at least this many times its local mean.</summary>
    private const double Ratio = 1.5;

    /// <summary>Half-width in frames (20 ms) of the neighbourhood a peak must top, and the frames (50 ms) of its local mean.</summary>
    private const int Neighbourhood = 14;
    private const int MeanFrames = 34;

    private readonly double m_Threshold;

    /// <param name="threshold">How far (in units of the whole signal's mean flux) a peak must rise above its local mean.</param>
    public FluxOnsetDetector(double threshold = 0.35)
    {
        m_Threshold = threshold;
    }

    /// <summary>Onset times in seconds, ascending.</summary>
    public List<double> Detect(float[] mono, int sampleRate)
    {
        double[] flux = Flux(mono);
        double mean = flux.Length == 0 ? 0 : flux.Average();
        var onsets = new List<double>();
        for (int n = 1; n < flux.Length - 1; n++)
        {
            if (!IsPeak(flux, n))
            {
                continue;
            }
            double local = LocalMean(flux, n);
            if (flux[n] < local + (m_Threshold * mean) || flux[n] < Ratio * local || flux[n] < Floor)
            {
                continue;
            }
            double offset = Parabola(flux[n - 1], flux[n], flux[n + 1]);
            double time = (((n + offset) * Hop) + (WindowSize / 2.0)) / sampleRate;
            onsets.Add(time);
        }
        return onsets;
    }

    public static double[] Flux(float[] mono)
    {
        int frames = Math.Max(0, ((mono.Length - WindowSize) / Hop) + 1);
        var flux = new double[frames];
        var fft = new Fft(WindowSize);
        var window = fft.Hann();
        var re = new double[WindowSize];
        var im = new double[WindowSize];
        var previous = new double[WindowSize / 2];
        var current = new double[WindowSize / 2];
        for (int f = 0; f < frames; f++)
        {
            fft.TransformFrame(mono, f * Hop, window, re, im);
            double sum = 0;
            for (int k = 1; k < WindowSize / 2; k++)
            {
                current[k] = Math.Log(1 + (Gamma * Math.Sqrt((re[k] * re[k]) + (im[k] * im[k]))));
                if (f > 0)
                {
                    sum += Math.Max(0, current[k] - previous[k]);
                }
            }
            flux[f] = sum;
            (previous, current) = (current, previous);
        }
        return flux;
    }

    private static bool IsPeak(double[] flux, int n)
    {
        int from = Math.Max(0, n - Neighbourhood);
        int to = Math.Min(flux.Length - 1, n + Neighbourhood);
        for (int i = from; i <= to; i++)
        {
            if (i != n && (flux[i] > flux[n] || (flux[i] == flux[n] && i < n)))
            {
                return false;
            }
        }
        return true;
    }

    private static double LocalMean(double[] flux, int n)
    {
        int from = Math.Max(0, n - MeanFrames);
        int to = Math.Min(flux.Length - 1, n + (MeanFrames / 3));
        double sum = 0;
        for (int i = from; i <= to; i++)
        {
            sum += flux[i];
        }
        return sum / (to - from + 1);
    }

    private static double Parabola(double a, double b, double c)
    {
        double d = a - (2 * b) + c;
        return d == 0 ? 0 : Math.Clamp(0.5 * (a - c) / d, -0.5, 0.5);
    }
}
