namespace Fourfall.Charting;

/// <summary>The audio containers the charter reads, told apart by their first bytes rather than by the file name.</summary>
public enum AudioFormat
{
    Mp3,
    Vorbis,
    Wav,
    Flac,
}
