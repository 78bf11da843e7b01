namespace Fourfall.Engine;

/// <summary>
/// The pause of game time by owner: while any owner holds it, <see cref="FrameClock.TimeScale"/> is 0. An owner is
/// any object (a popup's time control, the minimised window) and holds at most once, so one owner's release never
/// restarts a clock another owner still holds. When the last owner lets go, the scale the game had before the first
/// hold comes back (unless the game set a scale of its own in between).
/// </summary>
public sealed class GameClockPause
{
    private readonly FrameClock m_Time;
    private readonly HashSet<object> m_Owners = new(ReferenceEqualityComparer.Instance);
    private float m_ScaleBefore = 1f;

    internal GameClockPause(FrameClock time)
    {
        m_Time = time;
    }

    /// <summary>True while some owner holds the pause.</summary>
    public bool IsPaused => m_Owners.Count > 0;

    public bool IsHeldBy(object owner) => m_Owners.Contains(owner);

    /// <summary>Stops game time for <paramref name="owner"/>; a second hold by the same owner changes nothing.</summary>
    public void Hold(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!m_Owners.Add(owner) || m_Owners.Count > 1)
        {
            return;
        }

        m_ScaleBefore = m_Time.TimeScale;
        m_Time.TimeScale = 0f;
    }

    /// <summary>Lets go of <paramref name="owner"/>'s hold; an owner that holds nothing changes nothing.</summary>
    public void Release(object owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        if (!m_Owners.Remove(owner) || m_Owners.Count > 0)
        {
            return;
        }

        if (m_Time.TimeScale == 0f)
        {
            m_Time.TimeScale = m_ScaleBefore;
        }
    }
}
