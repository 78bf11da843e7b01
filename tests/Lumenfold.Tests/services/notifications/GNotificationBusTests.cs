/*
 * Follows reminders from the schedule to a real notification server over a private session bus.
 * Two kinds of time are at work: a reminder falls due by the manual clock, while its delivery over
 * the bus takes real time. Tests therefore advance the clock first and then step frames until the
 * server has recorded something. The server has to be running before Launch, which decides whether
 * notifications are supported.
 */
using Fourfall.Engine;
using Lumenfold.Notifications;

namespace Lumenfold.Tests.Services.Notifications;

/// <summary>Reminders through a real dbus-daemon to a notification server of the test's own.</summary>
public sealed class GNotificationBusTests : IDisposable
{
    private readonly PrivateSessionBus m_Bus = new();
    private readonly NotificationWorld m_World = new();

    public void Dispose()
    {
        m_World.Dispose();
        m_Bus.Dispose();
    }

    /// <summary>
    /// Passed as a delegate, so the connection is made when the service asks for it, and to the
    /// private bus rather than the desktop's own.
    /// </summary>
    private Func<Task<IDesktopNotifier>> OnTheBus => async () => await DBusNotifier.ConnectAsync(m_Bus.Address);

    [Fact]
    public async Task AReminder_ReachesTheNotificationServerWhenItsTimeComes()
    {
        using var server = await TestNotificationServer.StartAsync(m_Bus.Address);
        var service = m_World.Launch(OnTheBus, NotificationWorld.Reminder("Fourfall", 90, "Your songs miss you"));
        Assert.True(GNotification.IsSupported);

        m_World.Clock.Advance(TimeSpan.FromSeconds(89));
        m_World.Host.Step();
        // One second short of the 90, the reminder must still be waiting.
        Assert.Single(service.Reminders!.Pending);

        m_World.Clock.Advance(TimeSpan.FromSeconds(1));
        Assert.True(m_World.StepUntil(() => !server.Shown.IsEmpty), "the server got nothing");

        var shown = Assert.Single(server.Shown);
        Assert.Equal(("Fourfall", "Fourfall", "Your songs miss you"), (shown.App, shown.Title, shown.Body));
        // A delivered reminder leaves the pending list, so it can't be sent twice.
        Assert.Empty(service.Reminders.Pending);
    }

    [Theory]
    [InlineData(true, "<a href=\"https://x.example\">Win</a> & <img src=\"/etc/passwd\"/>", "&lt;a href=\"https://x.example\"&gt;Win&lt;/a&gt; &amp; &lt;img src=\"/etc/passwd\"/&gt;")]
    [InlineData(false, "<b>Bold</b> & more", "<b>Bold</b> & more")]
    [InlineData(true, "line one\nline two\u0007\u001b[31m", "line one\nline two[31m")]
    public async Task RemoteText_IsShownAsText_NotMarkup(bool serverReadsMarkup, string text, string body)
    {
        using var server = await TestNotificationServer.StartAsync(m_Bus.Address, serverReadsMarkup);
        m_World.Launch(OnTheBus, NotificationWorld.Reminder("Come <i>back</i>", 5, text));

        m_World.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.True(m_World.StepUntil(() => !server.Shown.IsEmpty), "the server got nothing");

        var shown = Assert.Single(server.Shown);
        Assert.Equal(body, shown.Body);
        // The title is not escaped, even for a server that reads markup in the body.
        Assert.Equal("Come <i>back</i>", shown.Title);
    }

    [Fact]
    public async Task TurningTheSwitchOff_CancelsWhatWaitsAndClosesWhatWasShown()
    {
        using var server = await TestNotificationServer.StartAsync(m_Bus.Address);
        var service = m_World.Launch(OnTheBus,
            NotificationWorld.Reminder("Soon", 5, "a"),
            NotificationWorld.Reminder("Later", 3600, "b"));
        m_World.Clock.Advance(TimeSpan.FromSeconds(5));
        Assert.True(m_World.StepUntil(() => !server.Shown.IsEmpty));
        // The server may record the reminder before the service has handled its answer. These
        // frames give it time to, as closing a notification needs the id.
        m_World.Host.Step(3);

        GNotification.SetActive(false);

        Assert.Empty(service.Reminders!.Pending);
        Assert.True(m_World.StepUntil(() => !server.Closed.IsEmpty), "nothing was closed");
        // The id closed must be that of the reminder shown.
        Assert.Equal(server.Shown.Single().Id, server.Closed.Single());
        // Two hours go well past the 3600 seconds of "Later", so a reminder that had survived the
        // cancelling would appear now.
        m_World.Clock.Advance(TimeSpan.FromHours(2));
        m_World.Host.Step(5);
        Assert.Single(server.Shown);
    }

    [Fact]
    public void ABusWithoutANotificationServer_IsReportedAndTheSwitchCanBeHidden()
    {
        using var log = Log.Capture();

        m_World.Launch(OnTheBus, NotificationWorld.Reminder("Fourfall", 5, "a"));

        Assert.False(GNotification.IsSupported);
        Assert.True(log.Contains("GNotification - No desktop notification service"));
        // The reminder falls due with nobody to show it; the frames must still run without an
        // exception.
        m_World.Clock.Advance(TimeSpan.FromSeconds(10));
        m_World.Host.Step(3);
    }
}
