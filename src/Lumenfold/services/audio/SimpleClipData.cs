using Fourfall.Engine;

namespace Lumenfold.Audio;

/// <summary>A named clip with the volume it plays at (0..1).</summary>
public sealed class SimpleClipData
{
    public string m_Name = "";

    public AudioClip? m_AudioClip;

    public float m_Volume = 1f;
}
