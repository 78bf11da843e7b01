using Fourfall.Engine;
using Lumenfold.Data;

namespace Lumenfold.Vibration;

/// <summary>
/// Haptic feedback behind a saved switch. A desktop has no haptics: <see cref="IsSupported"/> is false, so the
/// settings can hide the switch, and <see cref="Haptic"/> plays nothing (said once in the log).
/// </summary>
public sealed class GVibrate : Component
{
    public const string ENABLE_KEY = "Lumenfold.Vibration.Enable";

    private bool active = true;
    private bool m_Said;

    public static GVibrate? Instance => GMonoSingleton<GVibrate>.Instance(false, "");

    public static bool Active => Instance?.active ?? false;

    public static bool IsSupported => false;

    public static void Haptic(eHapticType kind) => Instance?.Play(kind);

    public static void SetActive(bool value)
    {
        if (Instance is { } vibrate)
        {
            vibrate.active = value;
            GDeviceDataManager.Save(ENABLE_KEY, value);
        }
    }

    public static void ToggleActive() => SetActive(!Active);

    protected override void Awake() => active = GDeviceDataManager.Load(ENABLE_KEY, true);

    private void Play(eHapticType kind)
    {
        if (!active || kind == eHapticType.None || m_Said)
        {
            return;
        }

        m_Said = true;
        Log.Info("GVibrate - No haptics on this device; feedback is not played");
    }
}
