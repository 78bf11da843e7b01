namespace Fourfall.Charting;

/// <summary>
/// Writes a chart from a song's onsets. Each difficulty picks onsets by metric level, then beat strength, then
/// onset strength, keeping its gap between presses; every picked press is a detected onset, so no note lands where
/// the music has none. A picked onset whose sound rings long becomes a hold, an accent on a beat becomes a twin;
/// tracks follow the onset's pitch (low sounds left, high right) and the rules of <see cref="ChartRules"/>.
/// </summary>
public sealed class AutoCharter
{
    /// <summary>Nothing is charted in the first second after a note could first fall the whole track.</summary>
    private const int LeadInMs = 1000;

    /// <summary>The longest hold: past two seconds a held note is a wait, not a note.</summary>
    private const int MaxHoldMs = 2000;

    /// <summary>
    /// An onset this soon after a stronger one is taken for part of that sound (a sample's second strike, an echo, a
    /// reverb's rise), not a note of its own. Faster notes are past what a chart asks anyway.
    /// </summary>
    private const double AfterglowSeconds = 0.08;

    /// <summary>
    /// The least strength of a bright onset (pitch from <see cref="BrightPitch"/> up), whose attack is sharp enough
    /// to place even when it barely stands out. Darker onsets need <see cref="DarkStrengthSlope"/> more per unit of
    /// pitch below: a low sound's first cycles are long, and only a strong rise marks its start to the millisecond.
    /// </summary>
    private const double BrightMinStrength = 0.75;

    private const double BrightPitch = 0.6;
    private const double DarkStrengthSlope = 2;

    /// <summary>
    /// The least strength of an onset whose time only the beat grid confirms (see <see cref="IsOnGrid"/>), bright or
    /// dark: the grid, not the attack, places it, so the dark-onset floor does not apply.
    /// </summary>
    private const double GridConfirmedStrength = 1.1;

    /// <summary>
    /// A weaker onset the grid still confirms, if it lies within <see cref="WeakGridMs"/> of it and is not a dark
    /// sound (pitch from <see cref="WeakGridPitch"/>): a soft hat, pluck or chord that barely stands out is still a
    /// note when it falls that close to where the song's clear onsets lie. A weak dark rise is as often a bass note's
    /// swell crossing the grid by chance. (On the chart measure's songs, such onsets were 99 % on a note in both
    /// halves, the dark ones 89-93 %.)
    /// </summary>
    private const double WeakGridStrength = 0.8;

    private const double WeakGridPitch = 0.3;
    private const double WeakGridMs = 2;

    private readonly SongAnalysis m_Song;
    private readonly AutoChartStyle m_Style;
    private readonly ChartSheet m_Sheet;
    private readonly Chart m_Chart;
    private readonly int m_MomentGap;
    private int m_LastTrack = -1;
    private int m_LastMs = int.MinValue / 2;
    private int m_Turn;

    private readonly bool m_Holds;

    private AutoCharter(SongAnalysis song, AutoChartStyle style, string source, bool holds)
    {
        m_Holds = holds;
        m_Song = song;
        m_Style = style;
        m_Sheet = new ChartSheet(style.Difficulty, style.TrackDurationMs, source, (int)Math.Floor(song.Seconds * 1000));
        m_Chart = m_Sheet.Chart;
        m_MomentGap = style.MomentGapMs(song.Beats.BeatSeconds);
    }

    /// <param name="holds">Whether ringing sounds become holds; without, every picked onset is pressed.</param>
    public static Chart Make(SongAnalysis song, Difficulty difficulty, string source, bool holds = true) =>
        Make(song, AutoChartStyle.For(difficulty), source, holds);

    public static Chart Make(SongAnalysis song, AutoChartStyle style, string source, bool holds = true)
    {
        var charter = new AutoCharter(song, style, source, holds);
        charter.Run();
        return charter.m_Chart;
    }

    private void Run()
    {
        List<Pick> picks = Choose();
        double twinStrength = picks.Count == 0 || m_Style.TwinShare <= 0
            ? double.PositiveInfinity
            : picks.Select(p => p.Onset.Strength).OrderDescending().ElementAt((int)(m_Style.TwinShare * (picks.Count - 1)));
        var pitchRank = Ranks(picks);
        ChartHold? held = null;
        for (int i = 0; i < picks.Count; i++)
        {
            Pick pick = picks[i];
            int desired = Math.Clamp((int)(pitchRank[i] * Chart.NumberOfTrack), 0, Chart.NumberOfTrack - 1);
            if (held != null && pick.Ms < held.End + m_MomentGap)
            {
                // Under a hold only Hard presses on, on the other tracks, and never a twin.
                if (m_Style.Difficulty == Difficulty.Hard && pick.Ms < held.End && pick.Ms - held.Frame >= m_MomentGap)
                {
                    TryTap(pick, desired);
                }
                continue;
            }
            held = null;
            if (TryHold(pick, desired) is { } hold)
            {
                held = hold;
                continue;
            }
            if (pick.Level == MetricLevel.Beat && pick.Onset.Strength >= twinStrength && TryTwin(pick, desired))
            {
                continue;
            }
            TryTap(pick, desired);
        }
        AddEvents(picks);
    }

