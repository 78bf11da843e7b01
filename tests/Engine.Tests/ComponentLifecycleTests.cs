/*
 * Pins down the order in which components receive their lifecycle calls, and what activation,
 * re-parenting and destruction do to it. Probes attached with Probe.On write each call to the
 * shared journal as object name and method, and m_Host.Step runs one frame. Awake and OnEnable
 * come at once when a component is added to an active object, while Start, the updates and a
 * deferred Destroy need a step. Tests clear the journal after their setup so that the expected
 * list holds just the calls under test.
 */
namespace Fourfall.Engine.Tests;

public class ComponentLifecycleTests
{
    /// <summary>
    /// A new host and journal are made for each test, since xUnit builds a new instance per test.
    /// </summary>
    private readonly HeadlessHost m_Host = new();
    private readonly Journal m_Journal = new();

    [Fact]
    public void AComponentWakesAndEnablesAtOnceThenStartsBeforeItsFirstUpdate()
    {
        var root = new GameObject("a");
        Probe.On(root, m_Journal);
        Assert.Equal(["a.Awake", "a.OnEnable"], m_Journal.Entries);

        m_Host.Step();
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"], m_Journal.Entries);
    }

    [Fact]
    public void AComponentAddedDuringUpdateStartsInTheNextFrame()
    {
        var first = Probe.On(new GameObject("a"), m_Journal);
        m_Host.Step();
        Probe? late = null;
        // The ??= creates b in the first update only; without it the next frame would add another
        // one.
        first.OnUpdate = () => late ??= Probe.On(new GameObject("b"), m_Journal);
        m_Journal.Clear();

        m_Host.Step();
        // b wakes at once but takes no part in the rest of this frame, not even LateUpdate.
        Assert.Equal(["a.Update", "b.Awake", "b.OnEnable", "a.LateUpdate"], m_Journal.Entries);
        m_Journal.Clear();
        m_Host.Step();
        // Pending starts run before the first update of the frame, so b.Start precedes a.Update
        // although a is older.
        Assert.Equal(["b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"], m_Journal.Entries);
    }

    [Fact]
    public void DeactivatingAnAncestorDisablesEveryLiveDescendantOnce()
    {
        var root = new GameObject("root");
        var middle = new GameObject("middle", root);
        var leaf = new GameObject("leaf", middle);
        Probe.On(root, m_Journal);
        Probe.On(middle, m_Journal);
        var leafProbe = Probe.On(leaf, m_Journal);
        // This probe is off by its own switch, so neither turning the root off nor turning it on
        // again may reach it.
        leafProbe.Enabled = false;
        m_Journal.Clear();

        root.SetActive(false);
        Assert.Equal(["root.OnDisable", "middle.OnDisable"], m_Journal.Entries);
        Assert.False(middle.ActiveInHierarchy);
        // The root's state doesn't overwrite the child's own flag, and that is how reactivating
        // the root brings middle back.
        Assert.True(middle.ActiveSelf);
        m_Journal.Clear();

        root.SetActive(true);
        Assert.Equal(["root.OnEnable", "middle.OnEnable"], m_Journal.Entries);
        Assert.False(leafProbe.IsActiveAndEnabled);
    }

    [Fact]
    public void AnInactiveObjectWakesWhenFirstActivatedAndOnlyThen()
    {
        var parent = new GameObject("parent");
        parent.SetActive(false);
        var child = new GameObject("child", parent);
        var probe = Probe.On(child, m_Journal);
        probe.Enabled = false;
        Assert.Empty(m_Journal.Entries);

        parent.SetActive(true);
        // Activation wakes even a disabled component, but OnEnable waits until Enabled is set.
        Assert.Equal(["child.Awake"], m_Journal.Entries);

        probe.Enabled = true;
        parent.SetActive(false);
        parent.SetActive(true);
        // Awake appears once, although the parent was activated twice.
        Assert.Equal(["child.Awake", "child.OnEnable", "child.OnDisable", "child.OnEnable"], m_Journal.Entries);
    }

    [Fact]
    public void MovingUnderAnInactiveParentDisablesAndMovingOutEnables()
    {
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        var item = new GameObject("item");
        Probe.On(item, m_Journal);
        m_Journal.Clear();

        item.SetParent(hidden);
        Assert.Equal(["item.OnDisable"], m_Journal.Entries);
        Assert.Equal([item], hidden.Children);

        item.SetParent(null);
        // The journal isn't cleared between the moves, so the list holds both; with no parent, the
        // item becomes a root object of its scene again.
        Assert.Equal(["item.OnDisable", "item.OnEnable"], m_Journal.Entries);
        Assert.Contains(item, item.Scene.RootObjects);
        Assert.Empty(hidden.Children);
    }

