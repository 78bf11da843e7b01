namespace Fourfall.Engine.Tests.Storage;

public sealed class SaveStoreCommitTests : IDisposable
{
    private readonly TempDirectory m_Dir = new();

    public void Dispose() => m_Dir.Dispose();

    [Fact]
    public void A_commit_writes_every_key_in_one_replace_and_keeps_the_other_keys()
    {
        var store = new SaveStore(m_Dir.Path);
        store.Save("UserData", "name", "ada");
        store.Save("UserData", "coins", 10);

        var committed = store.Commit("UserData", new SaveBatch()
            .Set("coins", 110)
            .Set("since", new DateTime(2026, 12, 23, 0, 0, 0, DateTimeKind.Utc))
            .Set("coins", 111));

        Assert.True(committed);
        var fresh = new SaveStore(m_Dir.Path);
        Assert.Equal(111, fresh.Load("UserData", "coins", 0));
        Assert.Equal(new DateTime(2026, 12, 23, 0, 0, 0, DateTimeKind.Utc), fresh.Load("UserData", "since", DateTime.MinValue));
        Assert.Equal("ada", fresh.Load("UserData", "name", ""));

        // One replace: the backup is the file as it was before the whole commit, not halfway through it.
        File.Copy(store.PathOf("UserData") + SaveStore.BackupSuffix, Path.Combine(m_Dir.Path, "Before.json"));
        Assert.Equal(10, fresh.Load("Before", "coins", 0));
        Assert.False(fresh.HasKey("Before", "since"));
    }

    [Fact]
    public void A_commit_that_cannot_be_written_changes_no_key_on_disk_or_in_memory_and_is_logged()
    {
        var store = new SaveStore(m_Dir.Path);
        store.Save("UserData", "coins", 10);
        using var log = Log.Capture();

        // The second value cannot be written as JSON: the first must not be written without it.
        var committed = store.Commit("UserData", new SaveBatch().Set("coins", 999).Set("broken", new Action(() => { })));

        Assert.False(committed);
        Assert.Equal(10, store.Load("UserData", "coins", 0));
        Assert.False(store.HasKey("UserData", "broken"));
        Assert.Equal(10, new SaveStore(m_Dir.Path).Load("UserData", "coins", 0));
        Assert.True(log.Contains("SaveStore.Save - UserData: key coins, broken not saved"));
    }

    [Fact]
    public void An_empty_commit_is_true_and_creates_no_file()
    {
        var store = new SaveStore(m_Dir.Path);

        Assert.True(store.Commit("UserData", new SaveBatch()));
        Assert.Empty(m_Dir.Files());
    }

    [Fact]
    public void Loads_use_the_parsed_file_until_the_file_on_disk_changes()
    {
        var store = new SaveStore(m_Dir.Path);
        store.Save("UserData", "coins", 10);
        var path = store.PathOf("UserData");
        var written = File.GetLastWriteTimeUtc(path);

        // Same length and time stamp: the store cannot tell, so it answers from what it parsed, never the disk.
        File.WriteAllText(path, File.ReadAllText(path).Replace("10", "77", StringComparison.Ordinal));
        File.SetLastWriteTimeUtc(path, written);
        Assert.Equal(10, store.Load("UserData", "coins", 0));

        // Any visible change of the file is read afresh.
        File.WriteAllText(path, "{\"coins\": 5}");
        Assert.Equal(5, store.Load("UserData", "coins", 0));
        store.DeleteFile("UserData");
        Assert.Equal(-1, store.Load("UserData", "coins", -1));
    }
}
