/*
 * Builds melodies in two stages: a rhythm of steps and lengths first, then a degree for each note
 * by a weighted random walk. Phrase composes eight bars from one two-bar motif, using Rhythm and
 * Pitch to make it, Refit to move it onto other chords and Cadence to close. LongLine sends a
 * simple rhythm of its own through Pitch, and Vary reworks a finished melody. All of them share
 * one generator, so the order of calls decides the result. Steps count from the start of the
 * phrase, and low and high are inclusive limits on the degrees, with low not above high.
 */
using Fourfall.ContentBuilder.Core;

namespace Fourfall.ContentBuilder.Music;

/// <summary>
/// Writes lead melodies in scale degrees: a two-bar motif, its sequence on the next chords, the motif again with a
/// changed ending, and a cadence that comes to rest on a chord tone near the tonic. Strong beats land on chord tones,
/// lines move mostly by step and turn back after a leap.
/// </summary>
public sealed class MelodyWriter
{
    /// <summary>
    /// Each cell is a small rhythm of one or two beats, in sixteenths from the cell's start; a gap
    /// before or after its notes is a rest.
    /// </summary>
    private static readonly (int Offset, int Length)[][] s_CalmCells =
    [
        [(0, 4)],
        [(0, 2), (2, 2)],
        [(0, 8)],
        [(0, 6), (6, 2)],
        [(2, 2)],
    ];

    private static readonly (int Offset, int Length)[][] s_BusyCells =
    [
        [(0, 2), (2, 2)],
        [(0, 3), (3, 1)],
        [(0, 3), (3, 3), (6, 2)],
        [(0, 2), (2, 2), (4, 2), (6, 2)],
        [(0, 1), (1, 1), (2, 2)],
        [(0, 2), (2, 1), (3, 1)],
    ];

    /// <summary>
    /// Scale steps with relative weights, which need not add up to 1: single steps are likeliest,
    /// leaps rare.
    /// </summary>
    private static readonly (int Interval, double Weight)[] s_Moves =
    [
        (-1, 4), (1, 4), (-2, 2.2), (2, 2.2), (0, 0.5), (-3, 0.9), (3, 0.9), (-4, 0.5), (4, 0.6), (5, 0.25),
    ];

    private readonly Rng m_Rng;
    private readonly bool m_Sevenths;
    private readonly bool m_Sixteenths;

    public MelodyWriter(Rng rng, bool sevenths, bool sixteenths)
    {
        m_Rng = rng;
        m_Sevenths = sevenths;
        m_Sixteenths = sixteenths;
    }

    /// <summary>An eight-bar phrase (A, A sequenced, A varied, cadence) over <paramref name="chordOfBar"/>.</summary>
    public List<MelodyNote> Phrase(Func<int, int> chordOfBar, int low, int high, double density)
    {
        int center = (low + high) / 2;
        var motifRhythm = Rhythm(32, density, endCalm: true);
        var motif = Pitch(motifRhythm, 0, chordOfBar, center, low, high);

        var phrase = new List<MelodyNote>(motif);
        // The motif is moved by the distance between the chord roots of bars 0 and 2, so it keeps
        // its shape over the new chord.
        int shift = Fold(chordOfBar(2) - chordOfBar(0));
        phrase.AddRange(Refit(motif, 32, shift, chordOfBar, low, high));

        var varied = Refit(motif, 64, Fold(chordOfBar(4) - chordOfBar(0)), chordOfBar, low, high);
        // The rhythm stays and the last two notes get new pitches. Pitch makes no move before its
        // first note, so the first of them starts from the last kept degree and the second is
        // where the line can turn elsewhere.
        int keep = Math.Max(1, varied.Count - 2);
        var tail = Pitch(varied.Skip(keep).Select(n => (n.Step, n.Length)).ToList(), 0, chordOfBar, varied[keep - 1].Degree, low, high);
        phrase.AddRange(varied.Take(keep));
        phrase.AddRange(tail);

        // The cadence starts at step 96, bar 6, and continues from the last degree written, so it
        // must be added after the tail.
        phrase.AddRange(Cadence(96, chordOfBar, phrase[^1].Degree, low, high, density));
        return phrase;
    }

