namespace Fourfall;

/// <summary>
/// The record every note kind derives from. The run controller updates a released note once per playing tick
/// (<see cref="Update"/>, then <see cref="LateUpdate"/>) until it reports <see cref="IsComplete"/>.
/// </summary>
public abstract class BaseNote
{
    protected BaseNote(GameManager gameManager, float enterTime)
    {
        GameManager = gameManager;
        EnterTime = enterTime;
    }

    /// <summary>Song time, in seconds, at which the note enters the top of its track.</summary>
    public float EnterTime { get; }

    /// <summary>The run this note plays in.</summary>
    public GameManager GameManager { get; }

    /// <summary>After every note of the tick has updated; notes pump their own dispatcher here.</summary>
    public virtual void LateUpdate()
    {
    }

    /// <summary>True once the note has nothing more to do; it then leaves the play list at the end of the tick.</summary>
    public abstract bool IsComplete();

    /// <summary>Reads the clock and the track input and changes state.</summary>
    public abstract void Update();

    /// <summary>The pool name of the note's view, or null when the note has no view.</summary>
    public abstract string? GetViewName();
}
