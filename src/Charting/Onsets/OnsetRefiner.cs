namespace Fourfall.Charting;

/// <summary>
/// Places an onset to the millisecond in the full-rate signal. Around the analysis frame's time, the signal's
/// energy is taken in 1 ms blocks, and the onset is the block boundary with the largest step in level between the
/// few milliseconds before and after it: where the attack starts. The signal is first emphasised towards its
/// highs, since an attack is where the sound is sharpest: high onsets (hats, plucks) on its first difference, which
/// lets them stand out from the bass underneath; low ones on its second difference. A low note's body often swells
/// in tens of milliseconds after the click, pick or hat that starts it, and the raw level would place the note on
/// the swell.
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

    /// <summary>Milliseconds an attack may have risen before its steepest step.</summary>
    private const int MaxWalkBack = 30;

    /// <summary>An attack that swells for longer than this (ms) has no onset sharp enough to press on.</summary>
    private const int SlowAttackMs = 15;

    /// <summary>The share of the rise (in energy, about −13 dB) above which a block already belongs to the attack.</summary>
    private const double AttackShare = 0.05;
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
    /// 1 cymbals), and whether the attack is clear: in both emphases of the signal the largest step in amplitude and
    /// the largest step in level (dB) fall within <see cref="ClearMs"/> of each other, the sound does not swell for
    /// long before its steepest rise, and the two emphases place the attack within <see cref="ClearMs"/> of each
    /// other. The steps part where a quiet sound (an MP3's pre-echo, a soft note) comes just before a loud one; a
    /// slow swell has no one moment to press on; the emphases part where a bright and a dark sound start apart. None
    /// of these onsets can be placed to the millisecond.
    /// </summary>
    public (double Seconds, bool Clear) Refine(double seconds, double pitch)
    {
        int first = (int)((seconds - Before) * m_Rate) - ((BeforeBlocks + MaxWalkBack) * m_Block);
        int blocks = (int)((Before + After) * 1000) + BeforeBlocks + MaxWalkBack + AfterBlocks;
        if (first < 2 || first + ((blocks + 1) * m_Block) >= m_Mono.Length)
        {
            return (seconds, false);
        }
        Span<double> slope = stackalloc double[blocks];
        Span<double> curve = stackalloc double[blocks];
        for (int k = 0; k < blocks; k++)
        {
            double slopeSum = 0;
            double curveSum = 0;
            int start = first + (k * m_Block);
            for (int i = start; i < start + m_Block; i++)
            {
                double d1 = m_Mono[i] - m_Mono[i - 1];
                double d2 = d1 - (m_Mono[i - 1] - m_Mono[i - 2]);
                slopeSum += d1 * d1;
                curveSum += d2 * d2;
            }
            slope[k] = slopeSum;
            curve[k] = curveSum;
        }
        bool bright = pitch > 0.5;
        var (attack, clear) = Attack(bright ? slope : curve);
        var (other, otherClear) = Attack(bright ? curve : slope);
        if (attack < 0)
        {
            return (seconds, false);
        }
        clear &= otherClear && Math.Abs(attack - other) <= ClearMs;
        return ((first + (attack * m_Block)) / (double)m_Rate, clear);
    }

    /// <summary>The block where the attack in <paramref name="energy"/> starts (-1 if none), and whether it is sharp.</summary>
    private static (int Block, bool Clear) Attack(Span<double> energy)
    {
        int blocks = energy.Length;
        int best = -1;
        int bestLevel = -1;
        double bestStep = double.NegativeInfinity;
        double bestLevelStep = double.NegativeInfinity;
        for (int k = BeforeBlocks + MaxWalkBack; k <= blocks - AfterBlocks; k++)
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
        if (best < 0)
        {
            return (-1, false);
        }
        int attack = AttackStart(energy, best);
        return (attack, Math.Abs(best - bestLevel) <= ClearMs && best - attack <= SlowAttackMs);
    }

    /// <summary>
    /// The block where the attack that is steepest at <paramref name="steepest"/> began: walking back while the
    /// level is still clearly above the quiet before it. A struck sound starts at its steepest block; a bowed or
    /// blown one swells for a few milliseconds first, and the note began where the swell did.
    /// </summary>
    private static int AttackStart(Span<double> energy, int steepest)
    {
        // Levels over 3 ms, so one period of a low note does not read as a swell of its own.
        Span<double> level = stackalloc double[energy.Length];
        for (int j = 1; j < energy.Length - 1; j++)
        {
            level[j] = (energy[j - 1] + energy[j] + energy[j + 1]) / 3;
        }
        double quiet = double.MaxValue;
        for (int j = steepest - MaxWalkBack; j < steepest; j++)
        {
            quiet = Math.Min(quiet, level[j]);
        }
        double peak = 0;
        for (int j = steepest; j < steepest + AfterBlocks; j++)
        {
            peak = Math.Max(peak, energy[j]);
        }
        double line = quiet + (AttackShare * (peak - quiet));
        int start = steepest;
        while (steepest - start < MaxWalkBack && level[start - 1] > line)
        {
            start--;
        }
        return start;
    }
}
