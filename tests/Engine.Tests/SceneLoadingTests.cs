/*
 * Steps a headless runtime frame by frame to pin down how SceneManager builds, activates and
 * unloads scenes. A name is registered with a builder, LoadAsync returns an operation, and each
 * Step moves it on until activation wakes the built objects. Probes write their hooks to the
 * journal shared within a test, so its order shows when objects woke, ran and were destroyed.
 * Operations progress only while the host is stepped, so tests use Step or RunUntil before
 * asserting results.
 */
namespace Fourfall.Engine.Tests;

public class SceneLoadingTests
{
    private readonly HeadlessHost m_Host = new();
    private readonly Journal m_Journal = new();

    private SceneManager Scenes => m_Host.Runtime.Scenes;

    /// <summary>
    /// The builder makes one root named after its scene, so journal entries read like "Menu.Awake".
    /// </summary>
    private void RegisterProbeScene(string name) =>
        Scenes.Register(name, _ => Probe.On(new GameObject(name), m_Journal));

    [Fact]
    public void ALoadReportsProgressFrameByFrameAndWakesItsObjectsOnActivation()
    {
        RegisterProbeScene("Menu");
        var operation = Scenes.LoadAsync("Menu")!;
        var progress = new List<float>();
        for (var frame = 0; frame < 5; frame++)
        {
            m_Host.Step();
            progress.Add(operation.Progress);
            // After the third frame the objects are built but asleep: the scene owns its root, yet
            // no hook has run and lookups do not see the probe.
            if (frame == 2)
            {
                Assert.Empty(m_Journal.Entries);
                Assert.Null(Scenes.FindActive<Probe>());
                Assert.Single(operation.Scene.RootObjects);
            }
        }

        Assert.Equal([0.3f, 0.6f, 0.9f, 1f, 1f], progress);
        Assert.True(operation.IsDone);
        Assert.True(operation.Scene.IsLoaded);
        // Frames 4 and 5 both end at progress 1 but there is only one Update, so the frame that
        // activates the scene does not yet update its objects.
        Assert.Equal(["Menu.Awake", "Menu.OnEnable", "Menu.Start", "Menu.Update", "Menu.LateUpdate"], m_Journal.Entries);
        Assert.Same(operation.Scene, Scenes.GetScene("Menu"));
    }

    [Fact]
    public void A_unit_loaded_now_is_awake_and_active_before_any_frame_and_an_unknown_name_is_logged()
    {
        RegisterProbeScene("Splash");
        using var log = Log.Capture();

        var scene = Scenes.LoadNow("Splash");

        Assert.True(scene is { IsLoaded: true });
        Assert.Same(scene, Scenes.ActiveScene);
        // Start is missing because it waits for the first frame, while Awake and OnEnable run
        // inside LoadNow.
        Assert.Equal(["Splash.Awake", "Splash.OnEnable"], m_Journal.Entries);
        Assert.NotNull(Scenes.FindActive<Probe>());
        Assert.Null(Scenes.LoadNow("Nowhere"));
        Assert.True(log.Contains("SceneManager.LoadNow - No scene registered as \"Nowhere\""));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(30)]
    public void AHeldLoadWaitsAtNinetyPercentUntilAllowed(int heldFrames)
    {
        RegisterProbeScene("Main");
        RegisterProbeScene("Other");
        var held = Scenes.LoadAsync("Main")!;
        // The hold must be set before the frame that would activate the scene, which is the
        // fourth.
        held.AllowSceneActivation = false;
        var other = Scenes.LoadAsync("Other")!;

        // Three frames bring the load to 0.9. One more is the least that lets the other scene
        // finish, which proves that a held load does not block those behind it.
        m_Host.Step(3 + heldFrames);
        Assert.Equal(0.9f, held.Progress);
        Assert.False(held.IsDone);
        Assert.False(held.Scene.IsLoaded);
        Assert.True(other.IsDone);
        // With 30 held frames the journal also fills with updates, so just the first two entries
        // are compared.
        Assert.Equal(["Other.Awake", "Other.OnEnable"], m_Journal.Entries.Take(2));

        held.AllowSceneActivation = true;
        m_Host.Step();
        Assert.True(held.IsDone);
        Assert.Contains("Main.Awake", m_Journal.Entries);
    }

    [Fact]
    public void CompletedIsRaisedOnceAndALateListenerIsCalledAtOnce()
    {
        RegisterProbeScene("Menu");
        var operation = Scenes.LoadAsync("Menu")!;
        var calls = 0;
        operation.Completed += _ => calls++;
        // The load is done after four frames; the two extra ones would expose a repeated event.
        m_Host.Step(6);
        Assert.Equal(1, calls);

        var late = 0;
        // The operation is already done, so the listener is called during the subscription itself,
        // with no further step.
        operation.Completed += _ => late++;
        Assert.Equal(1, late);
    }

