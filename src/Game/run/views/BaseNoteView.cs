using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Pool;

namespace Fourfall;

/// <summary>
/// The visual side of a note: spawned from a pool when its note is released, linked to it, moved every frame from
/// the run's geometry, and returned to its pool when its note is done with it. It holds no game rules.
/// </summary>
public abstract class BaseNoteView : Component
{
    private static readonly int s_State = Animator.StringToHash("State");

    private float m_ReturnTimer = -1f;

    public GameManager? GameManager { get; private set; }

    /// <summary>The animation's integer parameter, the linked note's state as a number.</summary>
    public int AnimatorState { get; private set; }

    /// <summary>The note's state-driven animation, through its integer parameter "State".</summary>
    public Animator? m_Animator { get; set; }

    public virtual void Link(GameManager gameManager, BaseNote note)
    {
        GameManager = gameManager;
        m_ReturnTimer = -1f;
    }

    /// <summary>Stops listening to the linked note before the view is handed to another one.</summary>
    protected abstract void Unlink();

    /// <summary>Moves the view; called every frame while it is linked.</summary>
    protected abstract void Move(GameManager gameManager);

    protected override void Update()
    {
        if (GameManager is not { } game)
        {
            return;
        }
        Move(game);
        if (m_ReturnTimer >= 0f)
        {
            m_ReturnTimer -= EngineRuntime.Current.Time.DeltaTime;
            if (m_ReturnTimer <= 0f)
            {
                ReturnToPool();
            }
        }
    }

    /// <summary>Shows the linked note's state on the animation.</summary>
    protected void SetAnimatorState(int state)
    {
        AnimatorState = state;
        m_Animator?.SetInteger(s_State, state);
    }

    /// <summary>Lets the view keep sliding for <paramref name="seconds"/> of game time, then returns it.</summary>
    protected void ReturnAfter(float seconds) => m_ReturnTimer = Math.Max(0f, seconds);

    protected void ReturnToPool()
    {
        m_ReturnTimer = -1f;
        Unlink();
        GameManager = null;
        GameObject.DespawnOrDestroy();
    }

    /// <summary>Spawns a hit effect at a point; false when no pool has it.</summary>
    protected static bool SpawnEffect(string name, Vector2 position, out GameObject? effect)
    {
        effect = GPoolManager.Spawn(name);
        if (effect is null)
        {
            return false;
        }
        effect.Transform.Position = position;
        return true;
    }

    /// <summary>The entry of a grade-indexed list; a grade outside it is a set-up fault.</summary>
    protected T? ByGrade<T>(IReadOnlyList<T> list, int grade) where T : class
    {
        if ((uint)grade < (uint)list.Count)
        {
            return list[grade];
        }
        Log.Error(GetType().Name + " - No Entry For Grade");
        return null;
    }
}
