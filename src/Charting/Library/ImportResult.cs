namespace Fourfall.Charting;

/// <summary>The song an import put in the library, or found there already (the same audio imported before).</summary>
public sealed record ImportResult(LibrarySong Song, bool AlreadyInLibrary);
