namespace Fourfall.Charting;

/// <summary>
/// The short-time spectrum of a song cut into frequency bands. Per frame: each band's energy and its spectral flux
/// (the summed rise of log-compressed magnitudes since the previous frame). Each band's flux is scaled by that
/// band's own mean so a quiet hi-hat counts as much as a loud bass; their sum is the novelty curve onsets are
/// picked from. The analysis runs at about 22 kHz (the signal is first averaged down), which keeps a 3-minute song
/// to a fraction of a second.
/// </summary>
public sealed class BandFlux
{
    public const int WindowSize = 512;
    public const int Hop = 128;

    /// <summary>Band edges in Hz: log-spaced from the lowest bass to the top of the analysis range.</summary>
    public static readonly double[] BandEdges = [30, 90, 180, 350, 700, 1400, 2800, 5600, 11000];

    /// <summary>Log compression of magnitudes: moderate, so quiet onsets count without noise flicker dominating.</summary>
    private const double Gamma = 10;

    private BandFlux(int rate, int factor, double[][] flux, double[][] energy, double[] novelty)
    {
        AnalysisRate = rate;
        Factor = factor;
        Flux = flux;
        Energy = energy;
        Novelty = novelty;
    }

    public int AnalysisRate { get; }

    /// <summary>How many input samples make one analysis sample.</summary>
    public int Factor { get; }

    public int Bands => BandEdges.Length - 1;

    /// <summary>Per band, per frame: the flux scaled by the band's mean.</summary>
    public double[][] Flux { get; }

    /// <summary>Per band, per frame: the mean squared magnitude.</summary>
    public double[][] Energy { get; }

    public double[] Novelty { get; }

    public int Frames => Novelty.Length;

    public double FrameSeconds => Hop / (double)AnalysisRate;

    /// <summary>The time of frame <paramref name="frame"/>: the centre of its window.</summary>
    public double TimeOf(double frame) => ((frame * Hop) + (WindowSize / 2.0)) / AnalysisRate;

    public static BandFlux Analyse(float[] mono, int sampleRate)
    {
        int factor = Math.Max(1, (int)Math.Round(sampleRate / 22050.0));
        int rate = sampleRate / factor;
        float[] signal = Downsample(mono, factor);
        int frames = Math.Max(0, ((signal.Length - WindowSize) / Hop) + 1);
        int bands = BandEdges.Length - 1;
        var bandOfBin = new int[(WindowSize / 2) + 1];
        var binsInBand = new int[bands];
        for (int k = 0; k < bandOfBin.Length; k++)
        {
            double hz = k * (double)rate / WindowSize;
            int band = -1;
            for (int b = 0; b < bands; b++)
            {
                if (hz >= BandEdges[b] && hz < BandEdges[b + 1])
                {
                    band = b;
                }
            }
            bandOfBin[k] = band;
            if (band >= 0)
            {
                binsInBand[band]++;
            }
        }

        var flux = Enumerable.Range(0, bands).Select(_ => new double[frames]).ToArray();
        var energy = Enumerable.Range(0, bands).Select(_ => new double[frames]).ToArray();
        var fft = new Fft(WindowSize);
        var window = fft.Hann();
        var re = new double[WindowSize];
        var im = new double[WindowSize];
        var previous = new double[bandOfBin.Length];
        var current = new double[bandOfBin.Length];
        for (int f = 0; f < frames; f++)
        {
            fft.TransformFrame(signal, f * Hop, window, re, im);
            for (int k = 1; k < bandOfBin.Length - 1; k++)
            {
                int b = bandOfBin[k];
                if (b < 0)
                {
                    continue;
                }
                double power = (re[k] * re[k]) + (im[k] * im[k]);
                current[k] = Math.Log(1 + (Gamma * Math.Sqrt(power)));
                energy[b][f] += power / binsInBand[b];
                if (f > 0)
                {
                    flux[b][f] += Math.Max(0, current[k] - previous[k]);
                }
            }
            (previous, current) = (current, previous);
        }

        var novelty = new double[frames];
        for (int b = 0; b < bands; b++)
        {
            double mean = frames == 0 ? 0 : flux[b].Average();
            // A band that never moves (a band-limited file, pure silence) adds nothing rather than dividing by zero.
            double scale = mean > 1e-9 ? 1 / mean : 0;
            for (int f = 0; f < frames; f++)
            {
                flux[b][f] *= scale;
                novelty[f] += flux[b][f];
            }
        }
        return new BandFlux(rate, factor, flux, energy, novelty);
    }

    private static float[] Downsample(float[] mono, int factor)
    {
        if (factor == 1)
        {
            return mono;
        }
        var output = new float[mono.Length / factor];
        for (int i = 0; i < output.Length; i++)
        {
            float sum = 0;
            int at = i * factor;
            for (int j = 0; j < factor; j++)
            {
                sum += mono[at + j];
            }
            output[i] = sum / factor;
        }
        return output;
    }
}
