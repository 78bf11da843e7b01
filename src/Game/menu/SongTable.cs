using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// One song table: a scroll list whose rows come from <see cref="Rows"/> (songs, in-house adverts or packages),
/// drawn by recycled cells of three kinds. Rows are read when the menu initialises and on every reload; entering the
/// menu or buying a song only redraws the visible cells.
/// </summary>
public class SongTable : Component, IScrollListSource
{
    public const float CELL_SIZE = 256f;

    private static readonly ScrollCellTemplate s_SongCell = new("SongCell", SongCellView.Build);
    private static readonly ScrollCellTemplate s_AdvertCell = new("InternalAdCell", InternalAdCellView.Build);
    private static readonly ScrollCellTemplate s_PackageCell = new("SongPackageCell", SongPackageCellView.Build);

    public Menu? Menu { get; private set; }

    public ScrollList? Scroller { get; set; }

    /// <summary>How the table picks its rows from the catalogue.</summary>
    public Func<List<SongListData>>? Rows { get; set; }

    /// <summary>The rows shown now.</summary>
    public List<SongListData> Data { get; private set; } = [];

    public virtual void Initialize(Menu menu)
    {
        OnBeforeInitialize();
        Menu = menu;
        Data = GetData();
        if (Scroller is not null)
        {
            Scroller.Source = this;
            Scroller.Reload();
        }
    }

    /// <summary>Redraws the visible cells from the rows they hold.</summary>
    public void Refresh() => Scroller?.RefreshActiveCellViews();

    /// <summary>Reads the rows again; a negative position keeps the list where it is.</summary>
    public void Reload(float scrollPosition)
    {
        Data = GetData();
        Scroller?.Reload(scrollPosition);
    }

    public virtual void Active()
    {
    }

    public virtual void Deactive()
    {
    }

    public int GetNumberOfCells(ScrollList list) => Data.Count;

    public float GetCellViewSize(ScrollList list, int dataIndex) => CELL_SIZE;

    public virtual ScrollCell? GetCellView(ScrollList list, int dataIndex)
    {
        switch (Data[dataIndex])
        {
            case AlbumData song:
                var songCell = (SongCellView)list.GetCellView(s_SongCell);
                songCell.CellClicked = OnCellClicked;
                songCell.SetData(song);
                return songCell;
            case InternalAdData advert:
                var advertCell = (InternalAdCellView)list.GetCellView(s_AdvertCell);
                advertCell.SetData(advert);
                return advertCell;
            case PackageData package:
                var packageCell = (SongPackageCellView)list.GetCellView(s_PackageCell);
                packageCell.CellClicked = OnPackageClicked;
                packageCell.SetData(package);
                return packageCell;
            default:
                return null;
        }
    }

    /// <summary>A click on a song: buy it, top up, play it, or nothing for a locked star or package song.</summary>
    public virtual void OnCellClicked(Album album) => Menu?.OnSongClicked(album);

    protected virtual void OnBeforeInitialize()
    {
    }

    protected virtual List<SongListData> GetData() => Rows?.Invoke() ?? [];

    protected virtual void OnPackageClicked(SongPackageCellView cell)
    {
    }
}
