/*
 * Checks the flow components in a headless engine: the blocker that decides whether a return to
 * the application is announced, the scene manager, the camera switch and the objects removed at
 * start. Components report through messages or static calls, and their effects often arrive some
 * frames later, so the tests move time forward with HeadlessHost.Step before they assert. The
 * event dispatcher is shared by the process and is cleared before each test.
 */
using Fourfall.Engine;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;

namespace Lumenfold.Tests.flow;

public sealed class BlockerAndSceneTests
{
    private readonly HeadlessHost m_Host;

    public BlockerAndSceneTests()
    {
        // Cleared before the host exists, so listeners left by earlier tests are gone and none
        // belonging to this runtime are lost.
        GEventDispatcher.Instance.Clear();
        m_Host = new HeadlessHost();
    }

    private sealed class Listener : IApplicationBlockerCallback
    {
        public int Resumed { get; private set; }

        public void OnApplicationResume() => Resumed++;
    }

    private static void Send(eEventName name, params string[] strings)
    {
        // The message is requested with room for exactly these strings, which are then added in
        // the order given.
        var message = GEventDispatcher.Instance.GetMessage(name, strings.Length);
        foreach (var s in strings)
        {
            message.SetString(s);
        }

        message.Send();
    }

    [Fact]
    public void Coming_back_during_an_advert_or_while_an_owner_blocks_tells_nobody()
    {
        var blocker = new GameObject("Blocker").AddComponent<GApplicationBlocker>();
        m_Host.Step();
        var listener = new Listener();
        GApplicationBlocker.Subscribe(listener);

        Send(eEventName.BEFORE_AD);
        blocker.OnApplicationPause(false);
        m_Host.Step(3);
        Assert.Equal(0, listener.Resumed);

        Send(eEventName.AFTER_AD);
        // This return comes in the same frame as the end of the advert and still counts as part of
        // it, so the listener hears nothing.
        blocker.OnApplicationPause(false);
        m_Host.Step(3);
        Assert.Equal(0, listener.Resumed);

        // Any object can serve as the owner; the same one has to be given to UnBlock later.
        var link = new object();
        GApplicationBlocker.Block(link);
        blocker.OnApplicationPause(false);
        m_Host.Step(3);
        Assert.Equal(0, listener.Resumed);

        GApplicationBlocker.UnBlock(link);
        var host = Assert.IsType<HeadlessHostServices>(m_Host.Runtime.Host);
        // From here the host itself drives the pause, instead of direct calls to the component.
        // Minimising alone announces nothing; only the return does, and just once.
        host.Minimise();
        m_Host.Step(3);
        Assert.Equal(0, listener.Resumed);
        host.Restore();
        m_Host.Step(3);
        Assert.Equal(1, listener.Resumed);
    }

    [Theory]
    [InlineData("Banner", 1)]
    [InlineData("Interstitial", 0)]
    public void Only_a_banner_click_blocks_and_only_for_two_frames(string kind, int blocked)
    {
        var blocker = new GameObject("Blocker").AddComponent<GApplicationBlocker>();
        m_Host.Step();

        // The second string carries the kind of advert, and it alone differs between the rows. A
        // banner raises the counter at once, and it falls back without any UnBlock call.
        Send(eEventName.AD_CLICK, "admob", kind);
        Assert.Equal(blocked, blocker.Counter);
        m_Host.Step(3);
        Assert.Equal(0, blocker.Counter);

        // An UnBlock without a matching block must not push the counter below 0, or the next block
        // would have no effect.
        GApplicationBlocker.UnBlock();
        Assert.Equal(0, blocker.Counter);
    }

    [Fact]
    public void Two_loads_before_the_first_ends_share_one_callback_slot()
    {
        new GameObject("Scenes").AddComponent<GSceneManager>();
        m_Host.Runtime.Scenes.Register("A", _ => new GameObject("a"));
        m_Host.Runtime.Scenes.Register("B", _ => new GameObject("b"));
        var called = new List<string>();

        var first = GSceneManager.LoadScene("A", s => called.Add("first:" + s.Name));
        m_Host.Step();
        // A is still loading, so this call overwrites the callback stored for it. When A ends, the
        // second callback runs with scene A and the slot is used up; the first callback is never
        // called, and neither load gets its own.
        var second = GSceneManager.LoadScene("B", s => called.Add("second:" + s.Name));
        m_Host.Step(10);

        Assert.Equal(["second:A"], called);
        Assert.IsType<AsyncOperation>(first);
        Assert.IsType<AsyncOperation>(second);
    }

    [Fact]
    public void Without_a_scene_manager_a_load_is_an_immediate_wait_and_nothing_loads()
    {
        m_Host.Runtime.Scenes.Register("A", _ => new GameObject("a"));

        // The caller still gets something to wait on, so a coroutine that yields the result goes
        // on although no load was started.
        Assert.IsType<WaitForSeconds>(GSceneManager.LoadScene("A", null));
        m_Host.Step(6);
        Assert.Null(m_Host.Runtime.Scenes.GetScene("A"));
    }

    [Fact]
    public void Camera_listeners_hear_each_camera_change_once_with_the_new_camera()
    {
        var flow = new GameObject("Flow").AddComponent<GFlow>();
        flow.m_Camera = new GameObject("Main Camera");
        var heard = new List<string>();
        // The event passes the camera's name as text, so the list can collect it directly.
        new GameObject("Follower").AddComponent<GGlobalCameraListener>().m_OnCameraChanged += heard.Add;

        // No object of this name exists in the test: the change carries only the name, and the
        // default camera is switched off because it is not the one asked for.
        GFlow.ChangeCamera("Popup Camera");
        Assert.False(flow.m_Camera.ActiveSelf);
        GFlow.ChangeDefaultCamera();

        Assert.Equal(["Popup Camera", "Main Camera"], heard);
        Assert.True(flow.m_Camera.ActiveSelf);
    }

    [Fact]
    public void Authoring_only_objects_are_gone_once_the_game_runs()
    {
        var guide = new GameObject("Guide");
        guide.AddComponent<GDestroyOnRun>();
        m_Host.Step();

        // The whole GameObject goes, not just the component that asked for it.
        Assert.True(guide.IsDestroyed);
    }
}
