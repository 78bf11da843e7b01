namespace Fourfall.Charting;

/// <summary>The steps of an import, in order; the game names each in the player's language.</summary>
public enum ImportStep
{
    Reading,
    AlreadyInLibrary,
    Decoding,
    Charting,
    Writing,
    Done,
}
