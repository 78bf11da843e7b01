namespace Fourfall.ContentBuilder.Music;

/// <summary>The scales the arranger writes in.</summary>
public enum Mode
{
    Major,
    Minor,
    Dorian,
    Mixolydian,
}
