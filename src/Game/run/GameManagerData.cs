using Lumenfold.Game;

namespace Fourfall;

/// <summary>
/// The run input, from the menu (only <see cref="SongIndex"/>) or from the screen's test record (every field).
/// With <see cref="SongIndex"/> = -1 the run is not for a catalogue song and takes its values from this record.
/// </summary>
public sealed class GameManagerData : GBaseGameManagerData<eGameMode>
{
    /// <summary>Index of the song in the catalogue's album list; -1 for a run that is not a catalogue song.</summary>
    public int SongIndex { get; set; } = -1;

    /// <summary>Starting HP when <see cref="SongIndex"/> is -1.</summary>
    public int Hp { get; set; }

    /// <summary>Play from audio instead of video, when <see cref="SongIndex"/> is -1.</summary>
    public bool UseAudio { get; set; }

    /// <summary>Chart file name when <see cref="SongIndex"/> is -1.</summary>
    public string DataName { get; set; } = "";

    /// <summary>When set, the pause button and the end of the run call it instead of opening a popup or the results.</summary>
    public Action? QuitAction { get; set; }

    /// <summary>Restricts the run to a window of the chart.</summary>
    public PreviewData? Preview { get; set; }

    /// <summary>The player's own song this run plays, or null; such a run is free and keeps its own stars.</summary>
    public LibraryRun? Library { get; set; }

    /// <summary>The run input of one of the player's own songs: its chart and audio from the library folder.</summary>
    public static GameManagerData ForLibrary(LibraryRun library)
    {
        ArgumentNullException.ThrowIfNull(library);
        return new GameManagerData
        {
            DataName = Path.GetFileName(library.ChartPath),
            Hp = library.Album.m_Health,
            UseAudio = true,
            Library = library,
        };
    }

    /// <summary>
    /// A fresh input for the same song, for a replay: the run's leftovers (its quit action, its window of the chart)
    /// stay with the old run.
    /// </summary>
    public GameManagerData ForReplay() => new()
    {
        SongIndex = SongIndex,
        Mode = Mode,
        Hp = Hp,
        UseAudio = UseAudio,
        DataName = DataName,
        Library = Library,
    };
}
