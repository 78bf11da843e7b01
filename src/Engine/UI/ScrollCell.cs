namespace Fourfall.Engine;

/// <summary>
/// The view of one row of a <see cref="ScrollList"/>. Cells are pooled: one goes back to its template's pool when its
/// row scrolls out of view and is bound to another row later, so a cell keeps no state of its own beyond the
/// row it shows now.
/// </summary>
public class ScrollCell : Component
{
    /// <summary>The row shown, or -1 while the cell waits in its pool.</summary>
    public int DataIndex { get; internal set; } = -1;

    /// <summary>The template the cell was made from (null for a cell the source made itself, which is destroyed when its row scrolls away).</summary>
    public ScrollCellTemplate? Template { get; internal set; }

    /// <summary>Reads the bound data again (the list's <see cref="ScrollList.RefreshActiveCellViews"/>); nothing by default.</summary>
    public virtual void RefreshCellView()
    {
    }
}
