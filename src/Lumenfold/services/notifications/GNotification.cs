using Fourfall.Engine;
using Lumenfold.Data;

namespace Lumenfold.Notifications;

/// <summary>
/// Reminder notifications through the desktop's notification service. Each launch replaces the schedule with one
/// reminder per <see cref="Data"/> (its delay counted from the launch, a text picked at random from its pool),
/// unless the global switch (<see cref="m_MasterEnable"/>) or the player's switch is off, which cancels them all.
/// Without a notification service the game says so once and <see cref="IsSupported"/> stays false, so the settings
/// can hide the switch. A reminder without a positive delay is skipped; a pool without texts gives the title alone.
/// </summary>
public sealed class GNotification : Component
{
    public const string ENABLE_KEY = "Lumenfold.Notification.Enable";
    public const string TEST_ACTION = "Test Notification";

    public bool m_Manual;

    public BoolVar m_MasterEnable = new() { Name = "NotificationMasterEnable", EditValue = true };

    public Data[] m_DataList = [];

    private readonly List<uint> m_Shown = [];

    // Counts the cancellations, so a show whose id arrives after the switch went off is closed, not kept.
    private int m_CancelCount;
    private EngineRuntime? m_Runtime;
    private bool active = true;
    private Task<IDesktopNotifier>? m_Connecting;
    private IDesktopNotifier? m_Notifier;

    public static GNotification? Instance => GMonoSingleton<GNotification>.Instance(false, "");

    public static bool Active => Instance?.active ?? false;

    /// <summary>True once a desktop notification service answered; false without one (or without the service).</summary>
    public static bool IsSupported => Instance?.m_Notifier is not null;

    /// <summary>How the desktop is reached; the session bus unless a test or host sets another.</summary>
    public Func<Task<IDesktopNotifier>> Connect { get; set; } = async () => await DBusNotifier.ConnectAsync().ConfigureAwait(false);

    /// <summary>The clock reminders are due by.</summary>
    public TimeProvider Clock { get; set; } = TimeProvider.System;

    public Random Random { get; set; } = new();

    public GReminderSchedule? Reminders { get; private set; }

    public static void SetActive(bool value) => Instance?.DoSetActive(value);

    public static void ToggleActive() => SetActive(!Active);

    public static void SendNotifcation() => Instance?.DoSendManually();

    protected override void OnEnable()
    {
        active = GDeviceDataManager.Load(ENABLE_KEY, true);
        m_Runtime = EngineRuntime.Current;
        m_Runtime.Console.AddAction(TEST_ACTION, TestNotification);
    }

    protected override void OnDisable() => (m_Runtime ?? EngineRuntime.Current).Console.RemoveAction(TEST_ACTION);

    protected override void Start()
    {
        Reminders = new GReminderSchedule(Clock);
        m_Connecting = Task.Run(Connect);
        UpdateSendNotification();
    }

    protected override void Update()
    {
        PollConnection();
        // While the service is still being reached, due reminders wait for it.
        if (Reminders is null || m_Connecting is not null)
        {
            return;
        }

        foreach (var reminder in Reminders.TakeDue())
        {
            Deliver(reminder);
        }
    }

    protected override void OnDestroy()
    {
        m_Notifier?.Dispose();
        m_Notifier = null;
    }

    private void UpdateSendNotification()
    {
        if (!m_MasterEnable.value || !active)
        {
            CancelAll();
        }
        else if (!m_Manual)
        {
            CancelAll();
            Send();
        }
    }

    private void DoSetActive(bool value)
    {
        active = value;
        GDeviceDataManager.Save(ENABLE_KEY, value);
        if (!value)
        {
            CancelAll();
        }
    }

    private void DoSendManually()
    {
        if (!m_Manual)
        {
            Log.Error("You need to active manual in order to send it manually");
            return;
        }

        if (m_MasterEnable.value && active)
        {
            CancelAll();
            Send();
        }
    }

    private void Send()
    {
        foreach (var data in m_DataList)
        {
            var seconds = ((long)data.m_Hour.value * 3600) + ((long)data.m_Minute.value * 60) + data.m_Second.value;
            Schedule(data, TimeSpan.FromSeconds(seconds));
        }
    }

    // The testers' way to see every reminder at once: 5 s apart, whatever the switches say.
    private void TestNotification()
    {
        for (var i = 0; i < m_DataList.Length; i++)
        {
            Schedule(m_DataList[i], TimeSpan.FromSeconds(5 * (i + 1)));
        }
    }

    /// <summary>Schedules <paramref name="data"/>'s reminder after <paramref name="delay"/>, ignoring the switches.</summary>
    public void Schedule(Data data, TimeSpan delay)
    {
        var title = data.m_Title.value ?? "";
        if (delay <= TimeSpan.Zero)
        {
            Log.Warning($"GNotification.Send - \"{title}\" has no delay after the launch; not scheduled");
            return;
        }

        var pool = data.m_Content.value;
        var text = "";
        if (pool.Count == 0)
        {
            Log.Warning($"GNotification.Send - \"{title}\" has no texts; it shows its title alone");
        }
        else
        {
            text = pool[Random.Next(pool.Count)] ?? "";
        }

        Reminders!.Schedule(delay, title, text);
    }

    private void CancelAll()
    {
        Reminders?.CancelAll();
        lock (m_Shown)
        {
            if (m_Notifier is { } notifier)
            {
                foreach (var id in m_Shown)
                {
                    Observe(notifier.CloseAsync(id), "close");
                }
            }

            m_Shown.Clear();
            m_CancelCount++;
        }
    }

    private void Deliver(GReminderSchedule.Reminder reminder)
    {
        if (m_Notifier is not { } notifier)
        {
            return;
        }

        var title = NotificationText.Title(reminder.Title);
        var body = NotificationText.Body(reminder.Text, notifier.SupportsBodyMarkup);
        int cancelsBefore;
        lock (m_Shown)
        {
            cancelsBefore = m_CancelCount;
        }

        var shown = notifier.ShowAsync(title, body);
        shown.ContinueWith(t =>
        {
            if (!t.IsCompletedSuccessfully)
            {
                return;
            }

            lock (m_Shown)
            {
                if (cancelsBefore == m_CancelCount)
                {
                    m_Shown.Add(t.Result);
                    return;
                }
            }

            Observe(notifier.CloseAsync(t.Result), "close");
        }, System.Threading.Tasks.TaskScheduler.Default);
        Observe(shown, "show");
    }

    private void PollConnection()
    {
        if (m_Connecting is not { IsCompleted: true } connecting)
        {
            return;
        }

        m_Connecting = null;
        if (connecting.IsCompletedSuccessfully)
        {
            m_Notifier = connecting.Result;
            Log.Info("GNotification - Connected to the desktop notification service");
        }
        else
        {
            Log.Warning($"GNotification - No desktop notification service ({connecting.Exception?.InnerException?.Message}); reminders are off");
        }
    }

    private static void Observe(Task task, string what) =>
        task.ContinueWith(t => Log.Warning($"GNotification - Could not {what} a notification: {t.Exception?.InnerException?.Message}"),
            CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, System.Threading.Tasks.TaskScheduler.Default);

    /// <summary>One reminder: its title, its pool of texts and its delay after the launch.</summary>
    public sealed class Data
    {
        public StringVar m_Title = new();

        public StringSet m_Content = new();

        public IntVar m_Hour = new();

        public IntVar m_Minute = new();

        public IntVar m_Second = new();
    }
}