    /// <summary>Long notes over four bars (halves and wholes): the bridge's singing line.</summary>
    public List<MelodyNote> LongLine(Func<int, int> chordOfBar, int low, int high)
    {
        var rhythm = new List<(int, int)>();
        for (int bar = 0; bar < 4; bar++)
        {
            // The last bar is a whole note, so the line comes to rest. Each note here starts on a
            // multiple of 8 and is therefore pulled to a chord tone by Pitch.
            if (bar == 3 || m_Rng.Chance(0.35))
            {
                rhythm.Add((bar * 16, 16));
            }
            else
            {
                rhythm.Add((bar * 16, 8));
                rhythm.Add((bar * 16 + 8, 8));
            }
        }
        return Pitch(rhythm, 0, chordOfBar, (low + high) / 2, low, high);
    }

    /// <summary>A copy of a melody with a few pitches nudged: the second verse is recognisable but not a loop.</summary>
    public List<MelodyNote> Vary(IReadOnlyList<MelodyNote> melody, Func<int, int> chordOfBar, int low, int high)
    {
        var result = new List<MelodyNote>(melody.Count);
        foreach (var note in melody)
        {
            int degree = note.Degree;
            // The same test as in Pitch: these notes were fitted to the chord, so they stay and
            // the harmony still holds. Of the others about one in five moves by a degree.
            bool strong = note.Step % 8 == 0 || note.Length >= 4;
            if (!strong && m_Rng.Chance(0.2))
            {
                degree = Math.Clamp(degree + (m_Rng.Chance(0.5) ? 1 : -1), low, high);
            }
            result.Add(note with { Degree = degree });
        }
        return result;
    }

    /// <summary>
    /// One bar of rhythm, then a closing note of 8 or 12 steps at the start of the next bar.
    /// </summary>
    private List<MelodyNote> Cadence(int start, Func<int, int> chordOfBar, int from, int low, int high, double density)
    {
        var rhythm = Rhythm(16, density, endCalm: false).Select(r => (r.Step + start, r.Length)).ToList();
        int last = chordOfBar((start + 16) / 16);
        // Aims at the upper tonic, degree 7, when the line is already at 5 or higher, otherwise at
        // 0, to avoid a large drop at the end.
        int goal = Scale.NearestChordTone(from >= 5 ? 7 : 0, last, m_Sevenths);
        rhythm.Add((start + 16, m_Rng.Chance(0.5) ? 12 : 8));
        var notes = Pitch(rhythm, 0, chordOfBar, from, low, high);
        // Overwrites the walked pitch of the closing note. The goal may lie outside the range, as
        // 0 does in a melody that starts at 3, so it is moved to a chord tone inside it.
        notes[^1] = notes[^1] with { Degree = ChordToneInRange(goal, last, low, high) };
        return notes;
    }

    /// <summary>
    /// Fills the steps with cells, density being the chance of a busy one at each pick. With
    /// endCalm the last two beats take calm cells, so the motif breathes before it is repeated.
    /// </summary>
    private List<(int Step, int Length)> Rhythm(int steps, double density, bool endCalm)
    {
        var result = new List<(int, int)>();
        int pos = 0;
        while (pos < steps)
        {
            int left = steps - pos;
            bool ending = endCalm && left <= 8;
            var pool = !ending && m_Rng.Chance(density) ? s_BusyCells : s_CalmCells;
            var cell = PickCell(pool, left);
            // Styles without sixteenths swap a cell holding a one-step note for a calm one; dotted
            // cells without such notes remain.
            if (!m_Sixteenths && cell.Any(c => c.Length == 1))
            {
                cell = PickCell(s_CalmCells, left);
            }
            foreach (var (offset, length) in cell)
            {
                result.Add((pos + offset, length));
            }
            // Moves on by whole beats, not by the last note's end, so cells start on a beat: a
            // cell ending at step 3 or 4 takes 4 steps, a longer one 8.
            pos += cell.Max(c => c.Offset + c.Length) <= 4 ? 4 : 8;
        }
        // The calm cell that starts at 2 can come first; the added note keeps the phrase from
        // opening with a rest.
        if (result.Count == 0 || result[0].Item1 != 0)
        {
            result.Insert(0, (0, 2));
        }
        return result;
    }

    private (int Offset, int Length)[] PickCell((int Offset, int Length)[][] pool, int left)
    {
        // Retries are limited, so a pool with few fitting cells cannot hold up the loop; after
        // eight misses a single plain note fills the space.
        for (int tries = 0; tries < 8; tries++)
        {
            var cell = pool[m_Rng.Next(0, pool.Length)];
            if (cell.Max(c => c.Offset + c.Length) <= left)
            {
                return cell;
            }
        }
        return [(0, Math.Min(4, left))];
    }

