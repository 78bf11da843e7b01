namespace Fourfall.ContentBuilder.Music;

/// <summary>
/// One bar of drums, one character per sixteenth: 'x' a hit, 'o' a soft (ghost) hit, '.' nothing.
/// </summary>
public sealed record DrumPattern(string Kick, string Snare, string Clap, string Hat, string OpenHat)
{
    /// <summary>Velocity of a step of a pattern line, or 0 when it is silent.</summary>
    public static float Hit(string line, int step) => line[step % line.Length] switch
    {
        'x' => 1f,
        'o' => 0.45f,
        _ => 0f,
    };
}
