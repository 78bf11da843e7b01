/*
 * Checks two listeners that turn play into numbers: GTrackDuration, which reports a finished game
 * with a play time bucket, and GRecord, which keeps saved counters. Both are components on game
 * objects, so the constructor makes a fresh runtime and clears the process-wide dispatcher before
 * a test adds one.
 */
using Fourfall.Engine;
using Lumenfold.Analytics;
using Lumenfold.Data;
using Lumenfold.EventDispatcher;
using Lumenfold.Tests.Data;

namespace Lumenfold.Tests.Services.Analytics;

public sealed class DurationAndRecordTests : IDisposable
{
    private readonly TempSaveStore m_Saves = new();
    private readonly TempAnalytics m_Analytics = new();

    public DurationAndRecordTests()
    {
        EngineRuntime.CreateHeadless();
        GEventDispatcher.Instance.Clear();
    }

    public void Dispose()
    {
        m_Analytics.Dispose();
        m_Saves.Dispose();
    }

    /// <summary>
    /// A limit belongs to its own bucket: 60 s gives 1 and 61 s gives 2. Numbers are not simply
    /// minutes rounded up, as 420 s, or 7 minutes, gives 8. Negative and NaN times fall to 1,
    /// endless ones to 60.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(60f, 1)]
    [InlineData(61f, 2)]
    [InlineData(210f, 4)]
    [InlineData(420f, 8)]
    [InlineData(5700f, 60)]
    [InlineData(-5f, 1)]
    [InlineData(float.NaN, 1)]
    [InlineData(float.PositiveInfinity, 60)]
    public void PlayTime_FallsInTheFirstBucketThatHoldsIt(float seconds, int bucket) =>
        Assert.Equal(bucket, GTrackDuration.Bucket(seconds));

    [Fact]
    public void GameOver_ReportsTheGameTheModeAndTheBucket()
    {
        new GameObject("Tracker").AddComponent<GTrackDuration>();

        GEventDispatcher.Instance.GetMessage(eEventName.GAME_OVER, 3).SetString("Fourfall").SetString("Normal").SetFloat(210f).Send();
        // Sent without parameters, this message must add no event to the one expected below.
        GEventDispatcher.Instance.SendMessage(eEventName.GAME_OVER);

        Assert.Equal(["game_Fourfall_mode_Normal_duration_4"], m_Analytics.Events());
    }

    [Fact]
    public void AnIncreaseBeforeTheFirstFrame_IsAddedToTheSavedCount()
    {
        GUserDataManager.Save(GRecord.KeyOf(eRecord.PLAY_COUNT), 41);
        new GameObject("Records").AddComponent<GRecord>();

        // Comes before any frame has run, so the saved 41 must not be lost or overwrite the
        // increase: 41 + 1 = 42.
        GRecord.Increase(eRecord.PLAY_COUNT);
        new HeadlessHost(EngineRuntime.Current).Step(2);

        Assert.Equal(42, GRecord.Get(eRecord.PLAY_COUNT));
        Assert.Equal(42, GUserDataManager.Load("Lumenfold.Record.PLAY_COUNT", 0));
        Assert.Equal(0, GRecord.Get(eRecord.PLAY_MODE_TIME_COUNT));
        Assert.Equal(0, GRecord.Get(eRecord.Count));
    }
}
