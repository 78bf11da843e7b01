/*
 * Tests a finished chart against the timing rules and returns the breaches as text, so an empty
 * list means the chart passes. Check flattens taps, twins and hold segments into one occupancy
 * list, which serves the track number, time range and same-track gap tests. CheckHold looks at the
 * links within one chain, and CheckMoments at press times across all tracks; both append to the
 * list Check returns. ChartSheet builds its TrackBook from the same MinTrackGapMs, so changing
 * that number moves both where notes are placed and what passes here.
 */
namespace Fourfall.Charting;

/// <summary>
/// What makes a chart physically playable and readable. Every press or hold of a track occupies that track for an
/// interval (a tap an instant, a hold segment from its head until the finger may leave: the next segment's take-over
/// or its own tail); intervals on one track must be apart by the difficulty's gap. The builder refuses to write a
/// chart that breaks any rule.
/// </summary>
public static class ChartRules
{
    /// <summary>Least time between two notes on the same track, in milliseconds.</summary>
    public static int MinTrackGapMs(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => 600,
        Difficulty.Normal => 320,
        _ => 170,
    };

    /// <summary>Least time between two press moments on any tracks (a twin is one moment).</summary>
    public static int MinMomentGapMs(Difficulty difficulty) => difficulty switch
    {
        Difficulty.Easy => 420,
        Difficulty.Normal => 165,
        _ => 80,
    };

    /// <summary>
    /// Collects every breach instead of stopping at the first, so one misplaced note can yield
    /// several messages. The chart itself is only read.
    /// </summary>
    public static List<string> Check(Chart chart)
    {
        var errors = new List<string>();
        int trackGap = MinTrackGapMs(chart.Difficulty);
        var occupancy = new List<(int Track, int From, int To, string What)>();

        foreach (var tap in chart.Taps)
        {
            occupancy.Add((tap.Track, tap.Frame, tap.Frame, $"tap at {tap.Frame}"));
        }
        foreach (var twin in chart.Twins)
        {
            if (twin.Track1 == twin.Track2)
            {
                errors.Add($"twin at {twin.Frame} has both halves on track {twin.Track1}");
            }
            occupancy.Add((twin.Track1, twin.Frame, twin.Frame, $"twin at {twin.Frame}"));
            occupancy.Add((twin.Track2, twin.Frame, twin.Frame, $"twin at {twin.Frame}"));
        }
        foreach (var hold in chart.Holds)
        {
            CheckHold(hold, errors);
            for (int i = 0; i < hold.Segments.Count; i++)
            {
                var seg = hold.Segments[i];
                // The interval ends at the release, not the tail: with segments 1000..1500 and
                // then 1300..2000, the first track is busy only until 1300.
                occupancy.Add((seg.Track, seg.Start, hold.ReleaseOf(i), $"hold segment at {seg.Start}"));
            }
        }

        foreach (var item in occupancy)
        {
            if (item.Track is < 0 or >= Chart.NumberOfTrack)
            {
                errors.Add($"{item.What} is on track {item.Track}");
            }
            // A note needs the full track duration to travel to the hit line, so none may be due
            // earlier. Both limits are themselves allowed.
            if (item.From < chart.TrackDurationMs || item.To > chart.EndFrame)
            {
                errors.Add($"{item.What} lies outside {chart.TrackDurationMs}..{chart.EndFrame}");
            }
        }
        foreach (var track in occupancy.GroupBy(o => o.Track))
        {
            var list = track.OrderBy(o => o.From).ToList();
            for (int i = 1; i < list.Count; i++)
            {
                // A gap of exactly trackGap passes, matching TrackBook.IsFree: on Hard, a tap at
                // 1000 allows the next on its track at 1170 but not 1169.
                if (list[i].From - list[i - 1].To < trackGap)
                {
                    errors.Add($"{list[i].What} follows {list[i - 1].What} on track {track.Key} within {trackGap} ms");
                }
            }
        }

        CheckMoments(chart, errors);
        if (chart.Events.Count == 0)
        {
            errors.Add("chart has no event");
        }
        return errors;
    }

    /// <summary>
    /// The first segment has no predecessor, so only its length is tested. A take-over may come at
    /// any point from the previous head to the previous tail, both included.
    /// </summary>
    private static void CheckHold(ChartHold hold, List<string> errors)
    {
        for (int i = 0; i < hold.Segments.Count; i++)
        {
            var seg = hold.Segments[i];
            if (seg.End <= seg.Start)
            {
                errors.Add($"hold segment at {seg.Start} ends at {seg.End}");
            }
            if (i > 0)
            {
                var prev = hold.Segments[i - 1];
                if (prev.Track == seg.Track)
                {
                    errors.Add($"hold segment at {seg.Start} repeats track {seg.Track}: it could not be pressed afresh");
                }
                if (seg.Start < prev.Start || seg.Start > prev.End)
                {
                    errors.Add($"hold segment at {seg.Start} does not follow the segment at {prev.Start}..{prev.End}");
                }
            }
        }
    }

    private static void CheckMoments(Chart chart, List<string> errors)
    {
        // A twin adds one entry here, since its two halves would otherwise be 0 ms apart and fail
        // the gap test.
        var moments = chart.Taps.Select(t => t.Frame)
            .Concat(chart.Twins.Select(t => t.Frame))
            .Concat(chart.Holds.SelectMany(h => h.Segments.Select(s => s.Start)))
            .Order()
            .ToList();
        int gap = MinMomentGapMs(chart.Difficulty);
        for (int i = 1; i < moments.Count; i++)
        {
            if (moments[i] - moments[i - 1] < gap)
            {
                errors.Add($"presses at {moments[i - 1]} and {moments[i]} are closer than {gap} ms (use a twin for one moment)");
            }
        }

        var held = chart.Holds.OrderBy(h => h.Frame).ToList();
        for (int i = 1; i < held.Count; i++)
        {
            // Touching counts as overlap: after a hold ending at 2000, the next may start at 2001
            // at the earliest.
            if (held[i].Frame <= held[i - 1].End)
            {
                errors.Add($"hold at {held[i].Frame} starts while the hold at {held[i - 1].Frame} is still held");
            }
        }
        if (chart.Difficulty != Difficulty.Hard)
        {
            foreach (var hold in held)
            {
                // The hold's own head and take-overs are exempt. Another note sharing a
                // take-over's time also slips through here, but the moment gap above has already
                // reported it as 0 ms apart.
                if (moments.Any(m => m > hold.Frame && m <= hold.End && !hold.Segments.Any(s => s.Start == m)))
                {
                    errors.Add($"a press falls inside the hold at {hold.Frame}..{hold.End}");
                }
            }
        }
        // Unlike single presses, twins are barred from holds on Hard too, head and tail moments
        // included.
        foreach (var twin in chart.Twins)
        {
            if (held.Any(h => twin.Frame >= h.Frame && twin.Frame <= h.End))
            {
                errors.Add($"twin at {twin.Frame} falls inside a hold");
            }
        }
    }
}
