namespace Fourfall.Engine;

/// <summary>
/// The calendar clock of the machine, always in UTC. Everything that stores a moment or counts real days and hours
/// across runs (refills, rewards, trusted-time fallbacks) reads it here, so a test can move it with <see cref="Source"/>.
/// </summary>
public sealed class WallClock
{
    /// <summary>Replaces the system clock (tests). A local reading is turned into UTC; an unspecified one is taken as UTC.</summary>
    public Func<DateTime>? Source { get; set; }

    public DateTime UtcNow
    {
        get
        {
            if (Source is not { } source)
            {
                return DateTime.UtcNow;
            }

            var now = source();
            return now.Kind switch
            {
                DateTimeKind.Local => now.ToUniversalTime(),
                DateTimeKind.Unspecified => DateTime.SpecifyKind(now, DateTimeKind.Utc),
                _ => now,
            };
        }
    }
}
