using Fourfall.Engine;

namespace Lumenfold.Data;

/// <summary>
/// Typed access to the user save file (<see cref="FILE_PATH"/>): the player's progress, currencies and counters.
/// Every call reads or writes the file at once; a <see cref="Save{T}"/> or <see cref="Commit"/> is on disk when it returns.
/// </summary>
public static class GUserDataManager
{
    public const string FILE_PATH = "UserData";

    private static SaveFile? s_Setting;

    /// <summary>The user file's handle, made on first use and kept; made again only when the process-wide store is
    /// replaced (tests point it at a temporary directory).</summary>
    private static SaveFile Setting
    {
        get
        {
            var setting = s_Setting;
            var store = SaveStore.Current;
            if (setting == null || !ReferenceEquals(setting.Store, store))
            {
                setting = new SaveFile(store, FILE_PATH);
                s_Setting = setting;
            }

            return setting;
        }
    }

    public static bool HasKey(string key) => Setting.HasKey(key);

    /// <summary>The stored value, or <paramref name="defaultValue"/> when the key or the file is absent.</summary>
    public static T Load<T>(string key, T defaultValue) => Setting.Load(key, defaultValue);

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/>, creating the file when missing.</summary>
    public static void Save<T>(string key, T value) => Setting.Save(key, value);

    /// <summary>Writes every key of <paramref name="batch"/> in one durable replace of the user file: all or none.
    /// False (logged by the store) when nothing was written; money is granted only after a true.</summary>
    public static bool Commit(SaveBatch batch) => Setting.Commit(batch);
}
