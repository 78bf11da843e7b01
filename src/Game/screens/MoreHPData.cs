namespace Fourfall;

/// <summary>Whom the extra-health offer answers: true when the player took it.</summary>
public sealed class MoreHPData
{
    public Action<bool>? Callback { get; init; }
}
