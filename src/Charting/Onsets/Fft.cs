/*
 * Computes a forward, unscaled transform over caller-owned real and imaginary arrays, overwriting
 * them with the spectrum. The constructor prepares the twiddle and bit-reversal tables, which are
 * only read afterwards, so one instance serves every frame of a song. TransformFrame windows a
 * stretch of signal and hands it to Transform.
 */
namespace Fourfall.Charting;

/// <summary>In-place iterative radix-2 FFT for one fixed power-of-two size, twiddles computed once.</summary>
public sealed class Fft
{
    private readonly int m_Size;
    private readonly double[] m_Cos;
    private readonly double[] m_Sin;
    private readonly int[] m_Reverse;

    public Fft(int size)
    {
        // A power of two shares no bit with the number below it: 8 & 7 is 0, but 6 & 5 is 4.
        if (size < 2 || (size & (size - 1)) != 0)
        {
            throw new ArgumentException("FFT size must be a power of two", nameof(size));
        }
        m_Size = size;
        m_Cos = new double[size / 2];
        m_Sin = new double[size / 2];
        for (int i = 0; i < size / 2; i++)
        {
            m_Cos[i] = Math.Cos(-2 * Math.PI * i / size);
            m_Sin[i] = Math.Sin(-2 * Math.PI * i / size);
        }
        m_Reverse = new int[size];
        int bits = (int)Math.Log2(size);
        for (int i = 0; i < size; i++)
        {
            int r = 0;
            for (int b = 0; b < bits; b++)
            {
                // Mirrors the index's bits: for size 8, 1 (001) becomes 4 (100) and 3 (011)
                // becomes 6 (110).
                r |= ((i >> b) & 1) << (bits - 1 - b);
            }
            m_Reverse[i] = r;
        }
    }

    /// <summary>A Hann window of the transform's size.</summary>
    public double[] Hann()
    {
        var window = new double[m_Size];
        for (int i = 0; i < m_Size; i++)
        {
            // Dividing by the size, not size - 1, gives the periodic window: 0 at the first
            // sample, 1 at the middle one.
            window[i] = 0.5 - (0.5 * Math.Cos(2 * Math.PI * i / m_Size));
        }
        return window;
    }

    /// <summary>Transforms the frame of <paramref name="signal"/> from <paramref name="start"/> under <paramref name="window"/> into <paramref name="re"/> and <paramref name="im"/>.</summary>
    public void TransformFrame(float[] signal, int start, double[] window, double[] re, double[] im)
    {
        for (int i = 0; i < m_Size; i++)
        {
            // The signal must hold a full window from start on; BandFlux counts its frames so that
            // this is true.
            re[i] = signal[start + i] * window[i];
            im[i] = 0;
        }
        Transform(re, im);
    }

    public void Transform(double[] re, double[] im)
    {
        for (int i = 0; i < m_Size; i++)
        {
            int j = m_Reverse[i];
            // Swapping only when j is larger handles each pair once; a second swap would undo the
            // first.
            if (j > i)
            {
                (re[i], re[j]) = (re[j], re[i]);
                (im[i], im[j]) = (im[j], im[i]);
            }
        }
        for (int len = 2; len <= m_Size; len <<= 1)
        {
            int half = len / 2;
            // Shorter stages stride through the same table: at size 512 and len 8 the step is 64,
            // so k uses entries 0, 64, 128 and 192.
            int step = m_Size / len;
            for (int start = 0; start < m_Size; start += len)
            {
                for (int k = 0; k < half; k++)
                {
                    double wr = m_Cos[k * step];
                    double wi = m_Sin[k * step];
                    int a = start + k;
                    int b = a + half;
                    double tr = (re[b] * wr) - (im[b] * wi);
                    double ti = (re[b] * wi) + (im[b] * wr);
                    // The b half is written first because it needs the a values before they are
                    // updated.
                    re[b] = re[a] - tr;
                    im[b] = im[a] - ti;
                    re[a] += tr;
                    im[a] += ti;
                }
            }
        }
    }
}
