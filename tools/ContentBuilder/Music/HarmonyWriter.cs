/*
 * Goes through the song one bar at a time, turning the bar's chord root into a pad chord, a bass
 * part and, in verses and choruses, a rhythmic layer. Voice chooses the pad notes, and Layer
 * reuses those same notes so that keys and pluck agree with the pad. The voicing is carried from
 * bar to bar across section borders, so bars must be visited in song order. Bass is the part that
 * draws random numbers, for loudness; the chords follow from the scale, the roots and the style
 * alone.
 */
using Fourfall.ContentBuilder.Core;

namespace Fourfall.ContentBuilder.Music;

/// <summary>
/// Bass line and chords. Chords are voiced near the previous voicing (smooth voice leading); the bass plays the
/// style's figure on each bar's chord root.
/// </summary>
public static class HarmonyWriter
{
    public static void Write(ScoreBuilder builder, Style style, Scale scale, List<Section> sections, Rng rng)
    {
        // The lower octave for high root pitch classes keeps the bass tonic between MIDI 32 and 43
        // in any key.
        int bassOctave = scale.RootPitchClass <= 7 ? 36 : 24;
        int[] voicing = [];
        for (int s = 0; s < sections.Count; s++)
        {
            var section = sections[s];
            bool last = s == sections.Count - 1;
            for (int bar = 0; bar < section.Bars; bar++)
            {
                int barStep = (section.StartBar + bar) * 16;
                int root = section.ChordAt(bar);
                // Runs in every bar, the intro included, so that the next chord has a neighbour to
                // move from.
                voicing = Voice(scale, root, style.Sevenths, voicing);
                bool finalBar = last && bar == section.Bars - 1;

                foreach (int midi in voicing)
                {
                    builder.Add(Instrument.Pad, barStep, 16, midi, finalBar ? 0.9f : 0.75f, s);
                }

                // Roots on degrees 5 and 6 go below the tonic instead of above it (5 becomes -2),
                // which keeps the bass line in a narrow register.
                int bassRoot = scale.Midi(root >= 5 ? root - 7 : root, bassOctave);
                switch (section.Kind)
                {
                    case SectionKind.Intro:
                        break;
                    case SectionKind.Bridge:
                        builder.Add(Instrument.Bass, barStep, 16, bassRoot, 0.8f, s);
                        break;
                    case SectionKind.Outro when finalBar:
                        builder.Add(Instrument.Bass, barStep, 16, bassRoot, 0.9f, s);
                        break;
                    default:
                        Bass(builder, style.BassPattern, scale, root >= 5 ? root - 7 : root, bassOctave, barStep, s, rng);
                        break;
                }

                if (section.Kind is SectionKind.Verse or SectionKind.Chorus)
                {
                    Layer(builder, style, voicing, barStep, s, section.Kind == SectionKind.Chorus);
                }
            }
        }
    }

    /// <summary>
    /// Plays one bar of the figure: '.' is a gap, 'O' the root an octave up, 'F' the chord's fifth,
    /// and any other character the root. The pattern is indexed directly without wrapping, so it
    /// needs at least 16 characters.
    /// </summary>
    private static void Bass(ScoreBuilder builder, string pattern, Scale scale, int root, int octave, int barStep, int section, Rng rng)
    {
        for (int i = 0; i < 16; i++)
        {
            char c = pattern[i];
            if (c == '.')
            {
                continue;
            }
            // Finds the next sounding step or the bar's end, so a note never rings over the bar
            // line into another chord.
            int next = i + 1;
            while (next < 16 && pattern[next] == '.')
            {
                next++;
            }
            int midi = c switch
            {
                'O' => scale.Midi(root, octave) + 12,
                'F' => scale.Midi(root + 4, octave),
                _ => scale.Midi(root, octave),
            };
            float velocity = (i % 4 == 0 ? 0.95f : 0.78f) + (0.05f * (float)rng.NextDouble());
            // Notes fill seven eighths of the gap, rounded down, to leave a little air: a gap of 4
            // gives 3 and a gap of 8 gives 7. A gap of 1 would round to 0, hence the minimum.
            builder.Add(Instrument.Bass, barStep + i, Math.Max(1, (next - i) * 7 / 8), midi, velocity, section);
        }
    }

