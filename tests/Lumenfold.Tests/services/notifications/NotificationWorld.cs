using Fourfall.Engine;
using Lumenfold.Data;
using Lumenfold.Notifications;
using Lumenfold.Tests.Data;

namespace Lumenfold.Tests.Services.Notifications;

/// <summary>A headless world with a notification service on a clock of the test's own.</summary>
public sealed class NotificationWorld : IDisposable
{
    private readonly TempSaveStore m_Saves = new();

    public NotificationWorld()
    {
        EngineRuntime.CreateHeadless();
        Host = new HeadlessHost(EngineRuntime.Current);
    }

    public HeadlessHost Host { get; }

    public ManualClock Clock { get; } = new();

    public GNotification Service { get; private set; } = null!;

    public static GNotification.Data Reminder(string title, int seconds, params string[] texts) => new()
    {
        m_Title = new StringVar { EditValue = title },
        m_Content = new StringSet { EditValue = [.. texts] },
        m_Second = new IntVar { EditValue = seconds },
    };

    /// <summary>Starts the service and runs frames until it has tried to reach the desktop.</summary>
    public GNotification Launch(Func<Task<IDesktopNotifier>> connect, params GNotification.Data[] reminders) =>
        Launch(connect, masterEnable: true, reminders);

    public GNotification Launch(Func<Task<IDesktopNotifier>> connect, bool masterEnable, params GNotification.Data[] reminders)
    {
        Service = new GameObject("Notifications").AddComponent<GNotification>();
        Service.m_MasterEnable = new BoolVar { EditValue = masterEnable };
        Service.Clock = Clock;
        Service.Random = new Random(3);
        Service.Connect = connect;
        Service.m_DataList = reminders;
        using var log = Log.Capture();
        StepUntil(() => log.Contains("GNotification - "));
        return Service;
    }

    /// <summary>Runs frames until the condition holds; the bound is far beyond any answer on a local bus.</summary>
    public bool StepUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (!condition() && DateTime.UtcNow < deadline)
        {
            Host.Step();
            Thread.Sleep(1);
        }

        return condition();
    }

    public void Dispose() => m_Saves.Dispose();
}
