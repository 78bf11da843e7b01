namespace Fourfall;

/// <summary>
/// Something the player (or a script) does to the tracks. Each frame, before the run's tick, the driver asks every
/// source to deliver what is due as <see cref="MobileInputProgress.OnDown"/> / <see cref="MobileInputProgress.OnUp"/>.
/// </summary>
public interface ITrackInputSource
{
    /// <param name="input">Where track actions go.</param>
    /// <param name="clock">The run clock the coming tick will reach, seconds.</param>
    void Deliver(MobileInputProgress input, float clock);
}
