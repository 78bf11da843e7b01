/*
 * Turns a score into one playable chart in a single pass over its moments in time order. Make
 * builds a Charter for one score and difficulty, and Run offers each moment that passes the
 * filters first as a hold, then as a twin, then as a tap. The sheet and its track book decide
 * whether a track can take the press. The time of the last press, the hold in progress, the drum
 * counters and the random stream carry over from moment to moment, so an instance makes one chart
 * and the order of the steps shapes the result.
 */
using Fourfall.ContentBuilder.Core;
using Fourfall.ContentBuilder.Music;

namespace Fourfall.ContentBuilder.Charts;

/// <summary>
/// Writes a chart from the score that made the music, so every press is an onset of the lead or the drums. Lead
/// notes take a track by their pitch within the section (the melody's shape is visible), drums alternate on the
/// outer and inner tracks; a note that cannot keep the rules of <see cref="ChartRules"/> is left out.
/// </summary>
public sealed class Charter
{
    private readonly Score m_Score;
    private readonly ChartStyle m_Style;
    private readonly Rng m_Rng;
    private readonly ChartSheet m_Sheet;
    private readonly Chart m_Chart;
    private readonly List<ScoreNote> m_Lead;
    /// <summary>
    /// Lowest and highest lead pitch of each section. It is built from the same lead notes that
    /// TrackOf looks up, so their sections have an entry.
    /// </summary>
    private readonly Dictionary<int, (int Low, int High)> m_Ranges;
    private readonly int m_MomentGap;
    /// <summary>
    /// Far in the past, so the first moment passes the gap test. Half of the minimum is used
    /// because subtracting int.MinValue itself from a time would overflow.
    /// </summary>
    private int m_LastMoment = int.MinValue / 2;
    /// <summary>
    /// The last hold placed. It stays set until a moment comes at least the minimum gap after its
    /// end.
    /// </summary>
    private ChartHold? m_Hold;
    private int m_KickCount;
    private int m_SnareCount;
    private int m_HatCount;

    private Charter(Score score, ChartStyle style, string source, Rng rng)
    {
        m_Score = score;
        m_Style = style;
        m_Rng = rng;
        m_Sheet = new ChartSheet(style.Difficulty, style.TrackDurationMs, source, score.LengthMs);
        m_Chart = m_Sheet.Chart;
        m_MomentGap = ChartRules.MinMomentGapMs(style.Difficulty);
        m_Lead = score.Notes.Where(n => n.Instrument == Instrument.Lead).ToList();
        m_Ranges = m_Lead.GroupBy(n => n.Section).ToDictionary(g => g.Key, g => (g.Min(n => n.Midi), g.Max(n => n.Midi)));
    }

    public static Chart Make(Score score, Difficulty difficulty, string source, ulong seed)
    {
        var charter = new Charter(score, ChartStyle.For(difficulty), source, Rng.For(seed, "chart-" + difficulty));
        charter.Run();
        return charter.m_Chart;
    }

    private void Run()
    {
        // Nothing is charted before this time: on Easy, with a track duration of 2200 ms, the
        // first press can come at 3200 ms.
        int first = m_Style.TrackDurationMs + 1000;
        foreach (var m in Moment.From(m_Score))
        {
            if (m.Ms < first || m.Step % m_Style.Grid != 0 || m.Ms - m_LastMoment < m_MomentGap)
            {
                continue;
            }
            // Hats only fill gaps, on eighths and never faster than 160 ms after the last press, so runs stay readable.
            if (m.HatOnly && (!HatAllowed(m) || m.Ms - m_LastMoment < Math.Max(m_MomentGap, 160)))
            {
                continue;
            }
            // During a hold only a style with TapsDuringHolds may add taps. From the hold's end
            // until the gap has passed, nothing is placed in any style.
            if (m_Hold != null && m.Ms < m_Hold.End + m_MomentGap)
            {
                if (m_Style.TapsDuringHolds && m.Ms < m_Hold.End && !NearHoldHead(m.Ms))
                {
                    TryTap(m);
                }
                continue;
            }
            m_Hold = null;
            // A hold is tried before a twin and a twin before a tap; a refused attempt leaves the
            // moment to the next kind.
            if (m.Lead != null && TryHold(m.Lead))
            {
                continue;
            }
            if (WantsTwin(m) && TryTwin(m))
            {
                continue;
            }
            TryTap(m);
        }
        AddEvents();
    }

    private bool HatAllowed(Moment m) => m_Style.Hats switch
    {
        HatUse.Eighths => m.Step % 2 == 0,
        HatUse.ChorusOffBeats => m.Step % 4 == 2 && Kind(m) == SectionKind.Chorus,
        _ => false,
    };

    /// <summary>
    /// Looks at every segment's start, not just the first, because the player changes track there.
    /// It needs m_Hold to be set, which Run checks before the call.
    /// </summary>
    private bool NearHoldHead(int ms) => m_Hold!.Segments.Any(s => Math.Abs(s.Start - ms) < m_MomentGap);

    /// <summary>
    /// The random draw stands last in each condition, so it is used up only when the rest holds.
    /// Reordering the tests would shift the later draws and change the chart.
    /// </summary>
    private bool WantsTwin(Moment m) => m_Style.Difficulty switch
    {
        Difficulty.Easy => false,
        Difficulty.Normal => m.Crash || (m.Lead != null && m.Kick && m.Step % 16 == 0 && Kind(m) == SectionKind.Chorus && m_Rng.Chance(0.7)),
        _ => m.Crash || (m.Lead != null && (m.Kick || m.Snare) && m.Step % 4 == 0 && m_Rng.Chance(0.4)),
    };

    private SectionKind Kind(Moment m) => m_Score.Sections[m.Section].Kind;

