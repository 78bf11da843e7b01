/*
 * Checks the life of pooled objects: built from a GTemplate when no copy is parked, handed out,
 * returned and handed out again with their starting values restored. The tests work at three
 * levels, a single GPrefabPool, a GObjectPool that finds templates by name, and the static
 * GPoolManager in front of them. GAutoDespawn is tested as a timed way back to the pool. Each test
 * first creates a headless runtime, directly or through NewPool, and reaches it later through
 * EngineRuntime.Current when frames have to pass.
 */
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Pool;

namespace Lumenfold.Tests.pool;

public sealed class PoolTests
{
    /// <summary>
    /// Put on the copies by the builder below, so that Spawn&lt;Marker&gt; has a component to find.
    /// </summary>
    private sealed class Marker : Component
    {
    }

    /// <summary>
    /// Shared by the tests of this class and not reset, so a test must compare it with a value read
    /// earlier, not with a fixed count.
    /// </summary>
    private static int s_Built;

    /// <summary>
    /// The built object is called "built" whatever the template's name, so a copy named "Spark"
    /// shows that the pool renames it.
    /// </summary>
    private static GTemplate Template(string name) => new(name, () =>
    {
        s_Built++;
        var copy = new GameObject("built");
        copy.AddComponent<Marker>();
        return copy;
    });

    /// <summary>
    /// The runtime is created before the game objects that are to live in it. Active copies go
    /// under the returned container, returned ones under a separate parked one.
    /// </summary>
    private static GPrefabPool NewPool(string name, out GameObject container)
    {
        _ = EngineRuntime.CreateHeadless();
        container = new GameObject("Active");
        return new GameObject("Pool").AddComponent<GPrefabPool>().SetPrefab(Template(name))
            .SetActiveContainer(container).SetDeactiveContainer(new GameObject("Parked"));
    }

    [Fact]
    public void An_empty_pool_builds_a_copy_and_a_returned_copy_comes_back_reset()
    {
        var pool = NewPool("Spark", out var container);
        var first = pool.Get();
        Assert.Equal("Spark", first.Name);
        Assert.Same(container, first.Parent);
        // Position, scale and rotation are all moved off their defaults, so the checks after the
        // second Get prove a reset.
        first.Transform.Position = new Vector2(5f, 6f);
        first.Transform.Scale = new Vector2(3f, 3f);
        first.Transform.Rotation = 45f;

        pool.Put(first);
        Assert.False(first.ActiveSelf);
        var again = pool.Get();

        Assert.Same(first, again);
        Assert.True(again.ActiveSelf);
        Assert.Same(container, again.Parent);
        Assert.Equal(Vector2.Zero, again.Transform.Position);
        Assert.Equal(Vector2.One, again.Transform.Scale);
        Assert.Equal(0f, again.Transform.Rotation);
        // The one parked copy is in use again, so a further Get has to build another.
        Assert.NotSame(again, pool.Get());
    }

    [Fact]
    public void Returning_a_copy_twice_logs_and_parks_it_once()
    {
        var pool = NewPool("Spark", out _);
        var copy = pool.Spawn();
        // Fetched before the return, because returning takes GPoolObject off the copy; the kept
        // reference allows the second Despawn below.
        var marker = copy.GetComponent<GPoolObject>()!;
        Assert.Same(pool, marker.Pool);
        copy.DespawnOrDestroy();
        using var log = Log.Capture();

        marker.Despawn();

        Assert.Contains("You trying to despawn object more than 1 time.", log.Lines);
        Assert.Single(pool.Pools);
        Assert.Null(copy.GetComponent<GPoolObject>());
    }

    [Fact]
    public void Returning_a_copy_twice_through_despawn_or_destroy_logs_and_keeps_it_parked_and_alive()
    {
        var pool = NewPool("Spark", out _);
        var copy = pool.Spawn();
        copy.DespawnOrDestroy();
        using var log = Log.Capture();

        // The copy has lost its GPoolObject by now, yet it must be recognised as parked and not
        // destroyed as an unpooled object would be.
        copy.DespawnOrDestroy();
        // Lets a destruction postponed to the frame take place, so that the IsDestroyed check
        // below would catch it.
        EngineRuntime.Current.RunFrame(1f / 60f);

        Assert.Contains("You trying to despawn object more than 1 time.", log.Lines);
        Assert.False(copy.IsDestroyed);
        Assert.Single(pool.Pools);
        Assert.Same(copy, pool.Spawn());
        Assert.Empty(pool.Pools);
    }

