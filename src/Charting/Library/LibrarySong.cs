namespace Fourfall.Charting;

/// <summary>
/// A song in the player's library. <see cref="Id"/> comes from the audio's content, so it stays the same however
/// the file was named and can key the song's own stars.
/// </summary>
public sealed record LibrarySong(string Id, string Title, string? Artist, string SourceName, double Seconds, double Bpm, DateTime ImportedUtc, string Folder, SongFiles Files)
{
    public string AudioPath => Path.Combine(Folder, Files.Audio);

    public string ChartPath(Difficulty difficulty) => Path.Combine(Folder, Files.Charts[difficulty]);
}