    private void TryTap(Moment m)
    {
        // A negative result means no track could take the tap. m_LastMoment then stays as it was,
        // so a dropped note doesn't hold back the next one.
        if (m_Sheet.PlaceTap(m.Ms, ChartSheet.ByCloseness(Desired(m))) >= 0)
        {
            m_LastMoment = m.Ms;
        }
    }

    private bool TryTwin(Moment m)
    {
        if (!m_Sheet.PlaceTwin(m.Ms, Desired(m)))
        {
            return false;
        }
        m_LastMoment = m.Ms;
        return true;
    }

    private bool TryHold(ScoreNote lead)
    {
        var run = ChainFrom(lead);
        // A lone note must be long enough in both units: at 80 ms a step, 6 steps last 480 ms and
        // miss Normal's 550 ms. A chain of two or more skips this test.
        if (run.Count < 2 && !(lead.LengthMs >= m_Style.HoldMinMs && LengthSteps(lead) >= m_Style.HoldMinSteps))
        {
            return false;
        }

        var segments = new List<HoldSegment>();
        int previousTrack = -1;
        for (int i = 0; i < run.Count; i++)
        {
            var note = run[i];
            int end = note.StartMs + note.LengthMs;
            int release = end;
            // The chain steps one track up or down with the melody. The half only decides a
            // repeated pitch, which goes either way at random; a rise of 1 minus 0.5 is still a
            // rise.
            int desired = previousTrack < 0
                ? TrackOf(note)
                : Math.Clamp(previousTrack + Math.Sign(note.Midi - run[i - 1].Midi + (m_Rng.Chance(0.5) ? 0.5 : -0.5)), 0, 3);
            // The previous track is excluded, so a clamped step from 3 to 3 moves to another
            // track. If none is free, the chain ends with the segments found so far.
            int track = ChartSheet.ByCloseness(desired).Where(t => t != previousTrack).FirstOrDefault(t => m_Sheet.Book.IsFree(t, note.StartMs, release), -1);
            if (track < 0)
            {
                break;
            }
            segments.Add(new HoldSegment(track, note.StartMs, end));
            previousTrack = track;
        }
        if (segments.Count == 0)
        {
            return false;
        }
        var hold = new ChartHold(segments);
        for (int i = 0; i < segments.Count; i++)
        {
            // Tracks are reserved only once the whole hold is settled, so a refused hold leaves
            // the book untouched.
            m_Sheet.Book.Reserve(segments[i].Track, segments[i].Start, hold.ReleaseOf(i));
        }
        m_Chart.Holds.Add(hold);
        m_Hold = hold;
        m_LastMoment = segments[0].Start;
        return true;
    }

    /// <summary>The touching lead notes from <paramref name="lead"/> on that are long enough to chain, capped by the style.</summary>
    private List<ScoreNote> ChainFrom(ScoreNote lead)
    {
        var run = new List<ScoreNote> { lead };
        if (m_Style.MaxChainSegments < 2 || LengthSteps(lead) < m_Style.ChainNoteMinSteps)
        {
            return run;
        }
        // Chaining reads the following entries of m_Lead, so it relies on lead notes standing in
        // time order in the score.
        int index = m_Lead.IndexOf(lead);
        for (int i = index + 1; i < m_Lead.Count && run.Count < m_Style.MaxChainSegments; i++)
        {
            var prev = run[^1];
            var next = m_Lead[i];
            bool touching = next.StartMs == prev.StartMs + prev.LengthMs && next.Section == prev.Section;
            if (!touching || LengthSteps(next) < m_Style.ChainNoteMinSteps || next.Step % m_Style.Grid != 0)
            {
                break;
            }
            run.Add(next);
        }
        return run;
    }

    /// <summary>
    /// Rounds because lengths are whole milliseconds: a note of 5.99 steps must count as 6, not 5.
    /// </summary>
    private int LengthSteps(ScoreNote note) => (int)Math.Round(note.LengthMs / m_Score.StepMs);

    /// <summary>
    /// Each call without a lead note advances one drum counter, whether or not the press is then
    /// placed.
    /// </summary>
    private int Desired(Moment m)
    {
        if (m.Lead != null)
        {
            return TrackOf(m.Lead);
        }
        if (m.Kick)
        {
            return m_KickCount++ % 2 == 0 ? 0 : 1;
        }
        if (m.Snare)
        {
            return m_SnareCount++ % 2 == 0 ? 3 : 2;
        }
        return m_HatCount++ % 2 == 0 ? 2 : 1;
    }

    /// <summary>
    /// Spreads the section's pitch range over tracks 0 to 3. With a range of 60 to 72, pitch 64
    /// gives 1, 67 gives 1.75 and so 2, and 72 gives 3. A section with a single pitch uses track 1,
    /// which also avoids dividing by zero.
    /// </summary>
    private int TrackOf(ScoreNote lead)
    {
        var (low, high) = m_Ranges[lead.Section];
        return high == low ? 1 : (int)Math.Round((lead.Midi - low) * 3.0 / (high - low));
    }

    /// <summary>
    /// Marks where each section other than an intro starts. The number written is the place in the
    /// score's full section list, so skipped intros still count.
    /// </summary>
    private void AddEvents()
    {
        for (int s = 0; s < m_Score.Sections.Count; s++)
        {
            var section = m_Score.Sections[s];
            if (section.Kind == SectionKind.Intro)
            {
                continue;
            }
            string name = section.Kind.ToString().ToLowerInvariant();
            m_Chart.Events.Add(new ChartEvent(m_Score.StepToMs(section.StartStep), "Section",
                [(3, name), (0, s.ToString(System.Globalization.CultureInfo.InvariantCulture))]));
        }
    }
}
