/*
 * Checks which reminders a launch puts on the pending list, when they fall due and which switches
 * hold them back. The connection fails in each test, which shows that scheduling doesn't depend on
 * a desktop service. The manual clock stands still, so due times can be compared exactly. Two
 * switches matter, the master switch set on the component and the player's own switch kept in the
 * device file.
 */
using Fourfall.Engine;
using Lumenfold.Data;
using Lumenfold.Notifications;

namespace Lumenfold.Tests.Services.Notifications;

/// <summary>What a launch schedules, with no desktop service reachable.</summary>
public sealed class GNotificationScheduleTests : IDisposable
{
    private readonly NotificationWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Returns a failed task instead of throwing, so the service meets the error when it awaits the
    /// connection.
    /// </summary>
    private static Task<IDesktopNotifier> NoService() => Task.FromException<IDesktopNotifier>(new InvalidOperationException("no session bus"));

    [Fact]
    public void ALaunch_SchedulesEachReminderAfterItsDelay_WithATextFromItsPool()
    {
        var reminder = NotificationWorld.Reminder("Fourfall", 30, "one", "two", "three");
        reminder.m_Hour = new IntVar { EditValue = 2 };
        reminder.m_Minute = new IntVar { EditValue = 1 };

        var service = m_World.Launch(NoService, reminder);

        var pending = Assert.Single(service.Reminders!.Pending);
        // Hours, minutes and seconds add up to one delay: from the clock's 12:00:00, 2 h 1 min 30
        // s leads to 14:01:30.
        Assert.Equal(m_World.Clock.GetUtcNow() + new TimeSpan(2, 1, 30), pending.Due);
        Assert.Contains(pending.Text, new[] { "one", "two", "three" });
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-60)]
    public void AReminderWithoutAPositiveDelay_IsSkippedAndLogged(int seconds)
    {
        using var log = Log.Capture();

        var service = m_World.Launch(NoService, NotificationWorld.Reminder("Now", seconds, "a"), NotificationWorld.Reminder("Later", 60, "b"));

        // A bad reminder is left out by itself; the valid one after it is still scheduled.
        Assert.Equal("Later", Assert.Single(service.Reminders!.Pending).Title);
        Assert.True(log.Contains("\"Now\" has no delay after the launch"));
    }

    [Fact]
    public void AnEmptyPool_GivesTheTitleAlone()
    {
        using var log = Log.Capture();

        var service = m_World.Launch(NoService, NotificationWorld.Reminder("Fourfall", 60));

        // Having no texts is logged but does not drop the reminder, which keeps its title and gets
        // an empty text.
        Assert.Equal("", Assert.Single(service.Reminders!.Pending).Text);
        Assert.True(log.Contains("has no texts"));
    }

    [Fact]
    public void TheSwitchesOff_ScheduleNothing_AndThePlayersSwitchIsSaved()
    {
        // Saved before the launch, because the service takes the player's switch from the file
        // when it starts.
        GDeviceDataManager.Save(GNotification.ENABLE_KEY, false);
        var service = m_World.Launch(NoService, NotificationWorld.Reminder("Fourfall", 60, "a"));
        Assert.Empty(service.Reminders!.Pending);
        Assert.False(GNotification.Active);

        GNotification.ToggleActive();
        Assert.True(GDeviceDataManager.Load(GNotification.ENABLE_KEY, false));
        // Turning the switch on saves it but doesn't make up for what this launch skipped.
        Assert.Empty(service.Reminders.Pending);

        // The first service is removed so that the second launch is the only one alive.
        GameObject.DestroyImmediate(service.GameObject);
        m_World.Launch(NoService, masterEnable: false, NotificationWorld.Reminder("Fourfall", 60, "a"));
        Assert.True(GNotification.Active);
        // The player's switch is on again by now, so the empty list is due to the master switch
        // alone.
        Assert.Empty(m_World.Service.Reminders!.Pending);
    }

    [Fact]
    public void TheTestAction_SchedulesEveryReminderFiveSecondsApart_WhateverTheSwitches()
    {
        GDeviceDataManager.Save(GNotification.ENABLE_KEY, false);
        var service = m_World.Launch(NoService, NotificationWorld.Reminder("A", 3600, "a"), NotificationWorld.Reminder("B", 7200, "b"));

        EngineRuntime.Current.Console.Execute(GNotification.TEST_ACTION);

        var start = m_World.Clock.GetUtcNow();
        // The action ignores the delays of 3600 and 7200 seconds as well as the player's switch,
        // which is off: the reminders fall due at 5 and 10 seconds, in list order.
        Assert.Equal([start.AddSeconds(5), start.AddSeconds(10)], service.Reminders!.Pending.Select(r => r.Due));
    }

    [Fact]
    public void AManualService_SendsOnlyWhenAsked()
    {
        using var log = Log.Capture();
        // Set up by hand instead of through Launch, because m_Manual has to be set before the
        // first frame.
        var service = new GameObject("Notifications").AddComponent<GNotification>();
        service.m_Manual = true;
        service.Clock = m_World.Clock;
        service.Connect = NoService;
        service.m_DataList = [NotificationWorld.Reminder("Fourfall", 60, "a")];
        m_World.Host.Step(2);
        Assert.Empty(service.Reminders!.Pending);

        GNotification.SendNotifcation();
        GNotification.SendNotifcation();
        // Asking twice leaves one pending reminder, so repeated calls don't pile up copies.
        Assert.Single(service.Reminders.Pending);

        // Outside manual mode the same call is refused with a log line.
        service.m_Manual = false;
        GNotification.SendNotifcation();
        Assert.True(log.Contains("You need to active manual in order to send it manually"));
    }
}
