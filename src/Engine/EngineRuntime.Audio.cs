namespace Fourfall.Engine;

public sealed partial class EngineRuntime
{
    private IAudioDevice? m_Audio;

    /// <summary>
    /// The sound device. Until a host installs a real one it is a <see cref="VirtualAudioDevice"/> on this
    /// runtime's real time, so positions move exactly with the frames and nothing is heard.
    /// </summary>
    public IAudioDevice Audio
    {
        get => m_Audio ??= new VirtualAudioDevice(() => Time.UnscaledTimeAsDouble);
        set => m_Audio = value;
    }
}
