namespace Fourfall;

/// <summary>
/// One of the player's own songs as a run plays it: its row in "My songs" (whose id keys its best stars), the chart
/// file of the chosen difficulty and the song's audio file.
/// </summary>
public sealed record LibraryRun(Album Album, string ChartPath, string AudioPath);
