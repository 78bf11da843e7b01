namespace Fourfall.Engine;

/// <summary>
/// Entry point for loading pictures from files or downloaded bytes. The window backend installs its decoder;
/// without one (headless runs) nothing decodes and callers keep their default pictures.
/// </summary>
public static class Pictures
{
    public static IPictureDecoder? Decoder { get; set; }

    /// <summary>The decoded picture, or null when the bytes are refused, broken, or no decoder is installed.</summary>
    public static Picture? Decode(byte[] data, string name)
    {
        if (Decoder is null)
        {
            Log.Warning($"Pictures.Decode - no picture decoder for {name}");
            return null;
        }

        return Decoder.Decode(data, name);
    }

    /// <summary>Largest picture file read, in bytes: the header check needs the bytes, so huge files stop here.</summary>
    public const long MaxFileBytes = 32L * 1024 * 1024;

    public static Picture? LoadFile(string path)
    {
        if (BoundedFile.TryRead(path, MaxFileBytes, out var error) is not { } bytes)
        {
            Log.Warning($"Pictures.LoadFile - {path}: {error}");
            return null;
        }

        return Decode(bytes, Path.GetFileName(path));
    }
}
