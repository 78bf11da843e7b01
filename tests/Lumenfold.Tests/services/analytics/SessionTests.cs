/*
 * Checks how GSession counts play sessions and how GTrackSession reports the growing total as
 * analytics events. Launch puts both components on one object and runs three frames, in which the
 * session is counted and reported. After that, a return to the window adds a session unless an
 * advert or a keyed blocker holds it back. Totals are kept through GUserDataManager, so a test can
 * save a value first to imitate an earlier run.
 */
using Fourfall.Engine;
using Lumenfold.Analytics;
using Lumenfold.Data;
using Lumenfold.EventDispatcher;
using Lumenfold.Tests.Data;

namespace Lumenfold.Tests.Services.Analytics;

public sealed class SessionTests : IDisposable
{
    private readonly TempSaveStore m_Saves = new();
    private readonly TempAnalytics m_Analytics = new();
    private readonly HeadlessHost m_Host;

    public SessionTests()
    {
        EngineRuntime.CreateHeadless();
        // Listeners of earlier tests' worlds and their last messages live in the process-wide dispatcher.
        GEventDispatcher.Instance.Clear();
        // The host wraps the current runtime, so it can only be made after CreateHeadless.
        m_Host = new HeadlessHost(EngineRuntime.Current);
    }

    public void Dispose()
    {
        m_Analytics.Dispose();
        m_Saves.Dispose();
    }

    private GSession Launch()
    {
        var services = new GameObject("Services");
        var session = services.AddComponent<GSession>();
        services.AddComponent<GTrackSession>();
        m_Host.Step(3);
        return session;
    }

    [Fact]
    public void TheFirstLaunch_CountsOneSession_AndReportsTheIncreaseWithoutAMilestone()
    {
        var session = Launch();

        Assert.Equal(1, session.Total);
        Assert.Equal(1, GUserDataManager.Load(GSession.TOTAL_KEY, 0));
        Assert.Equal(["session_increase"], m_Analytics.Events());
        // The default of -1 differs from 1, so the check fails if the tracker saved nothing.
        Assert.Equal(1, GUserDataManager.Load(GTrackSession.LAST_KEY, -1));
    }

    /// <summary>
    /// A milestone counts when it lies above last and not above total: from 3 to 12 that is 5 and
    /// 10, from 5 to 6 none. A falling total reports none, and a jump to int.MaxValue must still
    /// finish with just the listed ones.
    /// </summary>
    [Theory]
    [InlineData(3, 12, new[] { 5, 10 })]
    [InlineData(4, 5, new[] { 5 })]
    [InlineData(5, 6, new int[0])]
    [InlineData(40, 2, new int[0])]
    [InlineData(-1, int.MaxValue, new[] { 5, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 200, 500 })]
    public void AChangeOfTotal_ReportsEveryMilestonePassed_Once(int last, int total, int[] milestones)
    {
        GUserDataManager.Save(GTrackSession.LAST_KEY, last);
        var tracker = new GameObject("Tracker").AddComponent<GTrackSession>();

        tracker.Report(total);

        Assert.Equal(["session_increase", .. milestones.Select(m => "user_play_SS_" + m.ToString(System.Globalization.CultureInfo.InvariantCulture))], m_Analytics.Events());
        Assert.Equal(total, tracker.Last);
    }

    [Fact]
    public void ADamagedTotal_StartsTheGameWithoutHangingOrGoingNegative()
    {
        // One more session would overflow to a negative number, so the total has to stay at the
        // maximum.
        GUserDataManager.Save(GSession.TOTAL_KEY, int.MaxValue);
        Assert.Equal(int.MaxValue, Launch().Total);

        GUserDataManager.Save(GSession.TOTAL_KEY, -40);
        // The first session is removed at once, so that the next Launch starts with a new one and
        // reads the saved -40, which must count as 0 and give 1.
        GameObject.DestroyImmediate(GSession.Instance!.GameObject);
        Assert.Equal(1, Launch().Total);
    }

    [Fact]
    public void AReturnToTheWindow_CountsUnlessAnAdvertHoldsItBack()
    {
        var session = Launch();
        var events = GEventDispatcher.Instance;
        var window = (HeadlessHostServices)m_Host.Runtime.Host;

        events.SendMessage(eEventName.BEFORE_AD);
        window.Minimise();
        window.Restore();
        Assert.Equal(1, session.Total);

        events.SendMessage(eEventName.AFTER_AD);
        // A surplus AFTER_AD must leave no trace: the next return still counts as exactly one.
        events.SendMessage(eEventName.AFTER_AD);
        // Leaving the window adds nothing; the session is counted on Restore.
        window.Minimise();
        Assert.Equal(1, session.Total);
        window.Restore();
        Assert.Equal(2, session.Total);

        // A click on a banner adds no session, while the click on a video below adds one.
        events.GetMessage(eEventName.AD_CLICK, 2).SetString("House").SetString("Banner").Send();
        Assert.Equal(2, session.Total);
        events.GetMessage(eEventName.AD_CLICK, 2).SetString("House").SetString("Video").Send();
        Assert.Equal(3, session.Total);
    }

    [Fact]
    public void AKeyedBlocker_HoldsUntilReleasedOrDestroyed()
    {
        var session = Launch();
        var video = new GameObject("Video");
        // The object itself is the key, and destroying it ends the block without a call to
        // UnBlock.
        GSession.Block(video);

        session.OnApplicationResumed();
        Assert.Equal(1, session.Total);

        GameObject.DestroyImmediate(video);
        session.OnApplicationResumed();
        Assert.Equal(2, session.Total);

        // A plain object cannot be destroyed as a game object can, so its block lasts until
        // UnBlock is called with the same key.
        var store = new object();
        GSession.Block(store);
        GSession.UnBlock(store);
        session.OnApplicationResumed();
        Assert.Equal(3, session.Total);
    }
}
