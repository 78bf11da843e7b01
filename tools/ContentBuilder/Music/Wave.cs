namespace Fourfall.ContentBuilder.Music;

/// <summary>Oscillator shapes for the pitched voices.</summary>
public enum Wave
{
    Saw,
    Square,
    Pulse,
    Triangle,
    Fm,
}
