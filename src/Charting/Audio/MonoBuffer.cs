/*
 * Gathers the output of the decoders into one growing array of mono samples. Input arrives either
 * as interleaved blocks, averaged here, or as single samples the caller has already mixed, and
 * both routes pass through Reserve before writing. The constructor rejects unusable rates and
 * channel counts, and ToArray hands back a cleaned copy at the end.
 */
namespace Fourfall.Charting;

/// <summary>Collects interleaved decoder output as mono, refusing more than <see cref="AudioLimits.MaxSeconds"/> of it.</summary>
internal sealed class MonoBuffer
{
    private readonly int m_Channels;
    /// <summary>
    /// Counted per channel, so 48 kHz allows 900 * 48000 = 43,200,000 frames whatever the channel
    /// count.
    /// </summary>
    private readonly long m_MaxFrames;
    private float[] m_Samples;
    private int m_Count;

    public MonoBuffer(int sampleRate, int channels, long expectedFrames = 0)
    {
        if (sampleRate is < AudioLimits.MinSampleRate or > AudioLimits.MaxSampleRate)
        {
            throw new AudioFileException($"its sample rate of {sampleRate} Hz is not one a song has");
        }
        if (channels is < 1 or > 8)
        {
            throw new AudioFileException($"it has {channels} channels; songs have 1 to 8");
        }
        SampleRate = sampleRate;
        m_Channels = channels;
        m_MaxFrames = (long)(AudioLimits.MaxSeconds * sampleRate);
        // The expected count is only a hint from the file or an estimate, so it is held between
        // one second and the length limit; a wrong value costs resizing or memory, not samples.
        m_Samples = new float[(int)Math.Clamp(expectedFrames, sampleRate, m_MaxFrames)];
    }

    public int SampleRate { get; }

    public int Count => m_Count;

    /// <summary>Adds <paramref name="interleaved"/> (whole frames of every channel) as their channel mean.</summary>
    public void AddInterleaved(ReadOnlySpan<float> interleaved)
    {
        // Integer division drops a trailing partial frame, so callers should pass whole frames to
        // keep the channels in step.
        int frames = interleaved.Length / m_Channels;
        Reserve(frames);
        if (m_Channels == 1)
        {
            interleaved[..frames].CopyTo(m_Samples.AsSpan(m_Count));
        }
        else
        {
            float scale = 1f / m_Channels;
            for (int f = 0; f < frames; f++)
            {
                float sum = 0;
                int at = f * m_Channels;
                for (int c = 0; c < m_Channels; c++)
                {
                    sum += interleaved[at + c];
                }
                m_Samples[m_Count + f] = sum * scale;
            }
        }
        m_Count += frames;
    }

    public void Add(float mono)
    {
        Reserve(1);
        m_Samples[m_Count++] = mono;
    }

    /// <summary>The samples from <paramref name="skip"/> on (a decoder's own lead-in dropped).</summary>
    public float[] ToArray(int skip = 0)
    {
        // A lead-in longer than the song yields an empty array instead of a bad slice.
        skip = Math.Min(skip, m_Count);
        float[] samples = m_Samples.AsSpan(skip, m_Count - skip).ToArray();
        for (int i = 0; i < samples.Length; i++)
        {
            // Float WAVs can hold anything; a NaN would poison every sum after it.
            samples[i] = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -4f, 4f) : 0f;
        }
        return samples;
    }

    private void Reserve(int frames)
    {
        // Checked as long before anything is stored, so the int arithmetic below stays within the
        // frame limit.
        if (m_Count + (long)frames > m_MaxFrames)
        {
            throw new AudioFileException($"it is longer than {AudioLimits.MaxSeconds / 60:0} minutes");
        }
        if (m_Count + frames > m_Samples.Length)
        {
            // Doubling keeps repeated single-sample adds cheap, and the cap stops the array
            // growing past the longest song accepted.
            Array.Resize(ref m_Samples, (int)Math.Min(m_MaxFrames, Math.Max(m_Samples.Length * 2L, m_Count + (long)frames)));
        }
    }
}
