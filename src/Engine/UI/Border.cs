namespace Fourfall.Engine;

/// <summary>Edge widths of a sliced sprite, in picture pixels.</summary>
public readonly record struct Border(float Left, float Top, float Right, float Bottom)
{
    public static Border All(float width) => new(width, width, width, width);

    public bool IsEmpty => Left == 0 && Bottom == 0 && Right == 0 && Top == 0;
}
