namespace Fourfall.Engine;

/// <summary>
/// Something the UI draws in its element's rectangle, in <see cref="Color"/> multiplied by <see cref="Tint"/> and
/// faded by every <see cref="CanvasGroup"/> above it. Graphics with <see cref="RaycastTarget"/> catch pointer presses.
/// </summary>
public abstract class Graphic : Component
{
    private Tween? m_TintFade;

    /// <summary>The graphic's own colour (its art, a theme's colour).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>
    /// Multiplied with <see cref="Color"/> when drawn, so a state shown on top (a button pressed or disabled) never
    /// overwrites the graphic's own colour. White leaves it as it is.
    /// </summary>
    public Color Tint { get; set; } = Color.White;

    /// <summary>The colour it is drawn in before the groups' opacity: <see cref="Color"/> x <see cref="Tint"/>.</summary>
    public Color DrawnColor => Color * Tint;

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>Whether a pointer press on this graphic reaches it (and not what is behind it).</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Tweens the colour's opacity to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public Tween Fade(float alpha, float duration) =>
        EngineRuntime.Current.Tweens.To(() => Color.A, a => Color = Color.WithAlpha(a), alpha, duration).SetTarget(this);

    /// <summary>
    /// Cross-fades <see cref="Tint"/> to <paramref name="tint"/> over <paramref name="duration"/> seconds, on real
    /// time unless <paramref name="unscaled"/> is false (buttons and popups answer while game time is stopped). A new
    /// cross-fade replaces the one running; a duration of 0 or less sets the tint at once and returns null.
    /// </summary>
    public Tween? CrossFadeTint(Color tint, float duration, bool unscaled = true)
    {
        m_TintFade?.Kill();
        m_TintFade = null;
        if (duration <= 0f)
        {
            Tint = tint;
            return null;
        }

        m_TintFade = EngineRuntime.Current.Tweens.To(() => Tint, t => Tint = t, tint, duration).SetUnscaled(unscaled).SetTarget(this);
        return m_TintFade;
    }
}
