namespace Lumenfold.Flow;

/// <summary>The animator triggers an animated button sets per state.</summary>
public sealed record GAnimationTriggers
{
    public string NormalTrigger { get; init; } = "Normal";

    public string HighlightedTrigger { get; init; } = "Highlighted";

    public string PressedTrigger { get; init; } = "Pressed";

    public string DisabledTrigger { get; init; } = "Disabled";
}
