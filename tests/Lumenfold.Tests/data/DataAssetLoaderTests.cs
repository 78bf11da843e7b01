/*
 * Checks GDataAssetLoader, which turns a name into a JSON file in the Assets folder under its root
 * and reads it as the requested type. Content problems and missing files give an empty asset plus
 * a log line, whereas a bad name or a second request with another type throws. Each test writes
 * its files into a temporary folder of its own, which Dispose removes.
 */
using Fourfall.Engine;
using Lumenfold.Data;

namespace Lumenfold.Tests.Data;

public sealed class DataAssetLoaderTests : IDisposable
{
    /// <summary>
    /// The random part keeps tests that run at the same time out of each other's files.
    /// </summary>
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "fourfall-assets-" + Guid.NewGuid().ToString("N"));

    public DataAssetLoaderTests()
    {
        Directory.CreateDirectory(Path.Combine(m_Root, "Assets"));
    }

    public void Dispose() => Directory.Delete(m_Root, recursive: true);

    [Fact]
    public void Assets_are_read_from_their_named_files_as_the_requested_type()
    {
        // Variables keep their content under "value" and sets under "data".
        Write("Energy", "{\"value\": 5}");
        Write("Speed", "{\"value\": 1.25}");
        Write("Levels", "{\"data\": [3, 1, 2]}");
        Write("Songs", "{\"data\": [{\"m_Id\": \"neon-run\", \"m_Level\": 2}]}");
        var loader = new GDataAssetLoader(m_Root);

        var energy = loader.Load<IntVar>("Energy");
        var speed = loader.Load<FloatVar>("Speed");
        var levels = loader.Load<IntSet>("Levels");
        var songs = loader.Load<TestRecordSet>("Songs");

        // IsInit is still false here because loading fills only EditValue; the runtime value has
        // not been used yet.
        Assert.Equal(("Energy", 5, false), (energy.Name, energy.EditValue, energy.IsInit));
        Assert.Equal(1.25f, speed.value);
        Assert.Equal([3, 1, 2], levels.value);
        // Enums are stored as numbers, and 2 reads back as Hard.
        Assert.Equal(("neon-run", TestRecord.eLevel.Hard), (songs[0].m_Id, songs[0].m_Level));
    }

    [Fact]
    public void A_name_loads_once_and_every_holder_shares_the_asset()
    {
        Write("Energy", "{\"value\": 5}");
        var loader = new GDataAssetLoader(m_Root);

        var first = loader.Load<IntVar>("Energy");
        first.value = 9;
        // The file now says 6, but later loads must return the asset in memory with its changed
        // value 9.
        Write("Energy", "{\"value\": 6}");

        Assert.Same(first, loader.Load<IntVar>("Energy"));
        Assert.Equal(9, loader.Load<IntVar>("Energy").value);
        // The name is already held as an IntVar, so asking for a LongVar is an error, not a second
        // read.
        Assert.Throws<InvalidOperationException>(() => loader.Load<LongVar>("Energy"));
    }

    /// <summary>
    /// Null stands for no file at all. The others are an empty file, cut-off JSON, a missing "data"
    /// member and an element of the wrong type.
    /// </summary>
    public static TheoryData<string?, string> BrokenFiles => new()
    {
        { null, "GDataAssetLoader.Load - Missing asset Broken" },
        { "", "GDataAssetLoader.Load - Asset Broken unreadable as IntSet" },
        { "{\"data\": [1, 2", "GDataAssetLoader.Load - Asset Broken unreadable as IntSet" },
        { "{\"value\": 5}", "GDataAssetLoader.Load - Asset Broken unreadable as IntSet" },
        { "{\"data\": [\"x\"]}", "GDataAssetLoader.Load - Asset Broken unreadable as IntSet" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_missing_or_malformed_file_gives_an_empty_asset_and_is_logged(string? text, string line)
    {
        if (text != null)
        {
            Write("Broken", text);
        }

        using var log = Log.Capture();
        var set = new GDataAssetLoader(m_Root).Load<IntSet>("Broken");

        Assert.Empty(set.value);
        Assert.Single(log.Lines, l => l.StartsWith(line, StringComparison.Ordinal));
    }

    [Fact]
    public void An_asset_that_is_a_device_is_refused_unread()
    {
        // Reading /dev/zero never reaches an end, so the loader has to check the kind of file
        // before it reads.
        File.CreateSymbolicLink(Path.Combine(m_Root, "Assets", "Endless.json"), "/dev/zero");

        using var log = Log.Capture();
        var set = new GDataAssetLoader(m_Root).Load<IntSet>("Endless");

        Assert.Empty(set.value);
        Assert.True(log.Contains("GDataAssetLoader.Load - Missing asset Endless"), string.Join("\n", log.Lines));
        Assert.True(log.Contains("not a regular file"));
    }

    /// <summary>
    /// Unlike a set without "data", this is not treated as broken.
    /// </summary>
    [Fact]
    public void A_variable_file_without_its_value_member_keeps_the_type_default()
    {
        Write("Title", "{}");

        Assert.Null(new GDataAssetLoader(m_Root).Load<StringVar>("Title").value);
    }

    /// <summary>
    /// The rule is stricter than staying inside the folder: a leading dot and a space are refused
    /// as well.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../Energy")]
    [InlineData("Assets/Energy")]
    [InlineData("a\\b")]
    [InlineData("..")]
    [InlineData(".hidden")]
    [InlineData("/etc/passwd")]
    [InlineData("name with space")]
    public void A_name_that_could_leave_the_asset_folder_is_refused(string name)
    {
        Assert.False(GDataAssetLoader.IsValidName(name));
        Assert.Throws<ArgumentException>(() => new GDataAssetLoader(m_Root).Load<IntVar>(name));
    }

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(m_Root, "Assets", name + ".json"), text);
}