    [Fact]
    public void AnObjectCannotBecomeItsOwnDescendant()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root);

        Assert.Throws<InvalidOperationException>(() => root.SetParent(child));
        Assert.Throws<InvalidOperationException>(() => root.SetParent(root));
        // A refused move must leave the hierarchy as it was.
        Assert.Null(root.Parent);
    }

    [Fact]
    public void DestroyWaitsForTheEndOfTheFrameAndTakesTheChildren()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root);
        var rootProbe = Probe.On(root, m_Journal);
        Probe.On(child, m_Journal);
        m_Host.Step();
        // Destroy is called from the middle of the frame, in the root's own update, to show that
        // the frame is completed first.
        rootProbe.OnUpdate = () => GameObject.Destroy(root);
        m_Journal.Clear();

        m_Host.Step();
        // The child still gets its Update and LateUpdate. Then the whole tree is disabled before
        // any OnDestroy runs, parent first in both passes.
        Assert.Equal(
            ["root.Update", "child.Update", "root.LateUpdate", "child.LateUpdate",
             "root.OnDisable", "child.OnDisable", "root.OnDestroy", "child.OnDestroy"],
            m_Journal.Entries);
        Assert.True(root.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.True(rootProbe.IsDestroyed);
        Assert.DoesNotContain(root, root.Scene.RootObjects);

        m_Journal.Clear();
        m_Host.Step();
        Assert.Empty(m_Journal.Entries);
    }

    [Fact]
    public void DestroyingAChildLeavesTheParent()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root);
        Probe.On(child, m_Journal);

        GameObject.Destroy(child);
        // Outside a frame the request waits as well; the next step carries it out.
        Assert.False(child.IsDestroyed);
        m_Host.Step();

        Assert.True(child.IsDestroyed);
        Assert.False(root.IsDestroyed);
        Assert.Empty(root.Children);
    }

    [Fact]
    public void DestroyingOneComponentKeepsTheObject()
    {
        var item = new GameObject("item");
        var probe = Probe.On(item, m_Journal);
        var other = item.AddComponent<DerivedProbe>();
        m_Journal.Clear();

        // The immediate form needs no step: the calls are in the journal when it returns.
        GameObject.DestroyImmediate(probe);

        Assert.Equal(["item.OnDisable", "item.OnDestroy"], m_Journal.Entries);
        // A lookup by base type also finds a derived component, here the one left on the object.
        Assert.Same(other, item.GetComponent<Probe>());
        Assert.False(item.IsDestroyed);
    }

    [Fact]
    public void AComponentThatNeverWokeGetsNoOnDestroy()
    {
        var hidden = new GameObject("hidden");
        hidden.SetActive(false);
        Probe.On(hidden, m_Journal);

        GameObject.DestroyImmediate(hidden);

        // The object was inactive from the start, so Awake never ran, and neither OnDisable nor
        // OnDestroy may follow.
        Assert.Empty(m_Journal.Entries);
        Assert.True(hidden.IsDestroyed);
    }

    [Fact]
    public void AThrowingUpdateIsLoggedAndTheOthersStillRun()
    {
        // The throwing probe is created first, so it updates before the good one; an exception
        // that escaped would cost the good probe its update.
        var bad = Probe.On(new GameObject("bad"), m_Journal);
        var good = Probe.On(new GameObject("good"), m_Journal);
        bad.OnUpdate = () => throw new InvalidOperationException("boom");
        using var log = Log.Capture();

        m_Host.Step(2);

        Assert.Equal(2, good.Updates);
        Assert.True(log.Contains("Probe.Update - Exception on \"bad\"", LogLevel.Error));
        Assert.True(log.Contains("boom"));
    }

    [Fact]
    public void ComponentLookupsOnTheHierarchy()
    {
        var root = new GameObject("root");
        var child = new GameObject("child", root);
        var grandchild = new GameObject("grandchild", child);
        var rootProbe = root.AddComponent<Probe>();
        var derived = grandchild.AddComponent<DerivedProbe>();
        // This makes the grandchild inactive in the hierarchy too, though its own flag is still
        // on; the lookups below differ by whether they count it.
        child.SetActive(false);

        Assert.Same(rootProbe, root.GetComponentInChildren<Probe>());
        Assert.Null(root.GetComponentInChildren<DerivedProbe>());
        Assert.Same(derived, root.GetComponentInChildren<DerivedProbe>(includeInactive: true));
        Assert.Equal([rootProbe, derived], root.GetComponentsInChildren<Probe>(includeInactive: true));
        Assert.Equal([rootProbe], root.GetComponentsInChildren<Probe>());
        // The upward search begins at the object itself. With inactive ones included it stops at
        // derived; without them it passes on to the active root.
        Assert.Same(derived, grandchild.GetComponentInParent<Probe>(includeInactive: true));
        Assert.Same(rootProbe, grandchild.GetComponentInParent<Probe>());
        // The only DerivedProbe sits on the inactive grandchild, so nothing is left to find.
        Assert.Null(grandchild.GetComponentInParent<DerivedProbe>());
        // GetComponent on the object itself pays no regard to whether it is active.
        Assert.Same(derived, grandchild.GetComponent<Probe>());
    }
}
