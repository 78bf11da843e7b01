/*
 * Checks SaveStore from the outside: values are saved by key into named JSON files, read back, and
 * the directory is then inspected for the files that should or should not be there. Most tests
 * build a store on m_Dir, and those about persistence open a second store on the same path, so
 * that the answer comes from disk and not from what the first store holds in memory. The
 * corruption tests depend on save order: each save keeps the file as it was before as the backup,
 * so a recovered value is the one before the last save.
 */
using System.Reflection;

namespace Fourfall.Engine.Tests.Storage;

public sealed class SaveStoreTests : IDisposable
{
    /// <summary>
    /// Only a path at first: the directory does not exist until a save creates it, which lets tests
    /// assert that lookups and refused names create nothing.
    /// </summary>
    private readonly TempDirectory m_Dir = new();

    public enum eTestKind
    {
        First = 0,
        /// <summary>
        /// Differs from its position in the enum, so a 7 on disk can only be the underlying value,
        /// not the name or the index.
        /// </summary>
        Second = 7,
    }

    public sealed class Record
    {
        /// <summary>
        /// These are public fields, not properties; a serializer that handled only properties would
        /// load the initial values back.
        /// </summary>
        public string Name = "";
        public int Level;
        public eTestKind Kind;
        public DateTime Since;
        public List<string> Tags = [];
    }

    public void Dispose() => m_Dir.Dispose();

    /// <summary>
    /// The values travel as object so that one theory covers several types. 4294967297 is 2^32 + 1,
    /// which would come back as 1 if it were cut to 32 bits. NaN can pass the equality check
    /// because Equals, unlike ==, treats two NaNs as equal.
    /// </summary>
    public static TheoryData<object> ScalarValues => new()
    {
        true,
        false,
        0,
        -1,
        int.MinValue,
        int.MaxValue,
        long.MinValue,
        long.MaxValue,
        4294967297L,
        0.1f,
        -0f,
        float.MaxValue,
        float.NaN,
        0.1,
        double.Epsilon,
        double.PositiveInfinity,
        "",
        "Tiếng Việt 日本語 \"quoted\" \\ back\nnew line \u0001 </script>",
    };

    [Theory]
    [MemberData(nameof(ScalarValues))]
    public void A_value_loads_back_equal_and_of_its_type_after_a_restart(object value)
    {
        // A direct call would infer T as object and lose the type under test, so RoundTrip is
        // closed over the runtime type. It is a private instance method, hence the binding flags;
        // renaming it is covered by nameof.
        var method = typeof(SaveStoreTests).GetMethod(nameof(RoundTrip), BindingFlags.NonPublic | BindingFlags.Instance)!;
        var loaded = method.MakeGenericMethod(value.GetType()).Invoke(this, [value]);

        Assert.IsType(value.GetType(), loaded);
        Assert.Equal(value, loaded);
    }

    /// <summary>
    /// The added ticks are fractions of a second, such as 9,999,999, one tick short of a whole one,
    /// so rounding to milliseconds would show. 02:30 on the March date is skipped in Central
    /// European time and on the October date it occurs twice, so a Local value converted through
    /// UTC could come back shifted there.
    /// </summary>
    public static TheoryData<long, DateTimeKind> DateTimes => new()
    {
        { DateTime.MinValue.Ticks, DateTimeKind.Unspecified },
        { DateTime.MaxValue.Ticks, DateTimeKind.Utc },
        { new DateTime(2026, 3, 29, 2, 30, 0).Ticks + 1, DateTimeKind.Local },
        { new DateTime(2026, 10, 25, 2, 30, 0).Ticks + 9_999_999, DateTimeKind.Local },
        { new DateTime(2026, 12, 23, 4, 25, 57).Ticks + 1_234_567, DateTimeKind.Utc },
        { new DateTime(2026, 12, 23, 4, 25, 57).Ticks + 7, DateTimeKind.Unspecified },
    };

    [Theory]
    [MemberData(nameof(DateTimes))]
    public void A_date_time_keeps_its_ticks_and_kind(long ticks, DateTimeKind kind)
    {
        var loaded = RoundTrip(new DateTime(ticks, kind));

        Assert.Equal(ticks, loaded.Ticks);
        // DateTime equality compares ticks alone, so a lost kind would go unnoticed without its
        // own check.
        Assert.Equal(kind, loaded.Kind);
    }

    [Fact]
    public void A_record_keeps_its_fields_with_enums_as_integers()
    {
        var record = new Record
        {
            Name = "Light",
            Level = 3,
            Kind = eTestKind.Second,
            Since = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Local).AddTicks(42),
            Tags = ["a", "b"],
        };

