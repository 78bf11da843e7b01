namespace Fourfall.Engine;

/// <summary>
/// A drawing unit of the UI. Canvases are drawn by sorting layer, then by order within the layer (lower first,
/// so higher ones cover them), then in creation order. A canvas under another canvas draws its own subtree in its
/// own slot; the rest of the parent canvas's subtree draws in hierarchy order, children after their parent.
/// </summary>
public sealed class Canvas : Component
{
    private static long s_Created;

    public Canvas()
    {
        CreationIndex = ++s_Created;
    }

    /// <summary>Index into <see cref="SortingLayers.Names"/>.</summary>
    public int SortingLayer { get; set; } = SortingLayers.Default;

    public int SortingOrder { get; set; }

    public string SortingLayerName
    {
        get => SortingLayers.NameOf(SortingLayer);
        set => SortingLayer = SortingLayers.IndexOf(value);
    }

    internal long CreationIndex { get; }
}
