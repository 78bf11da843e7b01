using Fourfall.Engine;

namespace Lumenfold.Data;

/// <summary>
/// Typed access to the device save file (<see cref="FILE_PATH"/>): settings that belong to the device rather than the
/// player (sound, vibration, notifications, debug clock offset, theme). Same meaning as <see cref="GUserDataManager"/>.
/// </summary>
public static class GDeviceDataManager
{
    public const string FILE_PATH = "DeviceData";

    public static bool HasKey(string key) => SaveStore.Current.HasKey(FILE_PATH, key);

    public static T Load<T>(string key, T defaultValue) => SaveStore.Current.Load(FILE_PATH, key, defaultValue);

    public static void Save<T>(string key, T value) => SaveStore.Current.Save(FILE_PATH, key, value);
}
