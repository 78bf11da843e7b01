/*
 * Checks which components SceneManager's lookups by class return as objects are disabled, hidden,
 * destroyed or still loading. New objects join the current runtime, which the HeadlessHost field
 * sets up before each test body runs. FindActive gives the first match that is active and enabled,
 * while FindAll can also include inactive ones.
 */
namespace Fourfall.Engine.Tests;

public class SingletonLookupTests
{
    private readonly HeadlessHost m_Host = new();

    private SceneManager Scenes => m_Host.Runtime.Scenes;

    [Fact]
    public void NothingLoadedFindsNothing()
    {
        Assert.Null(Scenes.FindActive<Probe>());
        Assert.Empty(Scenes.FindAll<Probe>(includeInactive: true));
    }

    [Fact]
    public void TheFirstActiveEnabledComponentOfTheClassOrASubclassIsFound()
    {
        var disabled = new GameObject("disabled").AddComponent<Probe>();
        disabled.Enabled = false;
        var hidden = new GameObject("hidden");
        hidden.AddComponent<Probe>();
        hidden.SetActive(false);
        var derived = new GameObject("derived").AddComponent<DerivedProbe>();
        var plain = new GameObject("plain").AddComponent<Probe>();

        // The first two probes are skipped, one disabled and one on an inactive object. The
        // derived probe precedes the plain one because it was created first.
        Assert.Same(derived, Scenes.FindActive<Probe>());
        Assert.Same(derived, Scenes.FindActive<DerivedProbe>());
        Assert.Equal([derived, plain], Scenes.FindAll<Probe>());
        Assert.Equal(4, Scenes.FindAll<Probe>(includeInactive: true).Count);
    }

    [Fact]
    public void ALookupFollowsEnableDisableAndDestruction()
    {
        var first = new GameObject("first").AddComponent<Probe>();
        var second = new GameObject("second").AddComponent<Probe>();

        first.Enabled = false;
        Assert.Same(second, Scenes.FindActive<Probe>());
        first.Enabled = true;
        // Enabling the first probe again puts it back ahead of the second, so order does not
        // depend on when a component was last enabled.
        Assert.Same(first, Scenes.FindActive<Probe>());

        GameObject.Destroy(first.GameObject);
        // Destroy takes effect during the next step, so the component can still be found until
        // then. DestroyImmediate below needs no step.
        Assert.Same(first, Scenes.FindActive<Probe>());
        m_Host.Step();
        Assert.Same(second, Scenes.FindActive<Probe>());

        GameObject.DestroyImmediate(second);
        Assert.Null(Scenes.FindActive<Probe>());
    }

    [Fact]
    public void ComponentsOfAUnitNotYetActivatedAreNotFound()
    {
        Scenes.Register("Main", _ => new GameObject("service").AddComponent<Probe>());
        var load = Scenes.LoadAsync("Main")!;
        load.AllowSceneActivation = false;
        m_Host.Step(10);

        Assert.Null(Scenes.FindActive<Probe>());
        // Even includeInactive does not reach into a scene that is built but not activated.
        Assert.Empty(Scenes.FindAll<Probe>(includeInactive: true));

        load.AllowSceneActivation = true;
        m_Host.Step();
        Assert.NotNull(Scenes.FindActive<Probe>());
    }

    [Fact]
    public void ANewRuntimeForgetsTheOldWorld()
    {
        new GameObject("old").AddComponent<Probe>();

        // Creating a runtime also makes it the current one, so objects made afterwards no longer
        // belong to m_Host.
        var fresh = EngineRuntime.CreateHeadless();

        Assert.Same(fresh, EngineRuntime.Current);
        Assert.Null(fresh.Scenes.FindActive<Probe>());
    }
}
