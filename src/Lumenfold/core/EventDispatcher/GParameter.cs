namespace Lumenfold.EventDispatcher;

/// <summary>
/// One slot of a <see cref="GMessage"/>. All five fields exist side by side: a sender writes one and the receiver
/// reads the same one, as the event's convention says.
/// </summary>
public sealed class GParameter
{
    public int Integer;
    public float Float;
    public bool Boolean;
    public string? String;
    public object? obj;

    /// <summary>Back to 0, 0, false, null, null.</summary>
    public void Reset()
    {
        Integer = 0;
        Float = 0f;
        Boolean = false;
        String = null;
        obj = null;
    }
}
