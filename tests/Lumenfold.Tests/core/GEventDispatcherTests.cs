/*
 * Tests the shared application dispatcher and its connection to the frames of a HeadlessHost.
 * Messages sent through GEventDispatcher.Instance wait in its queue and reach the delayed
 * listeners when m_Host.Step runs a frame; no test calls Update itself. Listen subscribes under
 * the test's own filter and records the handler, and Dispose removes the recorded ones afterwards.
 * A replaced host, stopped game time and listeners that throw are covered as well.
 */
using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Lumenfold.Tests.core;

/// <summary>
/// The application dispatcher lives for the process and is never cleared, so every test uses a filter of its own
/// and removes what it added.
/// </summary>
public sealed class GEventDispatcherTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test gets a fresh filter
    /// and starts with no cached message on it.
    /// </summary>
    private readonly string m_Filter = Guid.NewGuid().ToString("N");
    private readonly List<(eEventName Event, Action<GMessage> Handler)> m_Added = [];
    private HeadlessHost m_Host = new();

    /// <summary>
    /// xUnit calls this after each test. Removal passes the same event, handler and filter that
    /// Listen used.
    /// </summary>
    public void Dispose()
    {
        foreach (var (eventName, handler) in m_Added)
        {
            GEventDispatcher.Instance.RemoveDelayListener(eventName, handler, m_Filter);
        }
    }

    [Fact]
    public void Instance_IsOneDispatcher_SizedByTheEventCount()
    {
        var dispatcher = GEventDispatcher.Instance;
        var calls = 0;
        Listen(eEventName.PROJECT_END, _ => calls++);
        using var logs = Log.Capture();

        dispatcher.SendMessage(eEventName.PROJECT_END, m_Filter);
        // 65 equals Count and is therefore just past the last event: it makes the log line and
        // must not reach the listener.
        dispatcher.SendMessage((eEventName)65, m_Filter);
        m_Host.Step();

        Assert.Same(dispatcher, GEventDispatcher.Instance);
        Assert.Equal(65, (int)eEventName.Count);
        Assert.Equal(66, Enum.GetValues<eEventName>().Length);
        Assert.Equal(1, calls);
        Assert.Equal(["GEventDispatcher - Unknown Enum"], logs.Lines);
    }

    [Fact]
    public void DelayedListeners_AreReachedByTheNextFrame_NotDuringTheSend()
    {
        var received = new List<int>();
        Listen(eEventName.CURRENCY_UPDATED, m => received.Add(m.GetInt(1)));

        // The bool fills slot 0 and the int slot 1, which is why the listener reads GetInt(1).
        GEventDispatcher.Instance.GetMessage(eEventName.CURRENCY_UPDATED, 2, m_Filter).SetBool(false).SetInt(30).Send();
        Assert.Empty(received);
        m_Host.Step();

        Assert.Equal([30], received);
    }

    // Game time stops for pauses and adverts; the application's messages must keep flowing.
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void ThePumpRunsOncePerFrame(float timeScale)
    {
        m_Host.Runtime.Time.TimeScale = timeScale;
        // A listener that sends again: each message waits for the next pump, so the count is the number of pumps.
        var pumps = 0;
        Listen(eEventName.TIME_UPDATED, _ =>
        {
            pumps++;
            GEventDispatcher.Instance.SendMessage(eEventName.TIME_UPDATED, m_Filter);
        });
        // Starts the chain; from then on the listener queues one new message per delivery.
        GEventDispatcher.Instance.SendMessage(eEventName.TIME_UPDATED, m_Filter);

        m_Host.Step(5);

        Assert.Equal(5, pumps);
    }

    [Theory]
    [InlineData("instance")]
    [InlineData("send")]
    public void AReplacedRuntime_IsPumpedToo(string firstUseAfterReplace)
    {
        // Held from before the host is replaced, so in the "send" case the first use afterwards is
        // SendMessage itself, without reading Instance again.
        var dispatcher = GEventDispatcher.Instance;
        var received = 0;
        Listen(eEventName.SESSION_CHANGED, _ => received++);
        // Runs a frame on the first host, so the dispatcher has already been in use there when the
        // replacement arrives.
        m_Host.Step();

        m_Host = new HeadlessHost();
        if (firstUseAfterReplace == "instance")
        {
            _ = GEventDispatcher.Instance;
        }
        dispatcher.SendMessage(eEventName.SESSION_CHANGED, m_Filter);
        m_Host.Step();

        Assert.Equal(1, received);
    }

    [Fact]
    public void AListenerThatThrows_IsLogged_AndLaterFramesArePumpedStill()
    {
        var received = 0;
        Listen(eEventName.THEME_VARIANT_CHANGED, _ => throw new InvalidOperationException("broken listener"));
        Listen(eEventName.LEADERBOARD_SIGNIN_CHANGED, _ => received++);
        using var logs = Log.Capture();

        GEventDispatcher.Instance.SendMessage(eEventName.THEME_VARIANT_CHANGED, m_Filter);
        m_Host.Step();
        GEventDispatcher.Instance.SendMessage(eEventName.LEADERBOARD_SIGNIN_CHANGED, m_Filter);
        // A second frame: the exception in the first must not have stopped the pumping.
        m_Host.Step();

        Assert.Equal(1, received);
        Assert.Contains(logs.Lines, l => l.StartsWith("GEventDispatcher.Update - ", StringComparison.Ordinal) && l.Contains("broken listener", StringComparison.Ordinal));
    }

    [Fact]
    public void AListenerThatThrows_CostsTheRestOfThatFramesQueueNothing()
    {
        var received = new List<string>();
        Listen(eEventName.THEME_VARIANT_CHANGED, _ => throw new InvalidOperationException("broken listener"));
        Listen(eEventName.THEME_VARIANT_CHANGED, _ => received.Add("theme, first listener"));
        Listen(eEventName.LEADERBOARD_SIGNIN_CHANGED, _ => received.Add("sign-in"));
        using var logs = Log.Capture();

        // Listeners run last added first: the thrower is called after the theme's other listener.
        GEventDispatcher.Instance.SendMessage(eEventName.THEME_VARIANT_CHANGED, m_Filter);
        GEventDispatcher.Instance.SendMessage(eEventName.LEADERBOARD_SIGNIN_CHANGED, m_Filter);
        m_Host.Step();

        // The sign-in message was queued behind the one whose listener threw, and is still
        // delivered in the same frame.
        Assert.Equal(["theme, first listener", "sign-in"], received);
        Assert.Single(logs.Lines, l => l.Contains("broken listener", StringComparison.Ordinal));
        // Both messages were cached: a late subscriber still hears of them.
        var late = new List<eEventName>();
        // Subscribing replays the cached message at once, so no further Step is needed before the
        // assert.
        Listen(eEventName.THEME_VARIANT_CHANGED, m => late.Add((eEventName)m.Index));
        Listen(eEventName.LEADERBOARD_SIGNIN_CHANGED, m => late.Add((eEventName)m.Index));
        Assert.Equal([eEventName.THEME_VARIANT_CHANGED, eEventName.LEADERBOARD_SIGNIN_CHANGED], late);
    }

    /// <summary>
    /// Subscribes a delayed listener and notes it for Dispose; one added directly would stay on the
    /// shared dispatcher after the test.
    /// </summary>
    private void Listen(eEventName eventName, Action<GMessage> handler)
    {
        GEventDispatcher.Instance.AddDelayListener(eventName, handler, m_Filter);
        m_Added.Add((eventName, handler));
    }
}
