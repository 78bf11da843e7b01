using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Fourfall.Engine;

/// <summary>
/// Sound through raylib (miniaudio): MP3, OGG, WAV, FLAC and QOA, decoded by raylib from the clip's bytes. When
/// no output device opens (no sound server) the device is unavailable and its players are virtual ones that keep
/// time without sound, so the game runs silent. <see cref="Update"/> must run once per frame: raylib streams
/// hold only about 66 ms of sound ahead. Every block the device takes is stamped on the audio thread
/// (<see cref="DeviceOutput"/>): songs read their position off that line, and sound-effect voices
/// (<see cref="CreateVoice"/>) are mixed in there on their exact sample.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice, IDisposable
{
    // The players that hold a loaded stream, and only those: a player joins when it loads one and leaves when it
    // unloads it (a new clip, its disposal), so a long session of songs does not pile up streams here.
    private readonly List<RaylibAudioPlayer> m_Players = [];
    private readonly ConditionalWeakTable<AudioClip, NativeBytes> m_NativeCopies = new();
    private readonly ConditionalWeakTable<AudioClip, Decoded> m_Samples = new();
    private readonly IAudioDevice? m_Silent;
    private readonly DeviceOutput? m_Output;

    public RaylibAudioDevice(IAudioDevice silentFallback)
    {
        Raylib.InitAudioDevice();
        IsAvailable = Raylib.IsAudioDeviceReady();
        if (!IsAvailable)
        {
            Log.Warning("RaylibAudioDevice.Open - no audio device; the game runs silent");
            m_Silent = silentFallback;
            return;
        }

        m_Output = DeviceOutput.Attach();
    }

    public bool IsAvailable { get; }

    /// <summary>True while <see cref="PauseAll"/> holds the players (the window is minimised); a player started then stays held.</summary>
    public bool IsSuspended { get; private set; }

    public IAudioPlayer CreatePlayer()
    {
        if (m_Silent is not null)
        {
            return m_Silent.CreatePlayer();
        }

        return new RaylibAudioPlayer(this);
    }

    public IAudioPlayer CreateVoice() => m_Output is null ? CreatePlayer() : new MixedVoicePlayer(this, m_Output);

    /// <summary>Sound effects started on their own sample (see <see cref="SoundMixer.OnTimeStarts"/>) and late.</summary>
    public (long OnTime, long Late) VoiceStarts => m_Output is null ? (0, 0) : (m_Output.Mixer.OnTimeStarts, m_Output.Mixer.LateStarts);

    public AudioClip LoadClip(string name, byte[] data, string format)
    {
        if (m_Silent is not null)
        {
            return m_Silent.LoadClip(name, data, format);
        }

        var clip = new AudioClip(name, MeasureLength(data, format, name), data, format);
        return clip;
    }

    /// <summary>Feeds every playing stream; call once per frame.</summary>
    public void Update()
    {
        foreach (var player in m_Players)
        {
            player.Update();
        }
    }

    /// <summary>Holds every playing player where it is (minimised window); <see cref="ResumeAll"/> goes on.</summary>
    public void PauseAll()
    {
        if (IsSuspended)
        {
            return;
        }

        IsSuspended = true;
        foreach (var player in m_Players)
        {
            player.FollowSuspension();
        }
    }

    public void ResumeAll()
    {
        if (!IsSuspended)
        {
            return;
        }

        IsSuspended = false;
        foreach (var player in m_Players)
        {
            player.FollowSuspension();
        }
    }

    public void Dispose()
    {
        foreach (var player in m_Players.ToArray())
        {
            player.Unload();
        }

        m_Output?.Detach();
        if (IsAvailable)
        {
            Raylib.CloseAudioDevice();
        }
    }

    /// <summary>How many players hold a loaded stream.</summary>
    internal int LoadedPlayers => m_Players.Count;

    internal void Loaded(RaylibAudioPlayer player) => m_Players.Add(player);

    internal void Unloaded(RaylibAudioPlayer player) => m_Players.Remove(player);

    /// <summary>The device's block line, for the players' positions; null without a device.</summary>
    internal DeviceOutput? Output => m_Output;

    /// <summary>A clip decoded to interleaved stereo floats at the output rate, for the mixer; empty when it does not decode.</summary>
    internal float[] Samples(AudioClip clip)
    {
        var rate = m_Output?.SampleRate ?? 0;
        if (m_Samples.TryGetValue(clip, out var decoded) && decoded.Rate == rate)
        {
            return decoded.Samples;
        }

        var samples = Decode(clip);
        m_Samples.AddOrUpdate(clip, new Decoded(rate, samples));
        return samples;
    }

    /// <summary>The clip's bytes in native memory, shared by every player of the clip for the clip's lifetime.</summary>
    internal NativeBytes NativeCopy(AudioClip clip) => m_NativeCopies.GetValue(clip, c => new NativeBytes(c.Data!));

    private unsafe float[] Decode(AudioClip clip)
    {
        if (clip.Data is null || m_Output is null)
        {
            return [];
        }

        var type = System.Text.Encoding.ASCII.GetBytes(TypeString(clip.Format) + "\0");
        Wave wave;
        fixed (byte* typePtr = type)
        fixed (byte* data = clip.Data)
        {
            wave = Raylib.LoadWaveFromMemory((sbyte*)typePtr, data, clip.Data.Length);
        }

        // raylib 5 keeps the frame count in the field Raylib-cs still calls SampleCount.
        if (wave.SampleCount == 0)
        {
            Log.Warning($"RaylibAudioDevice.Samples - {clip.Name}: not a {clip.Format} sound raylib can decode");
            return [];
        }

        Raylib.WaveFormat(&wave, m_Output.SampleRate, 32, 2);
        var samples = new float[wave.SampleCount * 2];
        var decoded = Raylib.LoadWaveSamples(wave);
        new ReadOnlySpan<float>(decoded, samples.Length).CopyTo(samples);
        Raylib.UnloadWaveSamples(decoded);
        Raylib.UnloadWave(wave);
        return samples;
    }

    private sealed record Decoded(int Rate, float[] Samples);

    internal static string TypeString(string? format) => "." + (format ?? "").TrimStart('.').ToLowerInvariant();

    private unsafe float MeasureLength(byte[] data, string format, string name)
    {
        using var bytes = new NativeBytes(data);
        var type = System.Text.Encoding.ASCII.GetBytes(TypeString(format) + "\0");
        fixed (byte* typePtr = type)
        {
            var music = Raylib.LoadMusicStreamFromMemory((sbyte*)typePtr, bytes.Pointer, bytes.Length);
            if (music.FrameCount == 0 || music.Stream.SampleRate == 0)
            {
                Log.Warning($"RaylibAudioDevice.LoadClip - {name}: not a {format} sound raylib can decode");
                return float.PositiveInfinity;
            }

            var length = music.FrameCount / (float)music.Stream.SampleRate;
            Raylib.UnloadMusicStream(music);
            return length;
        }
    }
}
