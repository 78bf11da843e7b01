/*
 * Checks how GMonoSingleton finds a component in the current engine runtime and how long it keeps
 * it. Instance searches for an active, enabled component, returns null without creating one if
 * there is none, and caches what it finds. The cached component is given up when it is destroyed
 * or when another runtime takes over. Each test starts on a fresh headless runtime.
 */
using Fourfall.Engine;

namespace Lumenfold.Tests.core;

public class GMonoSingletonTests
{
    private sealed class Service : GMonoSingleton<Service>;

    /// <summary>
    /// Does not derive from GMonoSingleton, to show that the lookup also works for an ordinary
    /// component type.
    /// </summary>
    private sealed class PlainComponent : Component;

    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees components spawned
    /// by another.
    /// </summary>
    public GMonoSingletonTests() => EngineRuntime.CreateHeadless();

    private static T Spawn<T>(string name) where T : Component, new() => new GameObject(name).AddComponent<T>();

    [Fact]
    public void Absent_ReadsAsNull_AndCreatesNothing()
    {
        Assert.Null(Service.Instance(false, ""));
        Assert.Null(GMonoSingleton<PlainComponent>.Instance());

        Assert.Empty(EngineRuntime.Current.Scenes.FindAll<Service>(includeInactive: true));
        Assert.Empty(EngineRuntime.Current.Scenes.FindAll<PlainComponent>(includeInactive: true));
    }

    [Fact]
    public void OnceLoaded_TheNextCallFindsIt()
    {
        // A miss comes first on purpose: the null must not be cached, or the component spawned
        // next would stay unseen.
        Assert.Null(Service.Instance());

        var service = Spawn<Service>("service");
        var plain = Spawn<PlainComponent>("plain");

        Assert.Same(service, Service.Instance());
        Assert.Same(plain, GMonoSingleton<PlainComponent>.Instance());
    }

    [Fact]
    public void InactiveOrDisabledComponents_AreNotFound()
    {
        Spawn<Service>("inactive").GameObject.SetActive(false);
        Spawn<Service>("disabled").Enabled = false;

        Assert.Null(Service.Instance());
    }

    [Fact]
    public void AFoundComponentStaysCached_UntilDestroyed_ThenTheSearchRunsAgain()
    {
        var first = Spawn<Service>("first");
        Assert.Same(first, Service.Instance());
        var second = Spawn<Service>("second");
        // Being inactive hides a component from a new search but does not evict one already
        // cached, so first still wins over the active second.
        first.GameObject.SetActive(false);
        Assert.Same(first, Service.Instance());

        GameObject.DestroyImmediate(first.GameObject);
        Assert.Same(second, Service.Instance());

        GameObject.DestroyImmediate(second.GameObject);
        Assert.Null(Service.Instance());
    }

    [Fact]
    public void DestroyAtTheEndOfTheFrame_IsNoticedAfterThatFrame()
    {
        var host = new HeadlessHost(EngineRuntime.Current);
        var service = Spawn<Service>("service");
        Assert.Same(service, Service.Instance());

        // Destroy takes effect at the end of the frame, so the component is still returned until
        // the host has stepped once.
        GameObject.Destroy(service.GameObject);
        Assert.Same(service, Service.Instance());
        host.Step();

        Assert.Null(Service.Instance());
    }

    [Fact]
    public void ANewRuntime_IsSearchedAfresh()
    {
        var old = Spawn<Service>("old");
        Assert.Same(old, Service.Instance());

        // The old component is never destroyed here; the change of runtime alone must end its
        // caching.
        EngineRuntime.CreateHeadless();
        Assert.Null(Service.Instance());
        var fresh = Spawn<Service>("fresh");

        Assert.Same(fresh, Service.Instance());
    }
}
