namespace Fourfall.Engine;

/// <summary>
/// How to make one kind of cell: <see cref="Create"/> builds the cell's objects under the parent it is given and
/// returns the cell. A list keeps one pool per template.
/// </summary>
public sealed class ScrollCellTemplate(string name, Func<GameObject, ScrollCell> create)
{
    public string Name { get; } = name;

    public Func<GameObject, ScrollCell> Create { get; } = create;

    public override string ToString() => Name;
}
