using Fourfall.Engine;

namespace Lumenfold.Game;

/// <summary>A game mode that knows its screen: the nearest <typeparamref name="T"/> among its ancestors.</summary>
public abstract class GBaseGameMode<T, TEnum> : GBaseGameMode<TEnum>
    where T : Component
    where TEnum : struct, Enum
{
    private T? m_GameManager;

    /// <summary>The screen this mode belongs to, found once among the component's ancestors.</summary>
    protected T? GameManager => m_GameManager ??= GameObject.GetComponentInParent<T>();
}
