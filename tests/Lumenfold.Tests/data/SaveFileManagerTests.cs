/*
 * Checks saving and loading through the user file, the device file and the per-mode files of
 * GGameMode. All of them go through the process-wide SaveStore.Current, which TempSaveStore points
 * at an empty directory for each test. xUnit builds a new instance of the class per test, so the
 * message counter starts at 0 each time. Dispose must undo both the listener and the store, as
 * these outlive the instance.
 */
using Fourfall.Engine;
using Lumenfold.Data;
using Lumenfold.EventDispatcher;

namespace Lumenfold.Tests.Data;

public sealed class SaveFileManagerTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so the temporary store is in place
    /// before the runtime is created.
    /// </summary>
    private readonly TempSaveStore m_Saves = new();
    private int m_BestScoreMessages;

    public SaveFileManagerTests()
    {
        EngineRuntime.CreateHeadless();
        GEventDispatcher.Instance.AddListener(eEventName.UPDATE_BEST_SCORE, OnBestScore);
    }

    public void Dispose()
    {
        // The dispatcher is shared by the process; a listener left behind would keep this instance
        // alive and go on counting messages of later tests.
        GEventDispatcher.Instance.RemoveListener(eEventName.UPDATE_BEST_SCORE, OnBestScore);
        m_Saves.Dispose();
    }

    [Fact]
    public void Loading_on_a_fresh_install_gives_the_default_and_creates_no_file()
    {
        // Reading a missing key returns the given default without saving it, which the empty file
        // list below confirms.
        Assert.Equal(0, GUserDataManager.Load("UserData.MenuData.Coin", 0));
        Assert.False(GUserDataManager.HasKey("UserData.MenuData.Coin"));
        Assert.False(GDeviceDataManager.Load("Lumenfold.Audio.Mute", false));
        Assert.Empty(m_Saves.Files());
    }

    [Fact]
    public void User_and_device_files_keep_their_keys_apart()
    {
        GDeviceDataManager.Save("Lumenfold.Audio.Mute", true);
        GUserDataManager.Save("UserData.Album.neon-run.Unlock", true);

        Assert.False(GUserDataManager.HasKey("Lumenfold.Audio.Mute"));
        Assert.False(GDeviceDataManager.HasKey("UserData.Album.neon-run.Unlock"));
        Assert.True(GDeviceDataManager.Load("Lumenfold.Audio.Mute", false));
        Assert.Equal(["DeviceData.json", "UserData.json"], m_Saves.Files());
    }

    [Fact]
    public void Typed_values_of_the_user_file_load_back_after_a_restart()
    {
        // The extra ticks add a fraction of 0.1234567 seconds, so a format that stops at
        // milliseconds would fail.
        var restore = new DateTime(2026, 12, 23, 4, 25, 57, DateTimeKind.Local).AddTicks(1234567);
        GUserDataManager.Save("Lumenfold.Currency.Energy", 4);
        GUserDataManager.Save("Lumenfold.Currency.Energy.LastRestore", restore);
        GUserDataManager.Save("Lumenfold.Data.Data_Game_Default.BestScore", 5_000_000_000L);

        // A new store on the same directory stands for a restart: the values have to come from the
        // files and not from memory.
        SaveStore.Current = new SaveStore(m_Saves.Store.Directory);

        var loaded = GUserDataManager.Load("Lumenfold.Currency.Energy.LastRestore", DateTime.MinValue);
        // Kind is compared on its own because DateTime equality looks at the ticks only.
        Assert.Equal((restore.Ticks, DateTimeKind.Local), (loaded.Ticks, loaded.Kind));
        Assert.Equal(4, GUserDataManager.Load("Lumenfold.Currency.Energy", 0));
        Assert.Equal(5_000_000_000L, GUserDataManager.Load("Lumenfold.Data.Data_Game_Default.BestScore", 0L));
    }

    /// <summary>
    /// The test flag changes just the prefix, from Data to TestData. The {0} in the last column is
    /// literal: it is the slot that the user file methods fill with the key.
    /// </summary>
    [Theory]
    [InlineData(false, "Data_Game_Default", "GameModeData_Data_Game_Default", "Lumenfold.Data.Data_Game_Default.{0}")]
    [InlineData(true, "TestData_Game_Default", "GameModeData_TestData_Game_Default", "Lumenfold.Data.TestData_Game_Default.{0}")]
    public void A_mode_is_named_from_its_game_and_mode_types(bool isTestMode, string modeName, string path, string userFormat)
    {
        var mode = new GGameMode("Game", "Default", isTestMode);

        Assert.Equal((modeName, path, userFormat, "Game", "Default"), (mode.ModeName, mode.Path, mode.UserDataFormat, mode.GameType, mode.ModeType));
    }

    [Fact]
    public void The_static_validity_check_looks_at_the_non_test_file_only()
    {
        var test = new GGameMode("Game", "Default", isTestMode: true);
        test.Save("Checkpoint", 3);

        Assert.True(test.IsValid());
        // The static check takes no test flag, so the test file saved above does not count for it.
        Assert.False(GGameMode.IsValid("Game", "Default"));

        new GGameMode("Game", "Default", isTestMode: false).Save("Checkpoint", 1);
        Assert.True(GGameMode.IsValid("Game", "Default"));

        test.Delete();
        Assert.False(test.IsValid());
        Assert.False(test.HasKey("Checkpoint"));
        Assert.True(GGameMode.IsValid("Game", "Default"));
    }

    /// <summary>
    /// Path separators and dots in either part must not lead to a file outside the save directory.
    /// Each call falls back to a harmless result: false, the given default, or no action.
    /// </summary>
    [Theory]
    [InlineData("../Game", "Default")]
    [InlineData("Game", "a/b")]
    [InlineData("Game", "..")]
    public void A_game_or_mode_name_that_names_no_file_logs_and_does_nothing(string gameType, string modeType)
    {
        var mode = new GGameMode(gameType, modeType, isTestMode: false);
        using var log = Log.Capture();

        mode.Save("Checkpoint", 1);
        mode.Delete();

        Assert.False(mode.IsValid());
        Assert.False(mode.HasKey("Checkpoint"));
        Assert.Equal(7, mode.Load("Checkpoint", 7));
        Assert.False(GGameMode.IsValid(gameType, modeType));
        // Six calls since the capture began, five on the instance and one static, each log one
        // line.
        Assert.Equal(6, log.Lines.Count(l => l.StartsWith("GGameMode.", StringComparison.Ordinal) && l.Contains(" - Invalid Mode File Name ", StringComparison.Ordinal)));
    }

    [Fact]
    public void Mode_keys_in_the_user_file_are_formatted_with_the_mode_name()
    {
        var mode = new GGameMode("Game", "Default", isTestMode: false);

        mode.SaveUser("Plays", 2);

        Assert.True(GUserDataManager.HasKey("Lumenfold.Data.Data_Game_Default.Plays"));
        Assert.Equal(2, mode.LoadUser("Plays", 0));
        Assert.True(mode.HasKeyUser("Plays"));
        // The same game and mode with the test flag builds a different key, so the two do not
        // share values.
        Assert.False(new GGameMode("Game", "Default", isTestMode: true).HasKeyUser("Plays"));
    }

    /// <summary>
    /// A score is stored only if it beats the current best, which starts at 0, so 0 and -5 leave no
    /// key behind. After 120 and then 80 the best stays 120, yet two messages are sent. The last
    /// row exceeds the int range and needs 64 bits.
    /// </summary>
    [Theory]
    [InlineData(new long[] { 120 }, 120L, true)]
    [InlineData(new long[] { 120, 80 }, 120L, true)]
    [InlineData(new long[] { 80, 120 }, 120L, true)]
    [InlineData(new long[] { 0 }, 0L, false)]
    [InlineData(new long[] { -5 }, 0L, false)]
    [InlineData(new long[] { 5_000_000_000 }, 5_000_000_000L, true)]
    public void The_best_score_only_rises_and_every_write_is_announced(long[] writes, long expected, bool stored)
    {
        var mode = new GGameMode("Game", "Default", isTestMode: false);

        foreach (var score in writes)
        {
            mode.BestScore = score;
        }

        Assert.Equal(expected, mode.BestScore);
        Assert.Equal(stored, GUserDataManager.HasKey("Lumenfold.Data.Data_Game_Default.BestScore"));
        Assert.Equal(writes.Length, m_BestScoreMessages);
    }

    private void OnBestScore(GMessage message) => m_BestScoreMessages++;
}
