namespace Fourfall.ContentBuilder.Core;

/// <summary>
/// Seeded generator (xoshiro256** seeded through splitmix64). Our own so that the same seed gives the same
/// content on every runtime version, which System.Random does not promise.
/// </summary>
public sealed class Rng
{
    private ulong m_S0, m_S1, m_S2, m_S3;

    public Rng(ulong seed)
    {
        m_S0 = SplitMix(ref seed);
        m_S1 = SplitMix(ref seed);
        m_S2 = SplitMix(ref seed);
        m_S3 = SplitMix(ref seed);
    }

    /// <summary>A generator for one named part of a song, independent of how much the other parts drew.</summary>
    public static Rng For(ulong seed, string part)
    {
        ulong h = 14695981039346656037UL;
        foreach (char c in part)
        {
            h = (h ^ c) * 1099511628211UL;
        }
        return new Rng(seed ^ h);
    }

    public ulong NextULong()
    {
        ulong result = RotateLeft(m_S1 * 5, 7) * 9;
        ulong t = m_S1 << 17;
        m_S2 ^= m_S0;
        m_S3 ^= m_S1;
        m_S1 ^= m_S2;
        m_S0 ^= m_S3;
        m_S2 ^= t;
        m_S3 = RotateLeft(m_S3, 45);
        return result;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    /// <summary>Uniform integer in [min, maxExclusive).</summary>
    public int Next(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }
        return min + (int)(NextULong() % (ulong)(maxExclusive - min));
    }

    public bool Chance(double p) => NextDouble() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(0, items.Count)];

    /// <summary>Uniform in [-1, 1), for noise sources.</summary>
    public float NextNoise() => (float)(NextDouble() * 2.0 - 1.0);

    private static ulong SplitMix(ref ulong x)
    {
        x += 0x9E3779B97F4A7C15UL;
        ulong z = x;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    private static ulong RotateLeft(ulong x, int k) => (x << k) | (x >> (64 - k));
}
