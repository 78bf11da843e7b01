using System.Globalization;

namespace Fourfall.ClockProbe;

/// <summary>
/// Measures a clock against the sound. The audible position is taken as a line through the instants at which the
/// player's reported position stepped forward: each step reports the position reached at that moment. A step is
/// only ever seen after it happened, so the line lies along the steps seen soonest. Watched at the frames alone,
/// the line has slope one (the sink plays in real time) and the 90th percentile of the steps places it. Watched
/// every half millisecond between frames (the probe does), the slope is fitted too, since a sink's clock runs a
/// little fast or slow against the monotonic one (tens to hundreds of parts per million, which over a minute is
/// milliseconds), and the 99th percentile places it. Only samples after the sound started count.
/// </summary>
public sealed record ClockReport(int Frames, double Offset, double MeanError, double P99Error, double MaxError, double MaxFrameDeviation, double MeanStep, double DriftPpm)
{
    public static ClockReport Measure(IReadOnlyList<ClockSample> samples, IReadOnlyList<ClockSample>? watchedSteps = null)
    {
        var started = samples.SkipWhile(s => s.Reported <= 0).ToList();
        if (started.Count < 10)
        {
            throw new InvalidOperationException("The sound never started.");
        }

        var watched = watchedSteps is { Count: > 10 };
        var seen = watched ? [started[0], .. watchedSteps!] : started;
        var stepAt = new List<(double Wall, double Position)>();
        var stepSizes = new List<double>();
        for (var i = 1; i < seen.Count; i++)
        {
            if (seen[i].Reported > seen[i - 1].Reported)
            {
                stepAt.Add((seen[i].Wall, seen[i].Reported));
                stepSizes.Add(seen[i].Reported - seen[i - 1].Reported);
            }
        }

        var slope = 1.0;
        if (watched)
        {
            var meanWall = stepAt.Average(p => p.Wall);
            var meanPosition = stepAt.Average(p => p.Position);
            slope = stepAt.Sum(p => (p.Wall - meanWall) * (p.Position - meanPosition)) / stepAt.Sum(p => (p.Wall - meanWall) * (p.Wall - meanWall));
        }

        // The latest-looking steps (largest position for their moment) are the ones seen soonest after they happened.
        var residuals = stepAt.Select(p => p.Position - (slope * p.Wall)).Order().ToList();
        var offset = residuals[(int)(residuals.Count * (watched ? 0.99 : 0.9))];
        var errors = started.Select(s => Math.Abs(s.Clock - ((slope * s.Wall) + offset))).OrderBy(e => e).ToList();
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
            stepSizes.Average(),
            (slope - 1.0) * 1e6);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"frames {Frames}; mean |clock - audible| {MeanError * 1000:F2} ms; p99 {P99Error * 1000:F2} ms; max {MaxError * 1000:F2} ms; " +
        $"largest frame-to-frame deviation from frame time {MaxFrameDeviation * 1000:F2} ms; reported position step {MeanStep * 1000:F1} ms; sink clock {DriftPpm:+0;-0} ppm");
}
