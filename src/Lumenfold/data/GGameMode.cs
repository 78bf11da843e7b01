using System.Globalization;
using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Lumenfold.Data;

/// <summary>
/// One game mode's data: its own save file ("GameModeData_" + mode name) and its keys inside the user file
/// ("Lumenfold.Data." + mode name + "." + key), among them the best score. Made per run by the game controller.
/// </summary>
public sealed class GGameMode
{
    public const string FILE_PATH_FORMAT = "GameModeData_{0}";
    public const string USER_DATA_FORMAT = "Lumenfold.Data.{0}.{{0}}";
    public const string BEST_SCORE_KEY = "BestScore";

    /// <summary>Names the mode "Data_" (or "TestData_" in test mode) + game type + "_" + mode type.</summary>
    public GGameMode(string gameType, string modeType, bool isTestMode)
    {
        GameType = gameType;
        ModeType = modeType;
        ModeName = ModeNameOf(isTestMode ? "TestData" : "Data", gameType, modeType);
        Path = FilePathOf(ModeName);
        UserDataFormat = string.Format(CultureInfo.InvariantCulture, USER_DATA_FORMAT, ModeName);
    }

    public string ModeName { get; }

    public string GameType { get; }

    public string ModeType { get; }

    /// <summary>The base name of the mode's save file.</summary>
    public string Path { get; }

    /// <summary>"Lumenfold.Data." + mode name + ".{0}": the user-file key of a mode key.</summary>
    public string UserDataFormat { get; }

    /// <summary>The best score kept in the user file. Setting it keeps the larger of the stored and the given score
    /// (nothing is stored while that is 0 or less) and always sends <see cref="eEventName.UPDATE_BEST_SCORE"/>.</summary>
    public long BestScore
    {
        get => LoadUser<long>(BEST_SCORE_KEY, 0);
        set
        {
            var best = Math.Max(BestScore, value);
            if (best > 0)
            {
                SaveUser(BEST_SCORE_KEY, best);
            }

            GEventDispatcher.Instance.SendMessage(eEventName.UPDATE_BEST_SCORE);
        }
    }

    /// <summary>Whether the non-test mode of this game and mode type has a save file.</summary>
    public static bool IsValid(string gameType, string modeType)
    {
        var path = FilePathOf(ModeNameOf("Data", gameType, modeType));
        return CanBeFile(path, "IsValid") && SaveStore.Current.FileExists(path);
    }

    /// <summary>Whether this mode's save file exists.</summary>
    public bool IsValid() => CanBeFile(Path, "IsValid") && SaveStore.Current.FileExists(Path);

    /// <summary>Deletes this mode's save file (its keys in the user file stay).</summary>
    public void Delete()
    {
        if (CanBeFile(Path, "Delete"))
        {
            SaveStore.Current.DeleteFile(Path);
        }
    }

    public bool HasKey(string key) => CanBeFile(Path, "HasKey") && SaveStore.Current.HasKey(Path, key);

    public T Load<T>(string key, T defaultValue) => CanBeFile(Path, "Load") ? SaveStore.Current.Load(Path, key, defaultValue) : defaultValue;

    public void Save<T>(string key, T value)
    {
        if (CanBeFile(Path, "Save"))
        {
            SaveStore.Current.Save(Path, key, value);
        }
    }

    public bool HasKeyUser(string key) => GUserDataManager.HasKey(UserKey(key));

    public T LoadUser<T>(string key, T defaultValue) => GUserDataManager.Load(UserKey(key), defaultValue);

    public void SaveUser<T>(string key, T value) => GUserDataManager.Save(UserKey(key), value);

    /// <summary>
    /// A game or mode name holding a path separator or ".." names no file of the save folder: the operation is
    /// logged and does nothing, as every framework operation that meets something missing.
    /// </summary>
    private static bool CanBeFile(string path, string operation)
    {
        if (SaveStore.IsValidName(path))
        {
            return true;
        }

        Log.Error($"GGameMode.{operation} - Invalid Mode File Name {path}");
        return false;
    }

    private static string ModeNameOf(string prefix, string gameType, string modeType) => prefix + "_" + gameType + "_" + modeType;

    private static string FilePathOf(string modeName) => string.Format(CultureInfo.InvariantCulture, FILE_PATH_FORMAT, modeName);

    private string UserKey(string key) => string.Format(CultureInfo.InvariantCulture, UserDataFormat, key);
}
