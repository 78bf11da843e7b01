namespace Fourfall.Engine;

/// <summary>Where sound comes from: makes players and turns downloaded bytes into clips.</summary>
public interface IAudioDevice
{
    /// <summary>
    /// True when sound really reaches a speaker. When false the players are virtual: their positions advance
    /// with time, exactly, and nothing is heard.
    /// </summary>
    bool IsAvailable { get; }

    IAudioPlayer CreatePlayer();

    /// <summary>
    /// A voice for short sound effects. A device that mixes on its audio thread returns one that can start on an
    /// exact sample (<see cref="IAudioPlayer.PlayAt"/>); otherwise it is an ordinary player.
    /// </summary>
    IAudioPlayer CreateVoice() => CreatePlayer();

    /// <summary>
    /// A clip from encoded bytes in <paramref name="format"/> (the file extension without the dot). The bytes are
    /// used as they come; a clip whose length cannot be read gets an unknown (infinite) length.
    /// </summary>
    AudioClip LoadClip(string name, byte[] data, string format);
}
