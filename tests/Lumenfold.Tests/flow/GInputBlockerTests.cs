/*
 * Checks that input blocking is counted, so that the event system comes back only with the release
 * of the last block. The constructor puts GBack, the event system and the blocker on one Services
 * object, and the static Block and UnBlock calls act on that blocker. The back key is tried by
 * calling GBack.Dispatch directly, without pressing a key.
 */
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Lumenfold.Tests.flow;

public sealed class GInputBlockerTests
{
    private readonly HeadlessHost m_Host = new();
    private readonly UiEventSystem m_Events;
    private readonly GInputBlocker m_Blocker;

    public GInputBlockerTests()
    {
        var services = new GameObject("Services");
        services.AddComponent<GBack>().m_SufOrder = [GInputBlocker.NAME];
        m_Events = services.AddComponent<UiEventSystem>();
        m_Blocker = services.AddComponent<GInputBlocker>();
        m_Blocker.m_System = m_Events;
    }

    [Fact]
    public void Input_comes_back_only_when_every_block_is_released()
    {
        GInputBlocker.Block();
        GInputBlocker.Block();
        GInputBlocker.UnBlock();
        Assert.False(m_Events.Enabled);
        Assert.True(m_Blocker.IsActive());

        // Two blocks need two releases: after the first one a block is still held and the event
        // system stays off.
        GInputBlocker.UnBlock();
        Assert.True(m_Events.Enabled);
        Assert.False(GInputBlocker.IsBlocked);
    }

    [Fact]
    public void An_unmatched_unblock_is_logged_and_the_next_block_still_blocks()
    {
        using var log = Log.Capture();
        GInputBlocker.UnBlock();

        Assert.True(log.Contains("GInputBlocker.UnBlock - No Block To Release"));
        Assert.Equal(0, m_Blocker.Counter);
        // Had the unmatched release taken the counter to -1, this Block would only bring it back
        // to 0 and input would stay on.
        GInputBlocker.Block();
        Assert.False(m_Events.Enabled);
    }

    [Fact]
    public void While_blocked_the_back_key_is_swallowed_above_the_flow()
    {
        var pressed = 0;
        new GameObject("Flow").AddComponent<GFlow>();
        m_Host.Step();
        var screen = new GameObject("Screen").AddComponent<CountingState>();
        GFlow.SetCurrent(screen);
        screen.Pressed = () => pressed++;

        GInputBlocker.Block();
        GBack.Dispatch();
        Assert.Equal(0, pressed);

        GInputBlocker.UnBlock();
        GBack.Dispatch();
        // The count is 1 and not 2, so the press swallowed during the block is dropped, not kept
        // for later.
        Assert.Equal(1, pressed);
    }

    private sealed class CountingState : GElement
    {
        public Action? Pressed { get; set; }

        public override void Back() => Pressed?.Invoke();
    }
}
