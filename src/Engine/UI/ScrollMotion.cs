namespace Fourfall.Engine;

/// <summary>
/// The motion of a dragged list: how fast the pointer moves it (smoothed over the drag's frames, so one uneven frame
/// does not decide the glide), and the glide that goes on after the release, losing a share of its speed per second
/// until it is slow or the list meets an end. A pointer held still before letting go means no glide. Times are
/// seconds of real time; distances and speeds are list units.
/// </summary>
internal sealed class ScrollMotion
{
    // Glides slower than this, in list units per second, stop.
    private const float StopSpeed = 20f;

    // A pointer still for longer than this before the release leaves nothing to glide on.
    private const double HoldStill = 0.1;

    private double m_LastDragTime;

    /// <summary>List units per second; positive scrolls towards the end.</summary>
    public float Velocity { get; private set; }

    public bool IsDragging { get; private set; }

    public bool IsGliding => Velocity != 0f;

    public void Stop() => Velocity = 0f;

    public void BeginDrag(double now)
    {
        IsDragging = true;
        Velocity = 0f;
        m_LastDragTime = now;
    }

    /// <summary>Takes in a drag step that moved the list by <paramref name="moved"/> at <paramref name="now"/>.</summary>
    public void Drag(float moved, double now)
    {
        var seconds = (float)Math.Max(now - m_LastDragTime, 1.0 / 240.0);
        m_LastDragTime = now;
        Velocity = (Velocity * 0.4f) + (moved / seconds * 0.6f);
    }

    public void EndDrag(double now, bool inertia)
    {
        IsDragging = false;
        if (!inertia || now - m_LastDragTime > HoldStill)
        {
            Velocity = 0f;
        }
    }

    /// <summary>
    /// One frame of the glide: slows it by <paramref name="decelerationRate"/> (the share of speed left after a second)
    /// and returns the distance to move, or null when nothing glides (at rest, or while dragged).
    /// </summary>
    public float? GlideStep(float deltaTime, float decelerationRate)
    {
        if (IsDragging || Velocity == 0f)
        {
            return null;
        }

        Velocity *= MathF.Pow(Math.Clamp(decelerationRate, 0f, 1f), deltaTime);
        return Velocity * deltaTime;
    }

    /// <summary>Ends the glide once it is slow, or when the list could not move (it met an end).</summary>
    public void AfterGlide(bool moved)
    {
        if (MathF.Abs(Velocity) < StopSpeed || !moved)
        {
            Velocity = 0f;
        }
    }
}
