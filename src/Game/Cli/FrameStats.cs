/*
 * Keeps the duration and note-view count passed to each Add call, and ToString condenses them into
 * one line, using Describe for the full list and again for the busy subset.
 */
using System.Globalization;

namespace Fourfall;

/// <summary>Frame times and the number of note views on screen, gathered while a run plays.</summary>
public sealed class FrameStats
{
    /// <summary>Frames with at least this many note views on screen are also reported on their own.</summary>
    public const int Busy = 90;

    private readonly List<float> m_Frames = [];
    private readonly List<float> m_BusyFrames = [];
    /// <summary>
    /// Sum over the frames, not a current count; ToString divides it by the frame count.
    /// </summary>
    private long m_NoteViews;
    private int m_MostNoteViews;

    public int Frames => m_Frames.Count;

    public void Add(float seconds, int noteViews)
    {
        m_Frames.Add(seconds);
        if (noteViews >= Busy)
        {
            m_BusyFrames.Add(seconds);
        }

        m_NoteViews += noteViews;
        m_MostNoteViews = Math.Max(m_MostNoteViews, noteViews);
    }

    public override string ToString()
    {
        if (m_Frames.Count == 0)
        {
            return "no frames";
        }

        var busy = m_BusyFrames.Count == 0 ? "" : $"; with {Busy} or more note views: {Describe(m_BusyFrames)}";
        return string.Create(CultureInfo.InvariantCulture,
            $"{Describe(m_Frames)} while playing; {m_NoteViews / (double)m_Frames.Count:F0} note views on screen on average, {m_MostNoteViews} at most{busy}");
    }

    /// <summary>
    /// Needs a non-empty list, since Average throws on an empty one; ToString checks both lists
    /// first.
    /// </summary>
    private static string Describe(List<float> frames)
    {
        var sorted = frames.Order().ToList();
        // The rate comes from this mean: frames of 10 and 30 ms average 20 ms, so 50 per second.
        var mean = sorted.Average();
        // Nearest rank, made zero-based: 150 frames give 148.5, rounded up to 149, so index 148,
        // the second longest.
        var p99 = sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(sorted.Count * 0.99) - 1)];
        return string.Create(CultureInfo.InvariantCulture,
            $"{sorted.Count} frames, {1.0 / mean:F0} frames per second, mean {mean * 1000:F2} ms, 99th percentile {p99 * 1000:F2} ms");
    }
}
