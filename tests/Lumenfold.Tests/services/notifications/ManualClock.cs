namespace Lumenfold.Tests.Services.Notifications;

/// <summary>A clock that moves only when the test moves it.</summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset m_Now = new(2026, 12, 23, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => m_Now;

    public void Advance(TimeSpan by) => m_Now += by;
}
