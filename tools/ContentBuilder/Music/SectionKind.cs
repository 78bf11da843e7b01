namespace Fourfall.ContentBuilder.Music;

/// <summary>The parts of a song's form; they decide which instruments play and how busy they are.</summary>
public enum SectionKind
{
    Intro,
    Verse,
    Chorus,
    Bridge,
    Outro,
}