    /// <summary>The onsets this difficulty presses, ascending, each at least the moment gap from the others.</summary>
    private List<Pick> Choose()
    {
        int first = m_Style.TrackDurationMs + LeadInMs;
        var candidates = new List<Pick>();
        var fills = new List<Pick>();
        var onsets = m_Song.Onsets;
        for (int i = 0; i < onsets.Count; i++)
        {
            var onset = onsets[i];
            int ms = (int)Math.Round(onset.Seconds * 1000);
            if (ms < first || ms > m_Chart.EndFrame || IsAfterglow(i))
            {
                continue;
            }
            bool placed = onset.Clear && onset.Strength >= LeastStrength(onset, m_Style.MinStrength);
            bool fill = !placed && m_Style.FillAfterBeats > 0 && onset.Clear && onset.Strength >= LeastStrength(onset, AutoChartStyle.FillMinStrength);
            if (!placed && !fill && !IsOnGrid(onset))
            {
                continue;
            }
            var (beat, level) = m_Song.Beats.Locate(onset.Seconds);
            if (level > m_Style.Finest)
            {
                continue;
            }
            (fill ? fills : candidates).Add(new Pick(onset, ms, level, level == MetricLevel.Beat && m_Song.Beats.IsStrongBeat(beat)));
        }
        var chosen = new SortedSet<int>();
        var byMs = new Dictionary<int, Pick>();
        foreach (var c in Ranked(candidates))
        {
            if (!byMs.ContainsKey(c.Ms) && IsClear(chosen, c.Ms, m_MomentGap))
            {
                chosen.Add(c.Ms);
                byMs[c.Ms] = c;
            }
        }
        Fill(chosen, byMs, fills, first);
        return chosen.Select(ms => byMs[ms]).ToList();
    }

    /// <summary>
    /// Splits every stretch longer than the style's <see cref="AutoChartStyle.FillAfterBeats"/> without a press with
    /// the weaker clear onsets: from the stretch's start, the best ranked one within that many beats (the latest of
    /// equals, so the fewest are added), and so on to its end. Where none is in reach, the search moves on a stretch
    /// at a time: a passage with nothing to press stays empty.
    /// </summary>
    private void Fill(SortedSet<int> chosen, Dictionary<int, Pick> byMs, List<Pick> fills, int first)
    {
        int longest = (int)Math.Round(m_Style.FillAfterBeats * m_Song.Beats.BeatSeconds * 1000);
        if (longest <= 0 || fills.Count == 0)
        {
            return;
        }
        var pool = fills.Where(f => !byMs.ContainsKey(f.Ms)).OrderBy(f => f.Ms).ToList();
        int previous = first;
        foreach (int next in chosen.Append(m_Chart.EndFrame).ToList())
        {
            int reachFrom = previous + m_MomentGap;
            int reachTo = previous + longest;
            while (next - previous > longest && reachFrom <= next - m_MomentGap)
            {
                var best = pool.Where(f => f.Ms >= reachFrom && f.Ms <= Math.Min(reachTo, next - m_MomentGap))
                    .OrderBy(f => f.Level).ThenBy(f => f.StrongBeat ? 0 : 1).ThenByDescending(f => f.Onset.Strength).ThenByDescending(f => f.Ms)
                    .FirstOrDefault();
                if (best is null)
                {
                    reachFrom = reachTo + 1;
                    reachTo += longest;
                    continue;
                }
                chosen.Add(best.Ms);
                byMs[best.Ms] = best;
                previous = best.Ms;
                reachFrom = previous + m_MomentGap;
                reachTo = previous + longest;
            }
            previous = Math.Max(previous, next);
        }
    }

    /// <summary>Onsets by how a difficulty prefers them: coarser metric level, then a strong beat, then strength.</summary>
    private static IEnumerable<Pick> Ranked(List<Pick> picks) =>
        picks.OrderBy(c => c.Level).ThenBy(c => c.StrongBeat ? 0 : 1).ThenByDescending(c => c.Onset.Strength);

    private static bool IsClear(SortedSet<int> chosen, int ms, int gap) => chosen.GetViewBetween(ms - gap + 1, ms + gap - 1).Count == 0;

