namespace Fourfall.Charting;

/// <summary>
/// Finds note onsets in a real mix. The novelty curve of <see cref="BandFlux"/> is searched for peaks that top
/// their 30 ms neighbourhood and an adaptive threshold (the local median plus a multiple of the local median
/// deviation over a second around them), so loud and quiet passages are judged by their own level. A peak counts
/// only if some band it rose in got clearly louder and the sound is not near silence: steady noise and hiss rise
/// nowhere, silence is below the floor. Each onset is then placed to the millisecond by <see cref="OnsetRefiner"/>.
/// </summary>
public sealed class OnsetDetector
{
    /// <summary>Frames (±29 ms) a peak must top.</summary>
    private const int PeakRadius = 5;

    /// <summary>Frames (±0.75 s) of the neighbourhood whose median and deviation set the threshold.</summary>
    private const int ThresholdRadius = 128;

    /// <summary>How many median deviations above the local median a peak must rise.</summary>
    private const double Deviations = 4;

    /// <summary>A peak must also be this many times the local median.</summary>
    private const double MedianRatio = 1.5;

    /// <summary>The weakest peak kept, as a share of the threshold: the ones just under it are for Hard to take or leave.</summary>
    private const double LeastStrength = 0.7;

    /// <summary>The band that rose must be this much louder just after the onset than just before, in dB.</summary>
    private const double MinRiseDb = 3;

    /// <summary>Below this level under the song's loud parts (its 95th percentile), in dB, is silence.</summary>
    private const double SilenceDb = -45;

    /// <summary>The level a sustained note may fall by, in dB, and still be held.</summary>
    private const double SustainDropDb = 12;

    private const double MaxSustainSeconds = 4;

    public List<Onset> Detect(float[] mono, int sampleRate) => Detect(BandFlux.Analyse(mono, sampleRate), mono, sampleRate);

    /// <summary>Onsets of <paramref name="mono"/>, whose band analysis is <paramref name="analysis"/>, ascending in time.</summary>
    public List<Onset> Detect(BandFlux analysis, float[] mono, int sampleRate)
    {
        var refiner = new OnsetRefiner(mono, sampleRate);
        double[] total = TotalEnergy(analysis);
        double loud = Percentile(total, 0.95);
        double silence = loud * Math.Pow(10, SilenceDb / 10);
        var found = new List<(int Frame, double Seconds, double Strength, double Pitch, int Bands, bool Clear)>();
        double[] n = analysis.Novelty;
        var scratch = new List<double>(2 * ThresholdRadius + 1);
        for (int f = 2; f < n.Length - 4; f++)
        {
            if (!IsPeak(n, f) || loud <= 0 || Max(total, f, f + 3) < silence)
            {
                continue;
            }
            var (median, deviation) = MedianAndDeviation(n, f, scratch);
            double threshold = Math.Max(median + (Deviations * deviation), MedianRatio * median);
            if (n[f] < LeastStrength * threshold || threshold <= 0)
            {
                continue;
            }
            if (RisingBands(analysis, f) is not { } rising)
            {
                continue;
            }
            double pitch = Pitch(analysis, f);
            var (seconds, clear) = refiner.Refine(analysis.TimeOf(f), pitch);
            found.Add((f, seconds, n[f] / threshold, pitch, rising.Mask, clear));
        }

        var onsets = new List<Onset>(found.Count);
        for (int i = 0; i < found.Count; i++)
        {
            var o = found[i];
            // The longest ring of the bands this onset started: a held chord under a hat still rings.
            double sustain = 0;
            for (int b = 0; b < analysis.Bands; b++)
            {
                if ((o.Bands & (1 << b)) == 0)
                {
                    continue;
                }
                double ring = Sustain(analysis, o.Frame, b);
                for (int j = i + 1; j < found.Count; j++)
                {
                    // The next onset in the same band is the next note there.
                    if ((found[j].Bands & (1 << b)) != 0)
                    {
                        ring = Math.Min(ring, found[j].Seconds - o.Seconds);
                        break;
                    }
                }
                sustain = Math.Max(sustain, ring);
            }
            onsets.Add(new Onset(o.Seconds, o.Strength, o.Pitch, Math.Max(0, sustain), o.Clear));
        }
        return onsets;
    }

