using Fourfall.Engine;
using Lumenfold.Time;

namespace Lumenfold.Tests.services.time;

public class GTimeControlTests
{
    private readonly HeadlessHost m_Host = new();
    private readonly GTimeControl m_Control;

    public GTimeControlTests()
    {
        m_Control = new GameObject("time").AddComponent<GTimeControl>();
    }

    private float Scale => m_Host.Runtime.Time.TimeScale;

    [Fact]
    public void Two_pauses_and_one_unpause_keep_the_clock_stopped_and_extra_unpauses_stop_at_zero()
    {
        GTimeControl.Pause();
        GTimeControl.Pause();
        GTimeControl.UnPause();
        Assert.Equal(0f, Scale);

        GTimeControl.UnPause();
        Assert.Equal(1f, Scale);

        GTimeControl.UnPause();
        Assert.Equal(0, m_Control.Counter);
        GTimeControl.Pause();
        Assert.Equal(0f, Scale);
    }

    [Fact]
    public void An_owner_pause_holds_until_that_owner_lets_go_whatever_the_count_does()
    {
        var popup = new object();
        GTimeControl.Pause(popup);
        GTimeControl.Pause();
        GTimeControl.UnPause();
        GTimeControl.UnPause(new object());
        Assert.Equal(0f, Scale);

        GTimeControl.UnPause(popup);
        Assert.Equal(1f, Scale);
        Assert.Empty(m_Control.Blockers);
    }

    [Fact]
    public void Restoring_the_minimised_window_leaves_a_popup_pause_in_place()
    {
        var host = (HeadlessHostServices)m_Host.Runtime.Host;
        var popup = new object();
        GTimeControl.Pause(popup);
        host.Minimise();
        m_Host.Step(10);
        host.Restore();
        m_Host.Step(10);
        Assert.Equal(0f, m_Host.Runtime.Time.TimeAsDouble);

        host.Minimise();
        GTimeControl.UnPause(popup);
        Assert.Equal(0f, Scale);
        host.Restore();
        Assert.Equal(1f, Scale);
    }

    [Fact]
    public void A_service_that_goes_away_lets_go_of_the_clock_and_without_it_the_calls_do_nothing()
    {
        GTimeControl.Pause();
        GameObject.DestroyImmediate(m_Control.GameObject);
        Assert.Equal(1f, Scale);

        GTimeControl.Pause();
        GTimeControl.Pause(new object());
        Assert.Equal(1f, Scale);
    }
}
