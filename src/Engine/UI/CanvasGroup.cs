namespace Fourfall.Engine;

/// <summary>
/// Fades a whole subtree: every graphic under it is drawn with its opacity multiplied by <see cref="Alpha"/>
/// (and by the alpha of groups further up). A group that does not block raycasts lets presses through to what is
/// behind it; a group that is not interactable still catches them but hands no pointer event to its subtree.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float m_Alpha = 1f;

    /// <summary>Opacity of the subtree, clamped to 0..1.</summary>
    public float Alpha
    {
        get => m_Alpha;
        set => m_Alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool BlocksRaycasts { get; set; } = true;

    /// <summary>Whether the subtree's handlers hear the pointer (false in any group above also turns it off).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Tweens <see cref="Alpha"/> to <paramref name="alpha"/> over <paramref name="duration"/> seconds.</summary>
    public Tween Fade(float alpha, float duration) =>
        EngineRuntime.Current.Tweens.To(() => Alpha, a => Alpha = a, alpha, duration).SetTarget(this);

    /// <summary>
    /// Whether pointer events reach <paramref name="obj"/>: false when an active group on it or above it is not
    /// interactable (a button shows itself disabled then).
    /// </summary>
    public static bool AllowsInteraction(GameObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            if (o.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, Interactable: false })
            {
                return false;
            }
        }

        return true;
    }
}
