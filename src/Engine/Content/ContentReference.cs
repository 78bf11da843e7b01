namespace Fourfall.Engine;

/// <summary>
/// A path in the content store ("Data/song.txt"), already checked. A refused path carries its
/// <see cref="Error"/> and is never turned into an address.
/// </summary>
public sealed class ContentReference
{
    internal ContentReference(string path, string? error)
    {
        Path = path;
        Error = error;
    }

    /// <summary>The path as asked for, segments separated by '/'.</summary>
    public string Path { get; }

    /// <summary>Why the path was refused; null for a usable path.</summary>
    public string? Error { get; }

    public bool IsValid => Error is null;

    public override string ToString() => Path;
}
