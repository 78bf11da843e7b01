using Fourfall.Engine;
using Fourfall.Engine.Tests.Content;
using Lumenfold.Data;
using Lumenfold.RemoteConfig;

namespace Lumenfold.Tests.Services.RemoteConfig;

/// <summary>Start-up against a real HTTP server on 127.0.0.1 serving the configuration document.</summary>
public sealed class RemoteConfigTests : IDisposable
{
    private const string Good = """{"MaxEnergy": 7, "Greeting": "hello", "Levels": {"data": [1, 2, 3]}, "Unknown": true}""";

    private readonly TestHttpServer m_Server = new();
    private readonly string m_State = Path.Combine(Path.GetTempPath(), "fourfall-remote-" + Guid.NewGuid().ToString("N"));
    private IntVar m_MaxEnergy = null!;
    private StringVar m_Greeting = null!;
    private IntSet m_Levels = null!;

    public void Dispose()
    {
        m_Server.Dispose();
        if (Directory.Exists(m_State))
        {
            Directory.Delete(m_State, recursive: true);
        }
    }

    private string Address(string path) => new Uri(m_Server.BaseAddress, path).ToString();

    /// <summary>A fresh launch: new data at their defaults, the service set up, frames run until it is ready.</summary>
    private GFirebase Launch(string source, float interval = 0f)
    {
        EngineRuntime.CreateHeadless();
        var host = new HeadlessHost(EngineRuntime.Current);
        m_MaxEnergy = new IntVar { Name = "MaxEnergy", EditValue = 5 };
        m_Greeting = new StringVar { Name = "Greeting", EditValue = "hi" };
        m_Levels = new IntSet { Name = "Levels", EditValue = [9] };
        var service = new GameObject("Firebase").AddComponent<GFirebase>();
        service.StateDirectory = m_State;
        service.m_Source = source;
        service.m_MinimumFetchIntervalSeconds = interval;
        service.m_DataList =
        [
            new DataRecord { m_Name = "MaxEnergy", m_Data = m_MaxEnergy },
            new DataRecord { m_Name = "Greeting", m_Data = m_Greeting },
            new DataRecord { m_Name = "Levels", m_Data = m_Levels },
        ];
        service.Setup();
        // Frames are instant here while the request takes real time: give each frame a moment, with a bound
        // far beyond the web client's own timeouts.
        var deadline = DateTime.UtcNow.AddSeconds(60);
        while (!service.IsReady() && DateTime.UtcNow < deadline)
        {
            host.Step();
            Thread.Sleep(1);
        }

        Assert.True(service.IsReady(), "the service never became ready");
        host.Step();
        return service;
    }

    [Fact]
    public void TheServedDocument_ChangesTheDataAtStartUp()
    {
        m_Server.Route("/config.json", 200, Good);
        using var log = Log.Capture();

        Launch(Address("config.json"));

        Assert.Equal(7, m_MaxEnergy.value);
        Assert.Equal("hello", m_Greeting.value);
        Assert.Equal([1, 2, 3], m_Levels.value);
        Assert.True(log.Contains("GRemoteConfig - Remote data loaded and ready"));
    }

    [Theory]
    [InlineData(200, """{"MaxEnergy": 7""", "not JSON")]
    [InlineData(200, "<!DOCTYPE html><html><body>Sign in to the network</body></html>", "not JSON")]
    [InlineData(200, "[1, 2]", "not a JSON object")]
    [InlineData(200, """{"MaxEnergy": 1, "MaxEnergy": 2}""", "appears twice")]
    [InlineData(500, "oops", "HTTP 500")]
    public void ABadAnswer_KeepsTheDefaultsAndSaysWhy(int status, string body, string reason)
    {
        m_Server.Route("/config.json", status, body);
        using var log = Log.Capture();

        Launch(Address("config.json"));

        Assert.Equal(5, m_MaxEnergy.value);
        Assert.Equal([9], m_Levels.value);
        Assert.True(log.Contains("GRemoteConfig - Fetch failed for unknown reason"));
        Assert.True(log.Contains(reason), string.Join('\n', log.Lines));
    }

