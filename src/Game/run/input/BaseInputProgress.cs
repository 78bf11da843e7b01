using Fourfall.Engine;

namespace Fourfall;

/// <summary>The screen's input component: turns what the player does into the tracks' input flags.</summary>
public abstract class BaseInputProgress : Component
{
    public GameManager? GameManager { get; private set; }

    public virtual void Initialize(GameManager gameManager, int numberOfLines) => GameManager = gameManager;

    /// <summary>Once per playing tick, before the notes update.</summary>
    public virtual void OnUpdate()
    {
    }
}
