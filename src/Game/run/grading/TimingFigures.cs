namespace Fourfall;

/// <summary>
/// The timing figures of a run for its outcome: hits, mean and spread of the offsets, a histogram over the widest
/// grade window in bins of <see cref="BinMs"/>, and every hit with its offset and, when the press was stamped with
/// its own moment, that moment on the monotonic clock.
/// </summary>
public static class TimingFigures
{
    /// <summary>Width of one histogram bin, milliseconds.</summary>
    public const float BinMs = 5f;

    /// <summary>Half the histogram's width: the widest grade window on either side, in milliseconds, whole bins.</summary>
    public static float RangeMs(GameManager game)
    {
        var grades = game.m_GradeDataList;
        if (grades.Count == 0 || game.TrackLength == 0f)
        {
            return 100f;
        }

        var widest = Math.Max(grades[^1].m_Before, grades[^1].m_After);
        var ms = widest / Math.Abs(game.TrackLength) * game.TrackDuration * 1000f;
        return Math.Max(BinMs, MathF.Ceiling(ms / BinMs) * BinMs);
    }

    public static Dictionary<string, object> Describe(GameManager game)
    {
        var timings = game.Timings;
        var range = RangeMs(game);
        return new Dictionary<string, object>
        {
            ["hits"] = timings.Hits.Count,
            ["meanMs"] = Math.Round(timings.MeanMs, 2),
            ["spreadMs"] = Math.Round(timings.SpreadMs, 2),
            ["binMs"] = BinMs,
            ["fromMs"] = -range,
            ["histogram"] = timings.Histogram(BinMs, range),
            ["presses"] = timings.Hits.Select(h => new Dictionary<string, object>
            {
                ["track"] = h.Track,
                ["noteTime"] = h.NoteTime,
                ["pressTime"] = h.PressTime,
                ["offsetMs"] = Math.Round(h.OffsetMs, 3),
                ["moment"] = double.IsNaN(h.Moment) ? -1.0 : Math.Round(h.Moment, 6),
            }).ToArray(),
        };
    }
}
