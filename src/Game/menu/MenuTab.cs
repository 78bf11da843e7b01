namespace Fourfall;

/// <summary>One tab of the menu: its tables (one list each, shown together) and the tab button's term.</summary>
public sealed class MenuTab(string term, params SongTable[] tables)
{
    public string Term { get; } = term;

    public IReadOnlyList<SongTable> ListSongList { get; } = tables;

    public void Initialize(Menu menu)
    {
        foreach (SongTable table in ListSongList)
        {
            table.Initialize(menu);
        }
    }

    public void Refresh()
    {
        foreach (SongTable table in ListSongList)
        {
            table.Refresh();
        }
    }

    public void Active()
    {
        foreach (SongTable table in ListSongList)
        {
            table.Active();
        }
    }

    public void Deactive()
    {
        foreach (SongTable table in ListSongList)
        {
            table.Deactive();
        }
    }
}
