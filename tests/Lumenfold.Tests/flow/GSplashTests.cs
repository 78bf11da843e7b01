/*
 * Runs the splash on a headless host where a scene named Main is registered for it to load. The
 * nested Service counts its Setup calls and answers IsReady from a flag, so the test decides when
 * the splash may go on. Tests step the host and then read the static IsFinish, the bar and the
 * scenes.
 */
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Lumenfold.Tests.flow;

public sealed class GSplashTests
{
    private sealed class Service : Component, ISplashService
    {
        public bool Ready { get; set; }

        public int SetUps { get; private set; }

        public void Setup() => SetUps++;

        public bool IsReady() => Ready;
    }

    private readonly HeadlessHost m_Host = new();
    private readonly GSplash m_Splash;
    private readonly Service m_Service;

    public GSplashTests()
    {
        m_Host.Runtime.Scenes.Register("Main", _ => new GameObject("Flow"));
        var root = new GameObject("Splash");
        m_Splash = root.AddComponent<GSplash>();
        m_Splash.m_Duration = 0.5f;
        m_Splash.m_Slider = new GameObject("Bar", root).AddComponent<Image>();
        var services = new GameObject("Services");
        m_Service = services.AddComponent<Service>();
        m_Splash.m_Service = services;
    }

    [Fact]
    public void The_splash_finishes_once_its_services_are_ready_its_time_is_up_and_its_bar_is_full()
    {
        m_Host.StepSeconds(1f);
        Assert.Equal(1, m_Service.SetUps);
        Assert.False(GSplash.IsFinish());
        // The half-second duration has long passed after one second, yet the bar rests at half
        // while the service is not ready.
        Assert.Equal(0.5f, m_Splash.Value, 3);
        // A missing scene and one that is not loaded both give null here, so only a loaded Main
        // fails the check.
        Assert.Null(m_Host.Runtime.Scenes.GetScene("Main") is { IsLoaded: true } ? "loaded" : null);

        m_Service.Ready = true;
        m_Host.StepSeconds(0.25f);
        // Readiness alone does not end the splash: the bar still has to fill, which takes more
        // than 0.25 seconds and at most 0.65.
        Assert.False(GSplash.IsFinish());
        m_Host.StepSeconds(0.4f);

        Assert.True(GSplash.IsFinish());
        Assert.Equal(1f, m_Splash.m_Slider!.FillAmount);
        var main = m_Host.Runtime.Scenes.GetScene("Main");
        Assert.True(main is { IsLoaded: true });
        Assert.Same(main, m_Service.GameObject.Scene);
    }

    [Fact]
    public void A_service_that_never_gets_ready_holds_the_splash_only_up_to_its_limit()
    {
        using var log = Log.Capture();
        m_Splash.m_ServiceLimit = 2f;
        // With scaled time standing still, the two-second limit can run out only if it is counted
        // in unscaled time; otherwise RunUntil would give up after 600 steps.
        m_Host.Runtime.Time.TimeScale = 0f;

        Assert.True(m_Host.RunUntil(GSplash.IsFinish, 600));

        Assert.True(log.Contains("GSplash - Timeout: Services Or Main Scene Not Ready"));
        Assert.InRange(m_Host.Runtime.Time.UnscaledTime, 2f, 3f);
    }
}
