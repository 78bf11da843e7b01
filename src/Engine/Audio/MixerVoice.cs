namespace Fourfall.Engine;

/// <summary>
/// One voice of a <see cref="SoundMixer"/> as the game thread sees it: whether its latest sound still plays and on
/// which output frame it began. Each start or stop is a new generation, so the audio thread finishing an older
/// sound never marks a newer one as done.
/// </summary>
public sealed class MixerVoice
{
    private int m_Generation;
    private volatile bool m_Playing;
    private long m_StartedFrame = -1;

    /// <summary>True from a start until its sound ends or is stopped.</summary>
    public bool IsPlaying => m_Playing;

    /// <summary>The output frame the latest sound began on; -1 until the audio thread has started it.</summary>
    public long StartedFrame => Interlocked.Read(ref m_StartedFrame);

    internal int Begin()
    {
        var generation = Interlocked.Increment(ref m_Generation);
        Interlocked.Exchange(ref m_StartedFrame, -1);
        m_Playing = true;
        return generation;
    }

    internal int End()
    {
        var generation = Interlocked.Increment(ref m_Generation);
        m_Playing = false;
        return generation;
    }

    internal void Started(int generation, long frame)
    {
        if (Volatile.Read(ref m_Generation) == generation)
        {
            Interlocked.Exchange(ref m_StartedFrame, frame);
        }
    }

    internal void Finish(int generation)
    {
        if (Volatile.Read(ref m_Generation) == generation)
        {
            m_Playing = false;
        }
    }
}
