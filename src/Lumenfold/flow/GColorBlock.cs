using Fourfall.Engine;

namespace Lumenfold.Flow;

/// <summary>A button's tint per state, multiplied by <see cref="ColorMultiplier"/>, faded over <see cref="FadeDuration"/> seconds.</summary>
public sealed record GColorBlock
{
    public Color NormalColor { get; init; } = Color.White;

    public Color HighlightedColor { get; init; } = Bytes(245, 245, 245, 255);

    public Color PressedColor { get; init; } = Bytes(200, 200, 200, 255);

    /// <summary>Kept for authored data; no state uses it.</summary>
    public Color SelectedColor { get; init; } = Bytes(245, 245, 245, 255);

    public Color DisabledColor { get; init; } = Bytes(200, 200, 200, 128);

    public float ColorMultiplier { get; init; } = 1f;

    public float FadeDuration { get; init; } = 0.1f;

    public static GColorBlock Default { get; } = new();

    public static Color Bytes(byte r, byte g, byte b, byte a) => new(r / 255f, g / 255f, b / 255f, a / 255f);
}
