namespace Fourfall.Engine;

/// <summary>
/// Where the rows of a list lie: row i spans <see cref="Top"/>(i) to <see cref="Top"/>(i + 1), from 0 at the top of
/// the content. Kept as running sums, so finding the row at a point is a binary search; the array is reused across
/// reloads and grows only when there are more rows than ever before.
/// </summary>
public sealed class ScrollRows
{
    private float[] m_Tops = [0f];

    public int Count { get; private set; }

    /// <summary>Height of all rows together.</summary>
    public float Height => m_Tops[Count];

    /// <summary>Starts over with <paramref name="count"/> rows, all 0 high until <see cref="SetHeight"/>.</summary>
    public void Reset(int count)
    {
        Count = Math.Max(0, count);
        if (m_Tops.Length < Count + 1)
        {
            m_Tops = new float[Count + 1];
        }

        Array.Clear(m_Tops, 0, Count + 1);
    }

    /// <summary>Sets the rows' heights in order: call for row 0, 1, 2... after <see cref="Reset"/>.</summary>
    public void SetHeight(int row, float height) => m_Tops[row + 1] = m_Tops[row] + (float.IsFinite(height) ? Math.Max(0f, height) : 0f);

    public float Top(int row) => m_Tops[Math.Clamp(row, 0, Count)];

    public float HeightOf(int row) => m_Tops[row + 1] - m_Tops[row];

    /// <summary>The last row whose top is at or above content point <paramref name="y"/> (so a row of no height is passed over), clamped to the rows; -1 without rows.</summary>
    public int IndexAt(float y)
    {
        if (Count == 0)
        {
            return -1;
        }

        int low = 0, high = Count - 1;
        while (low < high)
        {
            var mid = (low + high + 1) >> 1;
            if (m_Tops[mid] <= y)
            {
                low = mid;
            }
            else
            {
                high = mid - 1;
            }
        }

        return low;
    }
}
