using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// The store table: the song packages, and once one is opened its songs with a back button. The package list and
/// each package's song list reopen where the player left them.
/// </summary>
public sealed class SongTableStore : SongTable
{
    private List<PackageData> m_HeaderDataList = [];
    private List<List<SongListData>> m_ContentDataList = [];

    private bool m_TabShown;

    /// <summary>The back button, shown while a package is open and the store's tab is the one shown.</summary>
    public GameObject? Back { get; set; }

    /// <summary>Tells the store whether its tab is the one shown: the back button belongs to it alone.</summary>
    public void ShowTab(bool shown)
    {
        m_TabShown = shown;
        ShowBack();
    }

    /// <summary>The package whose songs are shown, or -1 for the package list.</summary>
    public int Current { get; private set; } = -1;

    /// <summary>Where the package list was when a package was opened.</summary>
    public float ScrollPosition { get; private set; }

    /// <summary>Back to the package list; does nothing while it is shown.</summary>
    public void OnBack()
    {
        if (Current < 0 || Scroller is null)
        {
            return;
        }
        m_HeaderDataList[Current].ScrollPosition = Scroller.NormalizedPosition;
        Current = -1;
        Reload(ScrollPosition);
    }

    protected override void OnBeforeInitialize()
    {
        DataManager? catalogue = DataManager.Instance();
        if (catalogue is null)
        {
            return;
        }
        m_HeaderDataList = [.. catalogue.IAPSongPackageList.Select(p => new PackageData(p))];
        m_ContentDataList = [.. m_HeaderDataList.Select(h => SongTableRows.Package(catalogue.AlbumList, h.Data))];
    }

    protected override List<SongListData> GetData()
    {
        ShowBack();
        return Current < 0 ? [.. m_HeaderDataList] : [.. m_ContentDataList[Current]];
    }

    private void ShowBack() => MenuLook.Show(Back, m_TabShown && Current >= 0);

    protected override void OnPackageClicked(SongPackageCellView cell)
    {
        if (Current >= 0 || Scroller is null || cell.DataIndex < 0 || cell.DataIndex >= m_HeaderDataList.Count)
        {
            return;
        }
        ScrollPosition = Scroller.NormalizedPosition;
        Current = cell.DataIndex;
        Reload(m_HeaderDataList[Current].ScrollPosition);
    }
}