    [Fact]
    public void ADeadServer_KeepsTheDefaultsAndLogs()
    {
        // A port that was just free: nothing listens there any more.
        var listener = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        listener.Start();
        var address = "http://127.0.0.1:" + ((System.Net.IPEndPoint)listener.LocalEndpoint).Port + "/config.json";
        listener.Stop();
        using var log = Log.Capture();

        Launch(address);

        Assert.Equal(5, m_MaxEnergy.value);
        Assert.True(log.Contains("GRemoteConfig - Fetch failed for unknown reason"));
    }

    [Fact]
    public void AValueThatDoesNotFit_KeepsThatRecordsDefault_AndTheOthersApply()
    {
        m_Server.Route("/config.json", 200, """{"MaxEnergy": "many", "Greeting": "hello", "Levels": {"items": []}}""");
        using var log = Log.Capture();

        Launch(Address("config.json"));

        Assert.Equal(5, m_MaxEnergy.value);
        Assert.Equal([9], m_Levels.value);
        Assert.Equal("hello", m_Greeting.value);
        Assert.True(log.Contains("GData - ApplyRemoteConfig: Name MaxEnergy Invalid Value many"));
    }

    [Fact]
    public void ARestartInsideTheInterval_DoesNotAskAgain_AndUsesTheLastDocument()
    {
        m_Server.Route("/config.json", 200, Good);
        Launch(Address("config.json"), interval: 3600f);
        m_Server.Route("/config.json", 200, """{"MaxEnergy": 99}""");
        using var log = Log.Capture();

        Launch(Address("config.json"), interval: 3600f);

        Assert.Single(m_Server.RequestedPaths);
        Assert.Equal(7, m_MaxEnergy.value);
        Assert.True(log.Contains("GRemoteConfig - Fetch throttled until"));
    }

    [Fact]
    public void ALocalFile_IsReadEveryLaunch_AndAMissingOneKeepsTheDefaults()
    {
        Directory.CreateDirectory(m_State);
        var file = Path.Combine(m_State, "config.json");
        File.WriteAllText(file, Good);
        Launch(file, interval: 3600f);
        Assert.Equal(7, m_MaxEnergy.value);

        File.Delete(file);
        using var log = Log.Capture();
        Launch(file, interval: 3600f);
        Assert.Equal(5, m_MaxEnergy.value);
        Assert.True(log.Contains("no file"));
    }

    [Theory]
    [InlineData("http://example.com/config.json", "only allowed on this machine")]
    [InlineData("http://127.0.0.1.example.com/config.json", "only allowed on this machine")]
    [InlineData("http://user:secret@127.0.0.1/config.json", "user name or password")]
    [InlineData("ftp://127.0.0.1/config.json", "not an https address")]
    [InlineData("config.json", "not an https address")]
    public void ASourceThatIsNotSafe_IsRefused_AndNothingIsFetched(string source, string reason)
    {
        using var log = Log.Capture();

        var service = Launch(source);

        Assert.Null(service.RemoteConfig);
        Assert.Equal(5, m_MaxEnergy.value);
        Assert.True(log.Contains(reason));
        Assert.DoesNotContain(log.Lines, l => l.Contains("secret", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("https://config.example.com/fourfall.json", true)]
    [InlineData("http://127.0.0.1:8080/c.json", true)]
    [InlineData("http://127.1.2.3/c.json", true)]
    [InlineData("http://[::1]:8080/c.json", true)]
    [InlineData("http://localhost/c.json", true)]
    [InlineData("http://10.0.0.1/c.json", false)]
    [InlineData("/etc/fourfall/remote.json", true)]
    public void Sources_AreAcceptedOnlyWhenSafe(string setting, bool accepted) =>
        Assert.Equal(accepted, RemoteConfigSource.TryParse(setting, out _, out _));
}
