/*
 * Screens the songs of a catalogue load: the base set asks Problem about each record, keeps those
 * that give null, and drops the others, logging the text returned here as the reason.
 */
using Fourfall.Engine;

namespace Fourfall;

/// <summary>The catalogue's songs.</summary>
public sealed class AlbumSet : CatalogueSet<Album>
{
    protected override string KeyOf(Album record) => record.m_Id;

    /// <summary>
    /// Arms are tried in order and the first match is the reason reported, so paths are checked
    /// last. A chart "a.txt" is checked as "Data/a.txt"; an empty thumbnail name passes unchecked.
    /// </summary>
    protected override string? Problem(Album album) => album switch
    {
        { m_Id.Length: 0 } => "it has no id",
        { m_Health: < 1 } => "its health is below 1",
        { m_Energy: < 0 } => "its energy cost is negative",
        { m_Coin: < 0 } => "its coin price is negative",
        { m_StarUnlock: < 0 } => "its star target is negative",
        _ when !Enum.IsDefined(album.m_TypeOfDifficult) => "its difficulty is not 0, 1 or 2",
        _ when !Enum.IsDefined(album.m_TypeOfUnlock) => "its unlock kind is not 0 or 1",
        _ when !Enum.IsDefined(album.m_TypeOfSong) => "its song kind is not 0 or 1",
        _ when !album.m_DataUrl.EndsWith(".txt", StringComparison.Ordinal) => "its chart name does not end in .txt",
        _ => PathProblem("chart", "Data/" + album.m_DataUrl)
            ?? (album.m_ThumbnailUrl.Length == 0 ? null : PathProblem("thumbnail", "Images/Thumbnail/" + album.m_ThumbnailUrl)),
    };

    private static string? PathProblem(string what, string path) =>
        ContentPath.Check(path) is { } problem ? $"its {what} path is refused: {problem}" : null;
}
