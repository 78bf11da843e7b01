namespace Fourfall;

/// <summary>
/// The arithmetic of grading and stars. Distances are in layout units along the track, positive above the hit line;
/// windows are tightest first and both bounds grow with the index.
/// </summary>
public static class GradeRules
{
    /// <summary>
    /// The first grade whose bound is strictly larger than |<paramref name="distance"/>| (the early bound above the
    /// line, the late bound on and below it), or -1 outside the widest window.
    /// </summary>
    public static int GetGrade(IReadOnlyList<GameManager.GradeDataClass> windows, float distance)
    {
        if (windows.Count == 0)
        {
            return -1;
        }
        var widest = windows[windows.Count - 1];
        if ((distance > 0f && distance > widest.m_Before) || (distance < 0f && -distance > widest.m_After))
        {
            return -1;
        }
        var size = Math.Abs(distance);
        for (var i = 0; i < windows.Count; i++)
        {
            var bound = distance > 0f ? windows[i].m_Before : windows[i].m_After;
            if (size < bound)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>True when the note is on or below the hit line by at least the widest late bound.</summary>
    public static bool IsMissed(IReadOnlyList<GameManager.GradeDataClass> windows, float distance) =>
        windows.Count > 0 && distance <= 0f && -distance >= windows[windows.Count - 1].m_After;

    /// <summary>Stars for the finished notes: five at the end of the chart, else a fifth of the chart per star.</summary>
    public static int Stars(int finishedNotes, int totalNote)
    {
        if (finishedNotes >= totalNote)
        {
            return GameManager.MAX_STAR;
        }
        return (int)(finishedNotes / (totalNote / (float)GameManager.MAX_STAR));
    }

    /// <summary>A hold tick's points: the grade score times the multiplier, truncated toward zero.</summary>
    public static int IntervalScore(float multiplier, int gradeScore) => (int)(multiplier * gradeScore);
}
