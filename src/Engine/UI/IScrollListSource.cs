namespace Fourfall.Engine;

/// <summary>What a <see cref="ScrollList"/> shows: how many rows, how tall each is, and a bound cell for a row.</summary>
public interface IScrollListSource
{
    int GetNumberOfCells(ScrollList list);

    /// <summary>The row's height in the list's units (rows of 0 or less take no space and get no cell).</summary>
    float GetCellViewSize(ScrollList list, int dataIndex);

    /// <summary>
    /// A cell showing the row, usually <see cref="ScrollList.GetCellView"/> of a template, bound to the row's data;
    /// null leaves the row empty. The list places it and hands it back to its pool when the row scrolls away.
    /// </summary>
    ScrollCell? GetCellView(ScrollList list, int dataIndex);
}
