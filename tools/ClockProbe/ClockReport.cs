using System.Globalization;

namespace Fourfall.ClockProbe;

/// <summary>
/// Measures a clock against the sound. The audible position is taken as a line of slope one (the sink plays in
/// real time) through the instants at which the player's reported position stepped forward: each step reports
/// the position reached at that moment. The steps are watched every half millisecond between frames when the probe
/// gives them (else at the frames). Only samples after the sound started count.
/// </summary>
public sealed record ClockReport(int Frames, double Offset, double MeanError, double P99Error, double MaxError, double MaxFrameDeviation, double MeanStep)
{
    public static ClockReport Measure(IReadOnlyList<ClockSample> samples, IReadOnlyList<ClockSample>? watchedSteps = null)
    {
        var started = samples.SkipWhile(s => s.Reported <= 0).ToList();
        if (started.Count < 10)
        {
            throw new InvalidOperationException("The sound never started.");
        }

        var seen = watchedSteps is { Count: > 10 } ? [started[0], .. watchedSteps] : started;
        var steps = new List<double>();
        var stepSizes = new List<double>();
        for (var i = 1; i < seen.Count; i++)
        {
            if (seen[i].Reported > seen[i - 1].Reported)
            {
                steps.Add(seen[i].Reported - seen[i].Wall);
                stepSizes.Add(seen[i].Reported - seen[i - 1].Reported);
            }
        }

        // A step seen at a frame happened at some moment since the previous frame, so the latest-looking steps
        // (largest position minus wall time) are the ones seen soonest after they happened.
        steps.Sort();
        var offset = steps[(int)(steps.Count * 0.9)];
        var errors = started.Select(s => Math.Abs(s.Clock - (s.Wall + offset))).OrderBy(e => e).ToList();
        var deviations = new List<double>();
        for (var i = 1; i < started.Count; i++)
        {
            deviations.Add(Math.Abs((started[i].Clock - started[i - 1].Clock) - started[i].FrameDelta));
        }

        return new ClockReport(
            started.Count,
            offset,
            errors.Average(),
            errors[(int)Math.Min(errors.Count - 1, Math.Ceiling(errors.Count * 0.99) - 1)],
            errors[^1],
            deviations.Max(),
            stepSizes.Average());
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"frames {Frames}; mean |clock - audible| {MeanError * 1000:F2} ms; p99 {P99Error * 1000:F2} ms; max {MaxError * 1000:F2} ms; " +
        $"largest frame-to-frame deviation from frame time {MaxFrameDeviation * 1000:F2} ms; reported position step {MeanStep * 1000:F1} ms");
}
