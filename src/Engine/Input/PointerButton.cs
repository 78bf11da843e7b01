namespace Fourfall.Engine;

/// <summary>Buttons of the pointer (mouse; a touch is the left button).</summary>
public enum PointerButton
{
    Left = 0,
    Right = 1,
    Middle = 2,
}
