using System.Globalization;
using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// A sample scroll list of numbered rows (200 by default), to show the list's wheel, drag, scrollbar and keys on
/// a screen or in a popup until the song tables exist. A click on a row marks it and raises <see cref="RowClicked"/>;
/// a drag scrolls and clicks nothing. <see cref="Create"/> builds it filling its parent.
/// </summary>
public sealed class SampleListView : Component, IScrollListSource
{
    internal static readonly Color Even = Color.FromHex("#1A2250");
    internal static readonly Color Odd = Color.FromHex("#222B60");
    internal static readonly Color Chosen = Color.FromHex("#7A2B8C");

    private ScrollCellTemplate? m_Template;
    private float m_RowHeight = 128f;

    /// <summary>The rows' titles, made once when the list is built.</summary>
    public IReadOnlyList<string> Titles { get; private set; } = [];

    public ScrollList? List { get; private set; }

    /// <summary>The row clicked last, or -1.</summary>
    public int LastClicked { get; private set; } = -1;

    /// <summary>Raised with the row's index when a row is clicked.</summary>
    public event Action<int>? RowClicked;

    /// <summary>Builds the list filling <paramref name="parent"/> (inset by <paramref name="margin"/>), with rows of <paramref name="rowHeight"/>.</summary>
    public static SampleListView Create(GameObject parent, int rows = 200, float rowHeight = 128f, float margin = 0f)
    {
        var obj = new GameObject("SampleList", parent);
        obj.AddComponent<RectTransform>().Stretch(margin, margin, margin, margin);
        UiBuild.Image(obj, null, Color.FromHex("#080B20"));
        var view = obj.AddComponent<SampleListView>();
        view.Titles = [.. Enumerable.Range(1, Math.Max(0, rows)).Select(i => string.Create(CultureInfo.InvariantCulture, $"Row {i}"))];
        view.m_Template = new ScrollCellTemplate("SampleRow", view.MakeCell);
        view.m_RowHeight = rowHeight;
        var list = obj.AddComponent<ScrollList>();
        list.Source = view;
        list.AddScrollBar(28f);
        list.Reload();
        view.List = list;
        return view;
    }

    public int GetNumberOfCells(ScrollList list) => Titles.Count;

    public float GetCellViewSize(ScrollList list, int dataIndex) => m_RowHeight;

    public ScrollCell? GetCellView(ScrollList list, int dataIndex)
    {
        var cell = (SampleListCell)list.GetCellView(m_Template!);
        cell.View = this;
        cell.RefreshCellView();
        return cell;
    }

    internal void OnRowClicked(int row)
    {
        LastClicked = row;
        List?.RefreshActiveCellViews();
        RowClicked?.Invoke(row);
    }

    private SampleListCell MakeCell(GameObject parent)
    {
        var obj = new GameObject("Row", parent);
        var panelObj = new GameObject("Panel", obj);
        panelObj.AddComponent<RectTransform>().Stretch(8f, 4f, 36f, 4f);
        var panel = UiBuild.Image(panelObj, null, Even);
        panel.RaycastTarget = true;
        var titleObj = new GameObject("Title", panelObj);
        titleObj.AddComponent<RectTransform>().Stretch(32f, 0f, 16f, 0f);
        var title = UiBuild.Label(titleObj, "", 48f, NeonPalette.Text, TextAlignment.Left);
        var cell = obj.AddComponent<SampleListCell>();
        cell.Panel = panel;
        cell.Title = title;
        return cell;
    }
}
