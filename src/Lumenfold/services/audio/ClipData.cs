using Fourfall.Engine;

namespace Lumenfold.Audio;

/// <summary>One clip of a group: its volume (0..1) and its weight in the group's random pick.</summary>
public sealed class ClipData
{
    public AudioClip? m_AudioClip;

    public float m_Volume = 1f;

    public int m_Weight = 1;
}
