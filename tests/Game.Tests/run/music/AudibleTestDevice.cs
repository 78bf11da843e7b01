using Fourfall.Engine;

namespace Fourfall.Game.Tests.run.music;

/// <summary>A device that claims to be heard, over virtual players, so the download path of the song's audio runs.</summary>
internal sealed class AudibleTestDevice(EngineRuntime runtime) : IAudioDevice
{
    private readonly VirtualAudioDevice m_Virtual = new(() => runtime.Time.UnscaledTimeAsDouble);

    public bool IsAvailable => true;

    public List<string> Loaded { get; } = [];

    public IAudioPlayer CreatePlayer() => m_Virtual.CreatePlayer();

    public AudioClip LoadClip(string name, byte[] data, string format)
    {
        Loaded.Add(name + "." + format);
        return new AudioClip(name, 7f, data, format);
    }
}
