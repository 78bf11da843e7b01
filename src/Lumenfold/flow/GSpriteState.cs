using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>The pictures a sprite-swap button shows per state; an empty one shows the image's own sprite.</summary>
public sealed record GSpriteState
{
    public Sprite? HighlightedSprite { get; init; }

    public Sprite? PressedSprite { get; init; }

    /// <summary>Kept for authored data; no state uses it.</summary>
    public Sprite? SelectedSprite { get; init; }

    public Sprite? DisabledSprite { get; init; }
}