    [Fact]
    public void UnloadingDestroysTheScenesObjects()
    {
        RegisterProbeScene("Popup");
        var load = Scenes.LoadAsync("Popup")!;
        m_Host.RunUntil(() => load.IsDone, 10);
        var root = load.Scene.RootObjects[0];
        // Clearing the load's hooks leaves just what the running and unloading scene writes from
        // here on.
        m_Journal.Clear();
        Scene? announced = null;
        Scenes.SceneUnloaded += scene => announced = scene;

        var unload = Scenes.UnloadAsync("Popup")!;
        // The scene can no longer be found by name as soon as unloading is requested, before its
        // objects are destroyed.
        Assert.Null(Scenes.GetScene("Popup"));
        Assert.True(m_Host.RunUntil(() => unload.IsDone, 10));

        Assert.Contains("Popup.OnDisable", m_Journal.Entries);
        Assert.Equal("Popup.OnDestroy", m_Journal.Entries[^1]);
        Assert.True(root.IsDestroyed);
        Assert.Null(Scenes.FindActive<Probe>());
        Assert.DoesNotContain(load.Scene, Scenes.LoadedScenes);
        Assert.Same(load.Scene, announced);
    }

    [Fact]
    public void UnloadingAHeldLoadAbandonsIt()
    {
        RegisterProbeScene("State");
        var load = Scenes.LoadAsync("State")!;
        load.AllowSceneActivation = false;
        m_Host.Step(4);

        var unload = Scenes.UnloadAsync("State")!;
        // Abandoning the load marks it done at once although its scene never loads, so IsDone
        // alone does not mean that the scene is usable.
        Assert.True(load.IsDone);
        m_Host.RunUntil(() => unload.IsDone, 10);

        Assert.False(load.Scene.IsLoaded);
        // The objects never woke, so they get no OnDisable or OnDestroy either.
        Assert.Empty(m_Journal.Entries);
        Assert.Null(Scenes.GetScene("State"));
    }

    [Fact]
    public void ASingleLoadReplacesEveryOtherScene()
    {
        // This object belongs to no registered scene, so its destruction shows that a single load
        // also clears the default scene.
        var loose = new GameObject("loose");
        Probe.On(loose, m_Journal);
        RegisterProbeScene("Game");
        var load = Scenes.LoadAsync("Game", LoadMode.Single)!;
        m_Host.RunUntil(() => load.IsDone, 10);

        Assert.True(loose.IsDestroyed);
        Assert.Same(load.Scene, Scenes.ActiveScene);
        Assert.Equal([load.Scene], Scenes.LoadedScenes);
    }

    [Fact]
    public void RootsCreatedWhileBuildingJoinTheUnitAndOthersTheActiveScene()
    {
        GameObject? built = null;
        Scenes.Register("Unit", _ => built = new GameObject("built"));
        var loose = new GameObject("loose");
        var load = Scenes.LoadAsync("Unit")!;
        m_Host.RunUntil(() => load.IsDone, 10);

        // While a builder runs, new roots go to the scene being built. Outside it they go to the
        // active scene, which this LoadAsync leaves unchanged until SetActiveScene is called.
        Assert.Same(load.Scene, built!.Scene);
        Assert.Equal("Default", loose.Scene.Name);
        Assert.Same(loose.Scene, Scenes.ActiveScene);
        Assert.Same(loose.Scene, new GameObject("later").Scene);

        Assert.True(Scenes.SetActiveScene(load.Scene));
        Assert.Same(load.Scene, new GameObject("after switch").Scene);
    }

    [Fact]
    public void AnUnknownSceneIsLoggedAndGivesNoOperation()
    {
        using var log = Log.Capture();

        Assert.False(Scenes.IsRegistered("Nowhere"));
        Assert.Null(Scenes.LoadAsync("Nowhere"));
        Assert.Null(Scenes.LoadAsync(7));
        Assert.Null(Scenes.UnloadAsync("Nowhere"));
        Assert.True(log.Contains("SceneManager.LoadAsync - No scene registered as \"Nowhere\"", LogLevel.Error));
    }

    [Fact]
    public void ScenesLoadByBuildIndexInRegistrationOrder()
    {
        RegisterProbeScene("Splash");
        RegisterProbeScene("Main");
        // Indexes count registrations from 0, so 1 is Main even though Splash was never loaded.
        var load = Scenes.LoadAsync(1)!;
        m_Host.RunUntil(() => load.IsDone, 10);

        Assert.Equal(("Main", 1), (load.Scene.Name, load.Scene.BuildIndex));
    }

    [Fact]
    public void AFailingBuilderIsLoggedAndTheUnitStillLoadsWhatItBuilt()
    {
        // The builder throws after making one object. The exception is logged, and that object is
        // still activated with the scene.
        Scenes.Register("Broken", _ =>
        {
            Probe.On(new GameObject("first"), m_Journal);
            throw new InvalidOperationException("builder fault");
        });
        using var log = Log.Capture();
        var load = Scenes.LoadAsync("Broken")!;
        m_Host.RunUntil(() => load.IsDone, 10);

        Assert.True(log.Contains("builder fault", LogLevel.Error));
        Assert.True(load.Scene.IsLoaded);
        Assert.Contains("first.Awake", m_Journal.Entries);
    }

    [Fact]
    public void ASceneLoadedListenerCanMoveAnObjectIntoTheNewScene()
    {
        var service = new GameObject("service");
        Scenes.Register("Main", _ => { });
        // The listener moves the object out of Default as Main loads. Unloading Default afterwards
        // would otherwise destroy it.
        Scenes.SceneLoaded += scene => service.MoveToScene(scene);
        var load = Scenes.LoadAsync("Main")!;
        m_Host.RunUntil(() => load.IsDone, 10);
        var unload = Scenes.UnloadAsync("Default")!;
        m_Host.RunUntil(() => unload.IsDone, 10);

        Assert.False(service.IsDestroyed);
        Assert.Same(load.Scene, service.Scene);
    }
}
