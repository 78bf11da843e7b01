namespace Fourfall.Charting;

/// <summary>File names (within the song's folder) of a written song's audio and of its chart for each difficulty.</summary>
public sealed record SongFiles(string Audio, IReadOnlyDictionary<Difficulty, string> Charts);
