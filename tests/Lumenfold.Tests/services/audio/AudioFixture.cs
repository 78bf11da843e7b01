/*
 * Builds the world the audio tests run in: a temporary save store, then a headless runtime, then a
 * host that steps its frames. Start adds an audio manager with a fixed clip list, and may be
 * called again for a second launch over the same saves, after which Manager is the new one.
 */
using Fourfall.Engine;
using Lumenfold.Audio;
using Lumenfold.Tests.Data;

namespace Lumenfold.Tests.Services.Audio;

/// <summary>A headless world with an audio service over silent voices, three long tracks and two effects.</summary>
public sealed class AudioFixture : IDisposable
{
    public AudioFixture(bool start = true)
    {
        Saves = new TempSaveStore();
        EngineRuntime.CreateHeadless();
        Host = new HeadlessHost(EngineRuntime.Current);
        if (start)
        {
            Start();
        }
    }

    public TempSaveStore Saves { get; }

    public HeadlessHost Host { get; }

    public GAudioManager Manager { get; private set; } = null!;

    public GAudioManager Start(string awakeMusic = "")
    {
        var service = new GameObject("Audio");
        Manager = service.AddComponent<GAudioManager>();
        Manager.m_AwakeMusic = awakeMusic;
        Manager.m_ClickSoundName = "click";
        Manager.m_SimpleClipList =
        [
            Simple("menu", 120f, 0.8f),
            Simple("shop", 120f, 0.6f),
            Simple("results", 120f, 1f),
            Simple("click", 0.2f, 1f),
            Simple("coin", 0.5f, 0.5f),
        ];
        // The first frame runs only after the fields are filled, so the awake music and the clip
        // names are in place by then.
        Host.Step();
        return Manager;
    }

    public int PlayingVoices => Manager.AudioSourceList.Count(s => s.IsPlaying);

    public static SimpleClipData Simple(string name, float length, float volume) =>
        new() { m_Name = name, m_AudioClip = new AudioClip(name, length), m_Volume = volume };

    public void Dispose() => Saves.Dispose();
}
