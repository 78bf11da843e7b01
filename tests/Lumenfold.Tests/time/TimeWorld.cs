using Fourfall.Engine;
using Lumenfold.Cheat;
using Lumenfold.Data;
using Lumenfold.EventDispatcher;
using Lumenfold.Tests.Data;
using Lumenfold.Time;

namespace Lumenfold.Tests.Time;

/// <summary>A headless game with the time service on a temporary save store, a movable wall clock and a log capture.</summary>
public sealed class TimeWorld : IDisposable
{
    public static readonly DateTime Wall = new(2026, 12, 23, 9, 30, 0, DateTimeKind.Utc);

    private readonly TempSaveStore m_Saves = new();

    public TimeWorld(string? baseAddress, bool cheats = false)
    {
        WallNow = Wall;
        Host = new HeadlessHost();
        EngineRuntime.Current.Clock.Source = () => WallNow;
        Log = Fourfall.Engine.Log.Capture();
        GEventDispatcher.Instance.AddListener(eEventName.TIME_STATUS_CHANGED, OnStatus);
        // The dispatcher lives for the process: forget what an earlier test left as its last message.
        Statuses.Clear();
        Cheats = cheats;
        Time = new GameObject("GTime").AddComponent<GTime>();
        Time.BaseAddress = baseAddress;
        Time.RetryIntervalWriter = new FloatWriter(0.5f);
    }

    public HeadlessHost Host { get; }

    public GTime Time { get; }

    public LogCapture Log { get; }

    public DateTime WallNow { get; set; }

    /// <summary>Cheat mode: a cheat service that enables it, or none.</summary>
    public bool Cheats
    {
        get => GCheat.IsEnable();
        set
        {
            if (value && !GCheat.IsEnable())
            {
                GCheat.Create(null, enable: true, new GCheatSetting(null));
            }
            else if (!value && GCheat.Instance() is { } cheat)
            {
                GameObject.DestroyImmediate(cheat.GameObject);
            }
        }
    }

    /// <summary>Every TIME_STATUS_CHANGED in order.</summary>
    public List<bool> Statuses { get; } = [];

    public SaveStore Store => m_Saves.Store;

    /// <summary>Runs frames (the wall clock moving with them) until the condition holds; false after 20 real seconds.</summary>
    public bool RunUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            Step();
            Thread.Sleep(2);
        }

        return true;
    }

    public void Step()
    {
        WallNow = WallNow.AddSeconds(Host.FrameDelta);
        Host.Step();
    }

    public void Dispose()
    {
        GEventDispatcher.Instance.RemoveListener(eEventName.TIME_STATUS_CHANGED, OnStatus);
        GameObject.DestroyImmediate(Time.GameObject);
        Log.Dispose();
        m_Saves.Dispose();
    }

    private void OnStatus(GMessage message) => Statuses.Add(message.GetBool(0));
}
