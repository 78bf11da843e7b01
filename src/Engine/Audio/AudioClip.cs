namespace Fourfall.Engine;

/// <summary>
/// A piece of sound: its length in seconds and, for a backend that decodes, the encoded bytes and their format
/// (the file extension without the dot: "mp3", "wav", "ogg"). A virtual clip has a length and no bytes.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, float length, byte[]? data = null, string? format = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(length);
        Name = name;
        Length = length;
        Data = data;
        Format = format;
    }

    public string Name { get; }

    /// <summary>Seconds; <see cref="float.PositiveInfinity"/> when the length could not be read.</summary>
    public float Length { get; }

    public byte[]? Data { get; }

    public string? Format { get; }
}
