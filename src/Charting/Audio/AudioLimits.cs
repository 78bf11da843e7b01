namespace Fourfall.Charting;

/// <summary>
/// What the charter accepts. A song shorter than <see cref="MinSeconds"/> leaves no room for notes after the first
/// fall; the upper limits keep a hostile or mistaken file (a whole album, an hour of silence) from filling memory:
/// fifteen minutes of mono floats at 48 kHz is about 170 MB.
/// </summary>
public static class AudioLimits
{
    public const long MaxFileBytes = 256L * 1024 * 1024;

    public const double MaxSeconds = 15 * 60;

    public const double MinSeconds = 10;

    public const int MaxSampleRate = 192_000;

    public const int MinSampleRate = 8_000;
}
