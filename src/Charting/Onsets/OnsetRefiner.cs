namespace Fourfall.Charting;

/// <summary>
/// Places an onset to the millisecond in the full-rate signal. Around the analysis frame's time, the signal's
/// energy is taken in 1 ms blocks, and the onset is the block boundary with the largest step in level between the
/// few milliseconds before and after it: where the attack starts. High onsets (hats, plucks) are judged on the
/// signal's first difference, which lets their attack stand out from the bass underneath.
/// </summary>
public sealed class OnsetRefiner
{
    /// <summary>The search runs from this long before the frame time…</summary>
    private const double Before = 0.025;

    /// <summary>…to this long after it.</summary>
    private const double After = 0.012;

    /// <summary>Milliseconds within which the two measures of an attack must agree for it to be clear.</summary>
    public const int ClearMs = 4;

    private const int BeforeBlocks = 6;
    private const int AfterBlocks = 3;

    private readonly float[] m_Mono;
    private readonly int m_Rate;
    private readonly int m_Block;

    public OnsetRefiner(float[] mono, int sampleRate)
    {
        m_Mono = mono;
        m_Rate = sampleRate;
        m_Block = Math.Max(1, sampleRate / 1000);
    }

    /// <summary>
    /// The refined time in seconds of an onset found near <paramref name="seconds"/> with the given pitch (0 bass …
    /// 1 cymbals), and whether the attack is clear: the largest step in amplitude and the largest step in level (dB)
    /// fall within <see cref="ClearMs"/> of each other. They part where a quiet sound (an MP3's pre-echo, a soft
    /// note) comes just before a loud one, and such an onset cannot be placed to the millisecond.
    /// </summary>
    public (double Seconds, bool Clear) Refine(double seconds, double pitch)
    {
        bool highPass = pitch > 0.5;
        int first = (int)((seconds - Before) * m_Rate) - (BeforeBlocks * m_Block);
        int blocks = (int)((Before + After) * 1000) + BeforeBlocks + AfterBlocks;
        if (first < 1 || first + ((blocks + 1) * m_Block) >= m_Mono.Length)
        {
            return (seconds, false);
        }
        Span<double> energy = stackalloc double[blocks];
        for (int k = 0; k < blocks; k++)
        {
            double sum = 0;
            int start = first + (k * m_Block);
            for (int i = start; i < start + m_Block; i++)
            {
                double x = highPass ? m_Mono[i] - m_Mono[i - 1] : m_Mono[i];
                sum += x * x;
            }
            energy[k] = sum;
        }
        int best = -1;
        int bestLevel = -1;
        double bestStep = double.NegativeInfinity;
        double bestLevelStep = double.NegativeInfinity;
        for (int k = BeforeBlocks; k <= blocks - AfterBlocks; k++)
        {
            double before = 0;
            double after = 0;
            for (int j = k - BeforeBlocks; j < k; j++)
            {
                before += energy[j];
            }
            for (int j = k; j < k + AfterBlocks; j++)
            {
                after += energy[j];
            }
            double step = Math.Sqrt(after / AfterBlocks) - Math.Sqrt(before / BeforeBlocks);
            if (step > bestStep)
            {
                bestStep = step;
                best = k;
            }
            double levelStep = Math.Log10((after / AfterBlocks) + 1e-12) - Math.Log10((before / BeforeBlocks) + 1e-12);
            if (levelStep > bestLevelStep)
            {
                bestLevelStep = levelStep;
                bestLevel = k;
            }
        }
        return best < 0 ? (seconds, false) : ((first + (best * m_Block)) / (double)m_Rate, Math.Abs(best - bestLevel) <= ClearMs);
    }
}
