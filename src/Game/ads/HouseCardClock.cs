namespace Fourfall;

/// <summary>
/// The countdown of a full-screen house advert: it runs only while the window is shown, and one long frame (the
/// first after the window comes back) counts at most <see cref="MAX_STEP"/>, so time spent minimised never counts.
/// </summary>
public sealed class HouseCardClock(float seconds)
{
    /// <summary>The most one frame may count, in seconds.</summary>
    public const float MAX_STEP = 0.1f;

    public float Remaining { get; private set; } = Math.Max(0f, seconds);

    public bool IsDone => Remaining <= 0f;

    /// <summary>Whole seconds left, rounded up, as the card shows them.</summary>
    public int SecondsLeft => (int)MathF.Ceiling(Remaining);

    /// <summary>Counts one frame of <paramref name="deltaTime"/> real seconds, unless the window is minimised.</summary>
    public void Advance(float deltaTime, bool windowPaused)
    {
        if (windowPaused || IsDone || !(deltaTime > 0f))
        {
            return;
        }

        Remaining = Math.Max(0f, Remaining - Math.Min(deltaTime, MAX_STEP));
    }
}
