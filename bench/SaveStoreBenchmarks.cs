using BenchmarkDotNet.Attributes;
using Fourfall.Engine;

namespace Fourfall.Bench;

/// <summary>One durable save, a commit of three keys, and loads of a user file holding a player's usual amount of
/// keys: from the store's parsed copy, and from a fresh store that has to parse the file.</summary>
[MemoryDiagnoser]
public class SaveStoreBenchmarks
{
    private const string File = "UserData";
    private string m_Directory = "";
    private SaveStore m_Store = null!;
    private int m_Value;

    [Params(200)]
    public int Keys { get; set; }

    [GlobalSetup]
    public void SetUp()
    {
        m_Directory = Path.Combine(Path.GetTempPath(), "fourfall-bench-" + Guid.NewGuid().ToString("N"));
        m_Store = new SaveStore(m_Directory);
        for (var i = 0; i < Keys; i++)
        {
            m_Store.Save(File, "UserData.Album.song-" + i + ".Unlock", i % 2 == 0);
        }
    }

    [GlobalCleanup]
    public void CleanUp() => Directory.Delete(m_Directory, recursive: true);

    [Benchmark]
    public bool Save() => m_Store.Save(File, "UserData.MenuData.Coin", ++m_Value);

    [Benchmark]
    public bool CommitThreeKeys() => m_Store.Commit(File, new SaveBatch()
        .Set("Lumenfold.Currency.Coin", ++m_Value)
        .Set("Lumenfold.Currency.Star", m_Value)
        .Set("UserData.Result.Booked", m_Value));

    [Benchmark]
    public int Load() => m_Store.Load(File, "UserData.MenuData.Coin", 0);

    [Benchmark]
    public int LoadParsingTheFile() => new SaveStore(m_Directory).Load(File, "UserData.MenuData.Coin", 0);
}