        var loaded = RoundTrip(record);

        Assert.Equal(("Light", 3, eTestKind.Second, record.Since.Ticks, DateTimeKind.Local), (loaded.Name, loaded.Level, loaded.Kind, loaded.Since.Ticks, loaded.Since.Kind));
        Assert.Equal(["a", "b"], loaded.Tags);
        // Reads the file that RoundTrip wrote as "Rec". The match includes the space after the
        // colon, so it also depends on how the JSON is laid out.
        Assert.Contains("\"Kind\": 7", File.ReadAllText(new SaveStore(m_Dir.Path).PathOf("Rec")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_fresh_store_gives_defaults_and_creates_nothing()
    {
        var store = new SaveStore(m_Dir.Path);

        Assert.Equal(0, store.Load("UserData", "UserData.MenuData.Coin", 0));
        Assert.Equal("fallback", store.Load("UserData", "x", "fallback"));
        Assert.False(store.HasKey("UserData", "UserData.MenuData.Coin"));
        Assert.False(store.FileExists("UserData"));
        Assert.False(Directory.Exists(m_Dir.Path));
    }

    [Fact]
    public void Keys_of_one_file_are_kept_apart_from_other_keys_and_files()
    {
        var store = new SaveStore(m_Dir.Path);
        store.Save("UserData", "a", 1);
        store.Save("UserData", "b", 2);
        store.Save("UserData", "a", 3);
        store.Save("DeviceData", "a", 9);

        Assert.Equal((3, 2, 9), (store.Load("UserData", "a", 0), store.Load("UserData", "b", 0), store.Load("DeviceData", "a", 0)));
        Assert.False(store.HasKey("DeviceData", "b"));
        Assert.Equal(-1, store.Load("UserData", "missing", -1));
        Assert.True(store.HasKey("UserData", "b"));
    }

    [Fact]
    public void A_value_read_as_another_type_gives_the_default_and_is_logged()
    {
        var store = new SaveStore(m_Dir.Path);
        store.Save("UserData", "name", "text");
        // Too large for an int: the load must give the default 6, not a truncated number.
        store.Save("UserData", "big", long.MaxValue);

        using var log = Log.Capture();
        Assert.Equal(5, store.Load("UserData", "name", 5));
        Assert.Equal(6, store.Load("UserData", "big", 6));
        Assert.Equal(2, log.Entries.Count(e => e.Text.StartsWith("SaveStore.Load - UserData: key", StringComparison.Ordinal)));
        // The failed read as an int must leave the stored text in place.
        Assert.Equal("text", store.Load("UserData", "name", ""));
    }

    [Fact]
    public void The_previous_good_file_is_kept_as_the_backup()
    {
        var store = new SaveStore(m_Dir.Path);
        store.Save("UserData", "coins", 1);
        // The first save has no earlier file to keep, so no backup may appear yet.
        Assert.False(File.Exists(store.PathOf("UserData") + ".bak"));

        store.Save("UserData", "coins", 2);
        store.Save("UserData", "coins", 3);

        // A store opens only name plus ".json", so the backup is copied under that name into a
        // second directory to be read. That directory is a sibling of m_Dir, which keeps it out of
        // the file list checked at the end but means it must be deleted here.
        var backup = new SaveStore(m_Dir.Path + "-bak");
        Directory.CreateDirectory(backup.Directory);
        try
        {
            File.Copy(store.PathOf("UserData") + ".bak", backup.PathOf("UserData"));
            // After saves of 1, 2 and 3 the main file holds 3 and the backup 2.
            Assert.Equal(2, backup.Load("UserData", "coins", 0));
        }
        finally
        {
            Directory.Delete(backup.Directory, recursive: true);
        }

        Assert.Equal(3, store.Load("UserData", "coins", 0));
        Assert.Equal(["UserData.json", "UserData.json.bak"], m_Dir.Files());
    }

    /// <summary>
    /// Not all of these are broken syntax: an array, null and 42 are valid JSON but not an object,
    /// and a repeated key counts as corrupt too rather than letting one of the two values win.
    /// </summary>
    public static TheoryData<string> CorruptTexts => new()
    {
        "",
        "{",
        "{\"coins\": 5",
        "[1, 2]",
        "null",
        "42",
        "{\"coins\": 1, \"coins\": 2}",
        "{\"coins\": 1} trailing",
        "\u0000\u0001\u00ff garbage",
    };

    [Theory]
    [MemberData(nameof(CorruptTexts))]
    public void A_corrupt_file_is_moved_aside_and_replaced_by_its_backup(string corrupt)
    {
        var store = new SaveStore(m_Dir.Path);
        store.Save("UserData", "coins", 10);
        // The second save turns the file holding 10 into the backup; 20 is lost with the file
        // overwritten next, so recovery gives 10.
        store.Save("UserData", "coins", 20);
        File.WriteAllText(store.PathOf("UserData"), corrupt);

        using var log = Log.Capture();
        Assert.Equal(10, store.Load("UserData", "coins", 0));

        var aside = Assert.Single(m_Dir.Files(), f => f.StartsWith("UserData.json.corrupt-", StringComparison.Ordinal));
        Assert.Equal(corrupt, File.ReadAllText(Path.Combine(m_Dir.Path, aside)));
        Assert.Contains(log.Entries, e => e.Text.StartsWith("SaveStore.Load - UserData: unreadable", StringComparison.Ordinal));
        Assert.Contains(log.Entries, e => e.Text == "SaveStore.Load - UserData: restored from backup");
        // A new store also finds 10, so the restore reached the disk and was not just an answer
        // from memory.
        Assert.Equal(10, new SaveStore(m_Dir.Path).Load("UserData", "coins", 0));
    }

    [Fact]
    public void A_corrupt_file_that_cannot_be_moved_aside_still_gives_the_backup_and_stays_as_it_is()
    {
        // 115 two-byte letters: the file and its backup fit in a 255-byte file name, the time-stamped aside name
        // does not, so renaming the bad file fails the way it fails in a folder that cannot be written.
        var name = new string('é', 115);
        // The name takes 230 bytes. Adding ".json.bak" makes 239, which fits, while
        // ".json.corrupt-" already makes 244 and leaves 11 for the time stamp.
        var store = new SaveStore(m_Dir.Path);
        store.Save(name, "coins", 10);
        store.Save(name, "coins", 20);
        File.WriteAllText(store.PathOf(name), "{ broken");

        using var log = Log.Capture();
        Assert.Equal(10, store.Load(name, "coins", 0));

        // When the rename fails, the bad file must not be overwritten with the backup, as it is
        // the only copy of that content.
        Assert.Equal("{ broken", File.ReadAllText(store.PathOf(name)));
        Assert.Contains(log.Entries, e => e.Text.Contains("cannot be moved aside", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_corrupt_file_without_a_good_backup_gives_defaults_and_keeps_every_bad_file(bool corruptBackup)
    {
        var store = new SaveStore(m_Dir.Path);
        store.Save("UserData", "coins", 10);
        // A single save leaves no backup, so the false case covers a missing one and the true case
        // a broken one.
        if (corruptBackup)
        {
            store.Save("UserData", "coins", 20);
            File.WriteAllText(store.PathOf("UserData") + ".bak", "{ broken backup");
        }

        File.WriteAllText(store.PathOf("UserData"), "{ broken");

        Assert.False(store.HasKey("UserData", "coins"));
        Assert.False(store.FileExists("UserData"));
        Assert.Equal(0, store.Load("UserData", "coins", 0));
        Assert.Equal(corruptBackup ? 2 : 1, m_Dir.Files().Count(f => f.Contains(".corrupt-", StringComparison.Ordinal)));

        store.Save("UserData", "coins", 30);
        Assert.Equal(30, new SaveStore(m_Dir.Path).Load("UserData", "coins", 0));
        // The count is the same as before the save: starting over with new data must not remove
        // the files set aside.
        Assert.Equal(corruptBackup ? 2 : 1, m_Dir.Files().Count(f => f.Contains(".corrupt-", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_save_over_a_corrupt_file_keeps_the_backup_values_and_the_bad_file()
    {
        var store = new SaveStore(m_Dir.Path);
        store.Save("UserData", "coins", 10);
        store.Save("UserData", "stars", 4);
        // This third save makes the backup hold coins 10 and stars 4, the state just before it.
        store.Save("UserData", "coins", 12);
        File.WriteAllText(store.PathOf("UserData"), "{{{");

        store.Save("UserData", "coins", 11);

        // The save merged 11 into the restored backup. Stars was not part of that save, so a 4
        // here shows that the other keys were recovered and not dropped.
        Assert.Equal((11, 4), (store.Load("UserData", "coins", 0), store.Load("UserData", "stars", 0)));
        Assert.Single(m_Dir.Files(), f => f.Contains(".corrupt-", StringComparison.Ordinal));
    }

    [Fact]
    public void Deleting_a_file_before_anything_was_ever_saved_is_quiet_and_creates_nothing()
    {
        // Two levels below a directory that does not exist itself, so the delete meets a missing
        // parent as well as a missing file.
        var saves = System.IO.Path.Combine(m_Dir.Path, "fresh-install", "saves");
        var store = new SaveStore(saves);

        using var log = Log.Capture();
        store.DeleteFile("GameModeData_Data_Game_Default");

        Assert.Empty(log.Entries);
        Assert.False(System.IO.Directory.Exists(saves));
    }

    [Fact]
    public void Deleting_a_file_removes_it_and_its_backup()
    {
        var store = new SaveStore(m_Dir.Path);
        store.Save("GameModeData_Data_Game_Default", "k", 1);
        store.Save("GameModeData_Data_Game_Default", "k", 2);
        store.Save("UserData", "k", 1);

        store.DeleteFile("GameModeData_Data_Game_Default");
        // An unknown name is accepted without an exception.
        store.DeleteFile("NeverWritten");

        Assert.False(store.FileExists("GameModeData_Data_Game_Default"));
        Assert.Equal(0, store.Load("GameModeData_Data_Game_Default", "k", 0));
        Assert.Equal(["UserData.json"], m_Dir.Files());
    }

    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../UserData")]
    [InlineData("..\\UserData")]
    [InlineData("a/b")]
    [InlineData("a\\b")]
    [InlineData("/etc/passwd")]
    [InlineData("Game..Mode")]
    [InlineData(".hidden")]
    [InlineData("C:UserData")]
    [InlineData("name\0.json")]
    [InlineData("line\nbreak")]
    [InlineData(" UserData")]
    [InlineData("UserData ")]
    public void A_name_that_could_leave_the_save_directory_is_refused(string name)
    {
        // Both slash styles are refused on every platform. Two dots in a row are refused even
        // inside a name, as in "Game..Mode", while the single dot of "Mode-1.v2" passes in the
        // next test.
        var store = new SaveStore(m_Dir.Path);

        Assert.False(SaveStore.IsValidName(name));
        Assert.Throws<ArgumentException>(() => store.Save(name, "k", 1));
        Assert.Throws<ArgumentException>(() => store.Load(name, "k", 0));
        Assert.Throws<ArgumentException>(() => store.HasKey(name, "k"));
        Assert.Throws<ArgumentException>(() => store.FileExists(name));
        Assert.Throws<ArgumentException>(() => store.DeleteFile(name));
        Assert.Throws<ArgumentException>(() => store.File(name));
        // Save is among the calls above, so this shows that the name is checked before the
        // directory is created.
        Assert.False(Directory.Exists(m_Dir.Path));
    }

    [Theory]
    [InlineData("UserData")]
    [InlineData("DeviceData")]
    [InlineData("GameModeData_TestData_Game_Default")]
    [InlineData("Mode-1.v2")]
    public void Plain_names_are_files_inside_the_save_directory(string name)
    {
        var store = new SaveStore(m_Dir.Path);

        Assert.True(store.Save(name, "k", 1));
        Assert.Equal(Path.Combine(m_Dir.Path, name + ".json"), store.PathOf(name));
        Assert.True(store.File(name).Exists());
    }

    [Theory]
    [InlineData("/data/home", "/home/p", "/data/home/fourfall/saves")]
    [InlineData(null, "/home/p", "/home/p/.local/share/fourfall/saves")]
    [InlineData("", "/home/p", "/home/p/.local/share/fourfall/saves")]
    [InlineData("relative/dir", "/home/p", "/home/p/.local/share/fourfall/saves")]
    public void The_default_directory_follows_the_xdg_data_home(string? dataHome, string profile, string expected)
    {
        // Only an absolute data home is used; a null or relative one falls back to .local/share
        // under the profile. Both inputs are parameters, so no environment variable has to be
        // changed.
        Assert.Equal(expected, SaveStore.DefaultDirectory(dataHome, profile));
    }

    /// <summary>
    /// Saves and loads through two separate stores, so the value must survive being written and
    /// parsed. It uses file "Rec" and key "value" each time, so a second call in one test
    /// overwrites the first.
    /// </summary>
    private T RoundTrip<T>(T value)
    {
        new SaveStore(m_Dir.Path).Save("Rec", "value", value);
        return new SaveStore(m_Dir.Path).Load<T>("Rec", "value", default!);
    }
}
