/*
 * Checks how minimising the window pauses game time and how that pause shares the clock with other
 * owners. The host services play the window system: Minimise and Restore signal PauseChanged and
 * hold or release ClockPause, which stops time through the time scale. An owner is any object, and
 * time runs again once nobody holds the clock.
 */
namespace Fourfall.Engine.Tests.Host;

public class ApplicationPauseTests
{
    private readonly HeadlessHost m_Host = new();
    private readonly HeadlessHostServices m_Services;
    private readonly List<bool> m_Signals = [];

    public ApplicationPauseTests()
    {
        m_Services = (HeadlessHostServices)m_Host.Runtime.Host;
        // Every signal is recorded, so repeated or missing ones show up in the list.
        m_Host.Runtime.Application.PauseChanged += m_Signals.Add;
    }

    private FrameClock Time => m_Host.Runtime.Time;

    [Fact]
    public void Minimising_stops_game_time_until_restored_and_signals_each_change_once()
    {
        m_Host.Step(6);
        var before = Time.TimeAsDouble;

        m_Services.Minimise();
        m_Services.Minimise();
        m_Host.Step(30);
        Assert.Equal(before, Time.TimeAsDouble);
        // The 30 frames of 1/60 s add 0.5 s of unscaled time; 0.4 leaves room for rounding.
        Assert.True(Time.UnscaledTimeAsDouble > before + 0.4);

        m_Services.Restore();
        m_Services.Restore();
        m_Host.Step(6);

        Assert.Equal([true, false], m_Signals);
        // Six frames of 1/60 s after the restore give 0.1 s, so none of the paused time is caught
        // up.
        Assert.Equal(before + 0.1, Time.TimeAsDouble, 4);
    }

    /// <summary>
    /// Both orders are tried, since a pause that saved and put back the old scale would go wrong in
    /// one of them.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Restoring_the_window_never_restarts_a_clock_another_owner_holds(bool popupFirst)
    {
        var popup = new object();
        var clock = m_Host.Runtime.ClockPause;
        if (popupFirst)
        {
            clock.Hold(popup);
            m_Services.Minimise();
        }
        else
        {
            m_Services.Minimise();
            clock.Hold(popup);
        }

        m_Services.Restore();
        Assert.Equal(0f, Time.TimeScale);

        clock.Release(popup);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(clock.IsPaused);
    }

    [Fact]
    public void An_owner_holds_once_and_a_stranger_releases_nothing()
    {
        var clock = m_Host.Runtime.ClockPause;
        var popup = new object();
        clock.Hold(popup);
        // Holds are not counted per owner, so the single Release below is enough to free the
        // clock.
        clock.Hold(popup);
        clock.Release(new object());
        Assert.Equal(0f, Time.TimeScale);

        clock.Release(popup);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void The_games_own_time_scale_comes_back_and_one_set_during_the_pause_is_kept()
    {
        Time.TimeScale = 0.5f;
        m_Services.Minimise();
        m_Services.Restore();
        Assert.Equal(0.5f, Time.TimeScale);

        m_Services.Minimise();
        // Set while the clock is held: it takes effect on the restore and is not overwritten by
        // the earlier 0.5.
        Time.TimeScale = 0.25f;
        m_Services.Restore();
        Assert.Equal(0.25f, Time.TimeScale);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_and_the_others_still_hear_the_signal()
    {
        using var log = Log.Capture();
        var heard = false;
        // Added before the listener that must hear the signal, so the exception comes first and
        // the remaining listeners still have to be called.
        m_Host.Runtime.Application.PauseChanged += _ => throw new InvalidOperationException("boom");
        m_Host.Runtime.Application.PauseChanged += p => heard = p;

        m_Services.Minimise();

        Assert.True(heard);
        Assert.True(log.Contains("ApplicationState.SetPaused - A listener threw"));
    }
}
