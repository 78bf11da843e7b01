namespace Fourfall.ContentBuilder.Synth;

/// <summary>
/// State-variable filter in its trapezoidal (zero-delay feedback) form: stable while the cutoff moves every sample,
/// which the filter envelopes of bass and lead need.
/// </summary>
public struct SvFilter
{
    private double m_Ic1;
    private double m_Ic2;
    private double m_A1;
    private double m_A2;
    private double m_A3;
    private double m_K;

    public double Low { get; private set; }

    public double Band { get; private set; }

    public double High { get; private set; }

    /// <summary>Sets cutoff (hertz) and resonance (Q, 0.5 = soft, 5 = ringing) for a sample rate.</summary>
    public void Set(double cutoffHz, double q, double sampleRate)
    {
        double fc = Math.Clamp(cutoffHz, 10.0, sampleRate * 0.45);
        double g = Math.Tan(Math.PI * fc / sampleRate);
        m_K = 1.0 / q;
        m_A1 = 1.0 / (1.0 + (g * (g + m_K)));
        m_A2 = g * m_A1;
        m_A3 = g * m_A2;
    }

    public void Process(double input)
    {
        double v3 = input - m_Ic2;
        double v1 = (m_A1 * m_Ic1) + (m_A2 * v3);
        double v2 = m_Ic2 + (m_A2 * m_Ic1) + (m_A3 * v3);
        m_Ic1 = (2.0 * v1) - m_Ic1;
        m_Ic2 = (2.0 * v2) - m_Ic2;
        Low = v2;
        Band = v1;
        High = input - (m_K * v1) - v2;
    }
}
