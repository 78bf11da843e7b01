using Fourfall.Engine;

namespace Lumenfold.Cheat;

/// <summary>
/// Decides once, when it wakes, whether this run has cheat mode: with <see cref="m_Enable"/>, or on a device of the
/// testers' list whose tester is not refused by <see cref="m_DisableUser"/>. Cheat mode opens the debug console.
/// Without it the debug log goes quiet (errors still reach the log file) and the object removes itself, so
/// <see cref="IsEnable"/> is false for the rest of the run. Set the fields before the object becomes active
/// (<see cref="Create"/> does). The id that is logged for testers is the application's device id, never the
/// machine's own id.
/// </summary>
public sealed class GCheat : GMonoSingleton<GCheat>
{
    /// <summary>The last debug line of a run without cheat mode.</summary>
    public const string QUIET_NOTICE = "GCheat - Not a tester's device: the debug log is off from here on (errors still reach the log file)";

    private bool m_Refused;

    /// <summary>Cheat mode whatever the device.</summary>
    public bool m_Enable { get; set; }

    public GCheatSetting m_Setting { get; set; } = new(null);

    /// <summary>Tester names whose devices are refused even when listed.</summary>
    public List<string> m_DisableUser { get; set; } = [];

    /// <summary>True while cheat mode is on.</summary>
    public static bool IsEnable() => Instance() is { m_Refused: false };

    /// <summary>A cheat object under <paramref name="parent"/> with its fields set before it wakes.</summary>
    public static GCheat Create(GameObject? parent, bool enable, GCheatSetting setting, IEnumerable<string>? disableUser = null)
    {
        var host = new GameObject("GCheat", parent);
        host.SetActive(false);
        var cheat = host.AddComponent<GCheat>();
        cheat.m_Enable = enable;
        cheat.m_Setting = setting;
        cheat.m_DisableUser = [.. disableUser ?? []];
        host.SetActive(true);
        return cheat;
    }

    protected override void Awake()
    {
        var runtime = EngineRuntime.Current;
        if (m_Enable || AllowCheat(runtime.Host.DeviceId))
        {
            runtime.Console.IsEnabled = true;
            return;
        }

        m_Refused = true;
        runtime.Console.IsEnabled = false;
        // Said once, so a console that falls silent right after the splash is not taken for a start-up that hangs.
        Log.Info(QUIET_NOTICE);
        Log.Quiet = true;
        GameObject.Destroy(GameObject);
    }

    protected override void Start()
    {
        if (!m_Refused)
        {
            Log.Info("GCheat - System Id: " + EngineRuntime.Current.Host.DeviceId);
        }
    }

    private bool AllowCheat(string id)
    {
        var name = m_Setting.GetUserName(id);
        if (name.Length > 0 && m_DisableUser.Exists(user => user.Length > 0 && user == name))
        {
            return false;
        }

        return m_Setting.ContainUser(id);
    }
}