    private static void Layer(ScoreBuilder builder, Style style, int[] voicing, int barStep, int section, bool chorus)
    {
        switch (style.ChordStyle)
        {
            case ChordStyle.Offbeat:
                // Choruses stab on steps 2, 6, 10 and 14, verses on 2 and 10.
                for (int i = 2; i < 16; i += chorus ? 4 : 8)
                {
                    foreach (int midi in voicing)
                    {
                        builder.Add(Instrument.Keys, barStep + i, 2, midi + 12, 0.7f, section);
                    }
                }
                break;
            case ChordStyle.Arpeggio:
                int[] order = [0, 1, 2, 1];
                for (int i = 0; i < 16; i += chorus ? 1 : 2)
                {
                    // Dividing by the stride turns the step into a note count, so verse and chorus
                    // run through the same up-and-down figure, at eighths and sixteenths. The
                    // figure uses the three lowest notes, so the top note of a seventh chord is
                    // left to the pad.
                    int midi = voicing[order[(i / (chorus ? 1 : 2)) % order.Length] % voicing.Length] + 12;
                    builder.Add(Instrument.Pluck, barStep + i, 1, midi, i % 4 == 0 ? 0.8f : 0.6f, section);
                }
                break;
            case ChordStyle.Power:
                // Built on the lowest voiced note, whichever chord tone that is, with a second
                // note 7 semitones above it.
                int low = voicing.Min() - 12;
                for (int i = 0; i < 16; i += 2)
                {
                    builder.Add(Instrument.Keys, barStep + i, 2, low, 0.7f, section);
                    builder.Add(Instrument.Keys, barStep + i, 2, low + 7, 0.6f, section);
                }
                break;
            case ChordStyle.Comp:
                foreach (var (at, length) in chorus ? new[] { (0, 6), (7, 3), (10, 6) } : [(0, 8), (10, 6)])
                {
                    foreach (int midi in voicing)
                    {
                        builder.Add(Instrument.Keys, barStep + at, length, midi, 0.6f, section);
                    }
                }
                break;
            default:
                break;
        }
    }

    /// <summary>The inversion of the chord closest to the previous voicing, kept between MIDI 52 and 72.</summary>
    private static int[] Voice(Scale scale, int root, bool sevenths, int[] previous)
    {
        int[] degrees = sevenths ? [root, root + 2, root + 4, root + 6] : [root, root + 2, root + 4];
        int[]? best = null;
        int bestCost = int.MaxValue;
        for (int inversion = 0; inversion < degrees.Length; inversion++)
        {
            for (int shift = -14; shift <= 7; shift += 7)
            {
                // Adding 7 degrees is an octave up, so inversion 1 lifts the root and inversion 2
                // the root and third. Sorting puts the lowest and highest notes at the ends for
                // the range test.
                int[] notes = degrees.Select((d, i) => scale.Midi(d + (i < inversion ? 7 : 0) + shift, 60)).Order().ToArray();
                if (notes[0] < 52 || notes[^1] > 72)
                {
                    continue;
                }
                // The first chord aims its lowest note at MIDI 57; later ones add up each note's
                // distance to the closest previous note. In C major the opening tonic becomes 55,
                // 60, 64, and the chord on degree 3 then follows as 57, 60, 65 at a cost of 3.
                int cost = previous.Length == 0
                    ? Math.Abs(notes[0] - 57)
                    : notes.Sum(n => previous.Min(p => Math.Abs(p - n)));
                if (cost < bestCost)
                {
                    bestCost = cost;
                    best = notes;
                }
            }
        }
        // When no inversion fits the range, the chord is used in root position, unchecked against
        // it.
        return best ?? degrees.Select(d => scale.Midi(d, 48)).ToArray();
    }
}
