namespace Fourfall.Charting;

/// <summary>A file that cannot be charted: not audio, empty, truncated, too long or too large. The message is for the player.</summary>
public sealed class AudioFileException : Exception
{
    public AudioFileException(string message)
        : base(message)
    {
    }

    public AudioFileException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
