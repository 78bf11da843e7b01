namespace Lumenfold.Game;

/// <summary>
/// The saved-progress record of one game mode, named as the save files name it. The song run keeps no progress
/// in it, so a run always starts afresh: there is never anything to continue and nothing to delete.
/// </summary>
public sealed class GGameMode
{
    public GGameMode(string gameType, string modeType, bool isTestMode)
    {
        GameType = gameType;
        ModeType = modeType;
        ModeName = (isTestMode ? "TestData" : "Data") + "_" + gameType + "_" + modeType;
    }

    public string GameType { get; }

    public string ModeType { get; }

    public string ModeName { get; }

    /// <summary>Whether saved progress exists for the mode.</summary>
    public bool IsValid() => false;

    /// <summary>Forgets the mode's saved progress.</summary>
    public void Delete()
    {
    }
}