    /// <summary>
    /// Walks from startDegree, which the first note takes before range and chord are applied. Each
    /// later note moves from the degree actually written, so a pull to a chord tone also steers
    /// what follows.
    /// </summary>
    private List<MelodyNote> Pitch(List<(int Step, int Length)> rhythm, int phraseStart, Func<int, int> chordOfBar, int startDegree, int low, int high)
    {
        var notes = new List<MelodyNote>(rhythm.Count);
        int center = (low + high) / 2;
        int current = startDegree;
        int lastMove = 0;
        for (int i = 0; i < rhythm.Count; i++)
        {
            var (step, length) = rhythm[i];
            int chord = chordOfBar((phraseStart + step) / 16);
            if (i > 0)
            {
                int move = ChooseMove(current, center, lastMove);
                current += move;
                lastMove = move;
            }
            current = Reflect(current, low, high);
            if (step % 8 == 0 || length >= 4)
            {
                current = ChordToneInRange(current, chord, low, high);
            }
            notes.Add(new MelodyNote(step, length, current));
        }
        return notes;
    }

    private int ChooseMove(int current, int center, int lastMove)
    {
        // After a leap of 3 or more the line turns back by 1 or 2 degrees, the upper bound of Next
        // being exclusive.
        if (Math.Abs(lastMove) >= 3)
        {
            return lastMove > 0 ? -m_Rng.Next(1, 3) : m_Rng.Next(1, 3);
        }
        double total = 0;
        Span<double> weights = stackalloc double[s_Moves.Length];
        for (int i = 0; i < s_Moves.Length; i++)
        {
            int interval = s_Moves[i].Interval;
            double w = s_Moves[i].Weight;
            int distance = current + interval - center;
            // Moves leading further than 4 degrees from the center are made rarer, not forbidden.
            // With center 4 and the line on 8, a move of +1 drops from weight 4 to 0.8 while -1
            // keeps its 4.
            if (Math.Abs(distance) > 4 && Math.Sign(distance) == Math.Sign(interval))
            {
                w *= 0.2;
            }
            weights[i] = w;
            total += w;
        }
        double pick = m_Rng.NextDouble() * total;
        for (int i = 0; i < s_Moves.Length; i++)
        {
            pick -= weights[i];
            if (pick <= 0)
            {
                return s_Moves[i].Interval;
            }
        }
        // Reached if rounding leaves a trace of pick after the last weight.
        return 1;
    }

    private List<MelodyNote> Refit(IReadOnlyList<MelodyNote> motif, int offset, int shift, Func<int, int> chordOfBar, int low, int high)
    {
        var result = new List<MelodyNote>(motif.Count);
        foreach (var note in motif)
        {
            // Offsets are whole bars, so a note keeps its place in the bar and the strong-beat
            // test can use the motif's own step.
            int step = note.Step + offset;
            int degree = Reflect(note.Degree + shift, low, high);
            if (note.Step % 8 == 0 || note.Length >= 4)
            {
                degree = ChordToneInRange(degree, chordOfBar(step / 16), low, high);
            }
            result.Add(new MelodyNote(step, note.Length, degree));
        }
        return result;
    }

    /// <summary>The chord tone nearest to <paramref name="degree"/> that lies within the melody's range.</summary>
    private int ChordToneInRange(int degree, int chordRoot, int low, int high)
    {
        // Searches outwards and tries the higher candidate first, so a tie goes up. If nothing
        // within 6 degrees fits, the degree comes back unchanged.
        for (int d = 0; d < 7; d++)
        {
            foreach (int candidate in new[] { degree + d, degree - d })
            {
                if (candidate >= low && candidate <= high && Scale.IsChordTone(candidate, chordRoot, m_Sevenths))
                {
                    return candidate;
                }
            }
        }
        return degree;
    }

    /// <summary>A chord-root difference folded into the smallest move, so sequences stay in register.</summary>
    private static int Fold(int difference)
    {
        // The double remainder makes negative differences positive. The result lies from -3 to 3:
        // a rise of 4 becomes -3, a fall of 5 becomes 2.
        int d = ((difference % 7) + 7) % 7;
        return d > 3 ? d - 7 : d;
    }

    /// <summary>
    /// Mirrors a degree at the limit it crossed instead of stopping there, so lines do not stick to
    /// the edge: with high 9, 11 becomes 7. The clamp catches an overshoot wider than the range.
    /// </summary>
    private static int Reflect(int degree, int low, int high)
    {
        if (degree > high)
        {
            degree = high - (degree - high);
        }
        if (degree < low)
        {
            degree = low + (low - degree);
        }
        return Math.Clamp(degree, low, high);
    }
}
