namespace Lumenfold.Audio;

/// <summary>A name that plays one of several clips, picked by <see cref="m_PlayType"/>.</summary>
public sealed class ClipGroupData
{
    public string m_Name = "";

    public ePlayType m_PlayType = ePlayType.Random;

    public ClipData[] m_ClipDataList = [];

    /// <summary>
    /// The next clip to play, or null for an empty group. Weights pick the clip: a clip of weight 0 is never chosen
    /// while another has a positive weight (negative weights count as 0). A group whose weights are all 0 picks
    /// each clip with the same chance rather than always the first, so an unweighted group still varies.
    /// </summary>
    public ClipData? GetNextClip(Random random)
    {
        switch (m_ClipDataList.Length)
        {
            case 0:
                return null;
            case 1:
                return m_ClipDataList[0];
        }

        long total = 0;
        foreach (var clip in m_ClipDataList)
        {
            total += Math.Max(0, clip.m_Weight);
        }

        if (total <= 0)
        {
            return m_ClipDataList[random.Next(m_ClipDataList.Length)];
        }

        var pick = random.NextInt64(total);
        long sum = 0;
        foreach (var clip in m_ClipDataList)
        {
            sum += Math.Max(0, clip.m_Weight);
            if (sum > pick)
            {
                return clip;
            }
        }

        return m_ClipDataList[^1];
    }
}