    private static bool IsPeak(double[] n, int f)
    {
        int from = Math.Max(0, f - PeakRadius);
        int to = Math.Min(n.Length - 1, f + PeakRadius);
        for (int i = from; i <= to; i++)
        {
            if (i != f && (n[i] > n[f] || (n[i] == n[f] && i < f)))
            {
                return false;
            }
        }
        return true;
    }

    private static (double Median, double Deviation) MedianAndDeviation(double[] n, int f, List<double> scratch)
    {
        int from = Math.Max(0, f - ThresholdRadius);
        int to = Math.Min(n.Length - 1, f + ThresholdRadius);
        scratch.Clear();
        for (int i = from; i <= to; i++)
        {
            scratch.Add(n[i]);
        }
        scratch.Sort();
        double median = scratch[scratch.Count / 2];
        for (int i = 0; i < scratch.Count; i++)
        {
            scratch[i] = Math.Abs(scratch[i] - median);
        }
        scratch.Sort();
        return (median, scratch[scratch.Count / 2]);
    }

    /// <summary>
    /// The bands that got at least <see cref="MinRiseDb"/> louder at the peak, as a bit mask, and the one among them
    /// that carries most of its flux; none when no band rose (steady noise, a drone's flicker).
    /// </summary>
    private static (int Mask, int Main)? RisingBands(BandFlux a, int f)
    {
        int mask = 0;
        int main = -1;
        double mainFlux = 0;
        for (int b = 0; b < a.Bands; b++)
        {
            double before = Mean(a.Energy[b], f - 8, f - 3);
            double after = Mean(a.Energy[b], f, f + 3);
            double rise = 10 * Math.Log10((after + 1e-12) / (before + 1e-12));
            if (rise >= MinRiseDb)
            {
                mask |= 1 << b;
                if (a.Flux[b][f] > mainFlux)
                {
                    main = b;
                    mainFlux = a.Flux[b][f];
                }
            }
        }
        return main < 0 ? null : (mask, main);
    }

    private static double Pitch(BandFlux a, int f)
    {
        double sum = 0;
        double weighted = 0;
        for (int b = 0; b < a.Bands; b++)
        {
            sum += a.Flux[b][f];
            weighted += a.Flux[b][f] * b;
        }
        return sum <= 0 ? 0.5 : weighted / sum / (a.Bands - 1);
    }

    private static double Sustain(BandFlux a, int f, int band)
    {
        double[] e = a.Energy[band];
        double peak = Max(e, f, f + 4);
        double floor = peak * Math.Pow(10, -SustainDropDb / 10);
        int limit = Math.Min(e.Length - 1, f + (int)(MaxSustainSeconds / a.FrameSeconds));
        int end = f;
        while (end < limit && e[end + 1] >= floor)
        {
            end++;
        }
        return (end - f) * a.FrameSeconds;
    }

    private static double[] TotalEnergy(BandFlux a)
    {
        var total = new double[a.Frames];
        for (int b = 0; b < a.Bands; b++)
        {
            for (int f = 0; f < a.Frames; f++)
            {
                total[f] += a.Energy[b][f];
            }
        }
        return total;
    }

    private static double Percentile(double[] values, double p)
    {
        if (values.Length == 0)
        {
            return 0;
        }
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[(int)Math.Min(sorted.Length - 1, p * sorted.Length)];
    }

    private static double Mean(double[] v, int from, int to)
    {
        from = Math.Max(0, from);
        to = Math.Min(v.Length - 1, to);
        double sum = 0;
        for (int i = from; i <= to; i++)
        {
            sum += v[i];
        }
        return to < from ? 0 : sum / (to - from + 1);
    }

    private static double Max(double[] v, int from, int to)
    {
        double max = 0;
        for (int i = Math.Max(0, from); i <= Math.Min(v.Length - 1, to); i++)
        {
            max = Math.Max(max, v[i]);
        }
        return max;
    }
}