    /// <summary>Whether the onset at <paramref name="index"/> follows a stronger one within <see cref="AfterglowSeconds"/>.</summary>
    private bool IsAfterglow(int index)
    {
        var onsets = m_Song.Onsets;
        for (int j = index - 1; j >= 0 && onsets[index].Seconds - onsets[j].Seconds < AfterglowSeconds; j--)
        {
            if (onsets[j].Strength > onsets[index].Strength)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Whether the beat grid confirms the time of an onset its attack cannot place (blurred, or dark and weak): one
    /// that stands out, within the style's <see cref="AutoChartStyle.GridConfirmMs"/> of a point of the grid the
    /// song's clear onsets lie on; a weaker one that is not dark, within <see cref="WeakGridMs"/>. A time that also
    /// falls on that grid is nearly always a note's.
    /// </summary>
    private bool IsOnGrid(Onset onset)
    {
        if (m_Style.GridConfirmMs <= 0)
        {
            return false;
        }
        double fromGridMs = m_Song.Beats.FromGrid(onset.Seconds) * 1000;
        if (onset.Strength >= GridConfirmedStrength)
        {
            return fromGridMs <= m_Style.GridConfirmMs;
        }
        return onset.Strength >= WeakGridStrength && onset.Pitch >= WeakGridPitch
            && fromGridMs <= Math.Min(WeakGridMs, m_Style.GridConfirmMs);
    }

    /// <summary>The strength an onset needs to be charted with the floor <paramref name="styleFloor"/>: that, or more for a dark sound.</summary>
    private static double LeastStrength(Onset onset, double styleFloor) =>
        Math.Max(styleFloor, BrightMinStrength + (DarkStrengthSlope * Math.Max(0, BrightPitch - onset.Pitch)));

    /// <summary>Each pick's pitch as a share of the picks below it, so the four tracks are used about evenly.</summary>
    private static double[] Ranks(List<Pick> picks)
    {
        var order = Enumerable.Range(0, picks.Count).OrderBy(i => picks[i].Onset.Pitch).ToArray();
        var rank = new double[picks.Count];
        for (int r = 0; r < order.Length; r++)
        {
            rank[order[r]] = order.Length <= 1 ? 0.5 : r / (double)order.Length;
        }
        return rank;
    }

    /// <summary>
    /// A hold on a beat whose sound rings at least the style's least hold length, as long as it rings (up to
    /// <see cref="MaxHoldMs"/>); the presses it covers give way to it.
    /// </summary>
    private ChartHold? TryHold(Pick pick, int desired)
    {
        int sustain = Math.Min((int)(pick.Onset.SustainSeconds * 1000), MaxHoldMs);
        int end = Math.Min(pick.Ms + sustain, m_Chart.EndFrame);
        if (!m_Holds || pick.Level != MetricLevel.Beat || end - pick.Ms < m_Style.HoldMinMs)
        {
            return null;
        }
        foreach (int track in Tracks(desired, pick.Ms))
        {
            if (m_Sheet.Book.IsFree(track, pick.Ms, end))
            {
                m_Sheet.Book.Reserve(track, pick.Ms, end);
                var hold = new ChartHold([new HoldSegment(track, pick.Ms, end)]);
                m_Chart.Holds.Add(hold);
                Placed(pick.Ms, track);
                return hold;
            }
        }
        return null;
    }

    private bool TryTwin(Pick pick, int desired)
    {
        if (!m_Sheet.PlaceTwin(pick.Ms, desired))
        {
            return false;
        }
        Placed(pick.Ms, -1);
        return true;
    }

    private void TryTap(Pick pick, int desired)
    {
        int track = m_Sheet.PlaceTap(pick.Ms, Tracks(desired, pick.Ms));
        if (track >= 0)
        {
            Placed(pick.Ms, track);
        }
    }

    /// <summary>
    /// Tracks to try, nearest the desired one first. A quick repeat of the last track (a jack) is turned to a
    /// neighbour, alternating sides, so runs move across the tracks.
    /// </summary>
    private IEnumerable<int> Tracks(int desired, int ms)
    {
        if (desired == m_LastTrack && ms - m_LastMs < 2 * ChartRules.MinTrackGapMs(m_Style.Difficulty))
        {
            int step = (m_Turn++ % 2 == 0) ? 1 : -1;
            desired = Math.Clamp(desired + step, 0, Chart.NumberOfTrack - 1) == desired
                ? desired - step
                : desired + step;
        }
        return ChartSheet.ByCloseness(desired);
    }

    private void Placed(int ms, int track)
    {
        m_LastMs = ms;
        m_LastTrack = track;
    }

    /// <summary>A "Section" event every eight bars of the tracked beat, as the builder's charts mark their sections.</summary>
    private void AddEvents(List<Pick> picks)
    {
        var beats = m_Song.Beats.Beats;
        int index = 0;
        for (int b = 0; b < beats.Count; b += 32)
        {
            int ms = (int)Math.Round(beats[b] * 1000);
            if (ms <= m_Chart.EndFrame)
            {
                m_Chart.Events.Add(new ChartEvent(ms, "Section",
                    [(3, "phrase"), (0, (index++).ToString(System.Globalization.CultureInfo.InvariantCulture))]));
            }
        }
        if (m_Chart.Events.Count == 0)
        {
            m_Chart.Events.Add(new ChartEvent(picks.Count > 0 ? picks[0].Ms : 0, "Section", [(3, "phrase"), (0, "0")]));
        }
    }

    private sealed record Pick(Onset Onset, int Ms, MetricLevel Level, bool StrongBeat);
}