    [Fact]
    public void A_ui_template_keeps_its_anchored_position_size_rotation_and_scale_on_every_copy()
    {
        _ = EngineRuntime.CreateHeadless();
        var template = new GTemplate("Icon", () =>
        {
            var icon = new GameObject("icon");
            // Size (120, 80) and position (30, -40) must return on every Get. The rotation and
            // scale set next differ from 0 and 1, so a plain transform reset would be noticed.
            icon.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0f), new Vector2(120f, 80f), new Vector2(30f, -40f));
            icon.Transform.Rotation = 15f;
            icon.Transform.Scale = new Vector2(2f, 2f);
            return icon;
        });
        var pool = new GameObject("Pool").AddComponent<GPrefabPool>().SetPrefab(template);

        var first = pool.Get();
        var rect = first.GetComponent<RectTransform>()!;
        Assert.Equal((new Vector2(30f, -40f), new Vector2(120f, 80f), 15f, new Vector2(2f, 2f)),
            (rect.AnchoredPosition, rect.SizeDelta, first.Transform.Rotation, first.Transform.Scale));
        // All four values are spoiled before the return, so matching values afterwards can only
        // come from the pool restoring them.
        rect.AnchoredPosition = new Vector2(500f, 500f);
        rect.SizeDelta = new Vector2(1f, 1f);
        first.Transform.Rotation = 90f;
        first.Transform.Scale = Vector2.One;
        pool.Put(first);

        var again = pool.Get();

        Assert.Same(first, again);
        Assert.Equal((new Vector2(30f, -40f), new Vector2(120f, 80f), 15f, new Vector2(2f, 2f)),
            (rect.AnchoredPosition, rect.SizeDelta, again.Transform.Rotation, again.Transform.Scale));
    }

    [Fact]
    public void Auto_despawn_set_up_by_the_template_s_builder_times_the_first_copy_too()
    {
        _ = EngineRuntime.CreateHeadless();
        var template = new GTemplate("Flash", () =>
        {
            var flash = new GameObject("flash");
            // The builder adds the timer, so it is on the object before the pool first hands it
            // out, and the time must still count for that first use.
            flash.AddComponent<GAutoDespawn>().m_Duration = 0.5f;
            return flash;
        });
        var pool = new GameObject("Pool").AddComponent<GPrefabPool>().SetPrefab(template);

        var first = pool.Spawn();
        // Twenty frames of 1/60 s make about 0.33 s, short of the 0.5 s duration; the fifteen that
        // follow bring the total to about 0.58 s, past it.
        for (var frame = 0; frame < 20; frame++)
        {
            EngineRuntime.Current.RunFrame(1f / 60f);
        }
        Assert.True(first.ActiveSelf);
        for (var frame = 0; frame < 15; frame++)
        {
            EngineRuntime.Current.RunFrame(1f / 60f);
        }

        Assert.False(first.ActiveSelf);
        Assert.Contains(first, pool.Pools);
    }

    [Fact]
    public void The_manager_spawns_by_name_from_its_pools_and_answers_none_for_an_unknown_name()
    {
        _ = EngineRuntime.CreateHeadless();
        var service = new GameObject("Service");
        service.AddComponent<GPoolManager>();
        var pools = new GameObject("Pools");
        // Inactive while the component is added and its list filled, so the pool becomes active
        // with Spark already listed.
        pools.SetActive(false);
        var objectPool = pools.AddComponent<GObjectPool>();
        objectPool.m_Prefabs.Add(Template("Spark"));
        pools.SetActive(true);

        Assert.NotNull(GPoolManager.Spawn<Marker>("Spark"));
        Assert.Null(GPoolManager.Spawn("Smoke"));
    }

    [Fact]
    public void A_resource_template_is_loaded_on_first_use_and_a_missing_one_is_tried_once()
    {
        _ = EngineRuntime.CreateHeadless();
        var asked = new List<string>();
        var pool = new GameObject("Pools").AddComponent<GObjectPool>();
        pool.m_ApplyResources = true;
        pool.m_ResourcePath = "Effects/";
        pool.m_ResourceLoader = path =>
        {
            asked.Add(path);
            // The loader is asked for the resource path followed by the name, and only Spark
            // resolves.
            return path == "Effects/Spark" ? Template("Spark") : null;
        };

        Assert.NotNull(pool.Spawn("Spark"));
        Assert.NotNull(pool.Spawn("Spark"));
        Assert.Null(pool.Spawn("Smoke"));
        Assert.Null(pool.Spawn("Smoke"));

        // Four spawns lead to two requests: a loaded template is reused, and a failed lookup is
        // remembered as well.
        Assert.Equal(["Effects/Spark", "Effects/Smoke"], asked);
    }

    [Fact]
    public void Auto_despawn_with_no_duration_returns_on_the_first_frame_and_destroys_an_unpooled_object()
    {
        var pool = NewPool("Spark", out _);
        var pooled = pool.Spawn();
        // m_Duration is left at its default, which has to mean a return on the first frame.
        pooled.AddComponent<GAutoDespawn>();
        var loose = new GameObject("Loose");
        loose.AddComponent<GAutoDespawn>();

        EngineRuntime.Current.RunFrame(1f / 60f);

        Assert.False(pooled.ActiveSelf);
        Assert.Contains(pooled, pool.Pools);
        Assert.True(loose.IsDestroyed);
    }

    [Fact]
    public void Spawning_by_template_keeps_one_pool_per_template()
    {
        _ = EngineRuntime.CreateHeadless();
        // The static Spawn works through this component, so it has to exist first.
        new GameObject("Service").AddComponent<GPoolManager>();
        var template = Template("Coin");
        var first = GPoolManager.Spawn(template)!;
        first.DespawnOrDestroy();
        // Read once the first copy exists, so an unchanged count shows that the second Spawn
        // reused it.
        var built = s_Built;

        Assert.Same(first, GPoolManager.Spawn(template));
        Assert.Equal(built, s_Built);
        Assert.Single(GPoolManager.Instance!.CustomPrefabPoolDict);
    }
}
