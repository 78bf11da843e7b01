namespace Fourfall.Engine;

/// <summary>The direction a filled image grows in: from its left edge or from its bottom edge.</summary>
public enum FillMethod
{
    Horizontal = 0,
    Vertical = 1,
}
