/*
 * Checks how a frame's real seconds become scaled and unscaled game time, and how frames are
 * counted. Tests either pass the seconds straight to RunFrame or let the headless host step with
 * its own FrameDelta, then read the clock.
 */
namespace Fourfall.Engine.Tests;

public class FrameClockTests
{
    private readonly HeadlessHost m_Host = new();

    /// <summary>
    /// The hitch clamp comes before the scale: 2 s is cut to 1/3 s and then halved to 1/6 s, while
    /// unscaled time keeps the full 2 s. Negative, NaN and infinite times count as zero, yet the
    /// frame is still counted.
    /// </summary>
    [Theory]
    // real seconds of the frame, time scale, expected scaled delta, expected unscaled delta
    [InlineData(0.02f, 1f, 0.02f, 0.02f)]
    [InlineData(0.02f, 0.5f, 0.01f, 0.02f)]
    [InlineData(0.02f, 0f, 0f, 0.02f)]
    [InlineData(2f, 1f, 1f / 3f, 2f)]
    [InlineData(2f, 0.5f, 1f / 6f, 2f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 1f, 0f, 0f)]
    public void AFrameAdvancesScaledAndUnscaledTime(float real, float scale, float scaled, float unscaled)
    {
        var time = m_Host.Runtime.Time;
        time.TimeScale = scale;

        m_Host.Runtime.RunFrame(real);

        Assert.Equal(scaled, time.DeltaTime, 6);
        Assert.Equal(unscaled, time.UnscaledDeltaTime, 6);
        // The totals equal the deltas because this is the first frame of a fresh host.
        Assert.Equal(scaled, time.Time, 6);
        Assert.Equal(unscaled, time.UnscaledTime, 6);
        Assert.Equal(1, time.FrameCount);
    }

    [Fact]
    public void TheHitchClampCanBeChanged()
    {
        var time = m_Host.Runtime.Time;
        time.MaximumDeltaTime = 0.1f;

        m_Host.Runtime.RunFrame(0.5f);

        Assert.Equal(0.1f, time.DeltaTime, 6);
    }

    [Theory]
    [InlineData(-0.5f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ATimeScaleMustBeFiniteAndNotNegative(float scale) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => m_Host.Runtime.Time.TimeScale = scale);

    /// <summary>
    /// With frames of 0.1 s, 0.25 s takes three, as two reach just 0.2 s. Sixty frames of 1/60 s
    /// must not become 61 through rounding.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f, 1f, 60)]
    [InlineData(0.1f, 0.25f, 3)]
    [InlineData(0.5f, 0.1f, 1)]
    public void StepSecondsRunsWholeFramesUntilTheTimeHasPassed(float frame, float seconds, int frames)
    {
        m_Host.FrameDelta = frame;

        m_Host.StepSeconds(seconds);

        Assert.Equal(frames, m_Host.Runtime.Time.FrameCount);
    }

    [Fact]
    public void AFrameCannotBeRunFromInsideAFrame()
    {
        var probe = new GameObject("nested").AddComponent<Probe>();
        probe.OnUpdate = () => m_Host.Step();
        using var log = Log.Capture();

        m_Host.Step();

        // The inner call's failure is logged and does not escape the outer step, which still
        // counts as one frame.
        Assert.True(log.Contains("EngineRuntime.RunFrame - A frame is already running.", LogLevel.Error));
        Assert.Equal(1, m_Host.Runtime.Time.FrameCount);
        // A second frame runs, so the refused call did not leave the runtime marked as busy.
        m_Host.Step();
        Assert.Equal(2, m_Host.Runtime.Time.FrameCount);
    }

    [Fact]
    public void TheFlowsFrameRateIsTheDefaultTarget() => Assert.Equal(60, m_Host.Runtime.Time.TargetFrameRate);
}
