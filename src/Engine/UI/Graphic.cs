namespace Fourfall.Engine;

/// <summary>
/// Something the UI draws in its element's rectangle, tinted by <see cref="Color"/> and faded by every
/// <see cref="CanvasGroup"/> above it. Graphics with <see cref="RaycastTarget"/> catch pointer presses.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>Whether a pointer press on this graphic reaches it (and not what is behind it).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Tweens the colour's opacity to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public Tween Fade(float alpha, float duration) =>
        EngineRuntime.Current.Tweens.To(() => Color.A, a => Color = Color.WithAlpha(a), alpha, duration).SetTarget(this);
}
