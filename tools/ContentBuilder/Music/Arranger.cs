using Fourfall.ContentBuilder.Core;

namespace Fourfall.ContentBuilder.Music;

/// <summary>
/// Turns a recipe into a score: the form, then drums, bass, chords and the lead, each from its own seeded stream so
/// that changing one part's rules leaves the others as they were.
/// </summary>
public static class Arranger
{
    /// <summary>Silence kept after the last bar for the reverb and release tails to ring out.</summary>
    public const int TailMs = 2500;

    public static Score Arrange(SongRecipe recipe)
    {
        var style = recipe.Style;
        var scale = new Scale(recipe.RootPitchClass, recipe.Mode);
        var sections = FormPlanner.Plan(recipe.Bpm, recipe.Mode, Rng.For(recipe.Seed, "form"));
        var builder = new ScoreBuilder(recipe.Bpm, style.Swing);

        DrumWriter.Write(builder, style, sections, Rng.For(recipe.Seed, "drums"));
        HarmonyWriter.Write(builder, style, scale, sections, Rng.For(recipe.Seed, "harmony"));
        WriteLead(builder, style, scale, sections, Rng.For(recipe.Seed, "lead"));

        int bars = sections[^1].StartBar + sections[^1].Bars;
        int length = (int)Math.Round(builder.StepToMs(bars * 16)) + TailMs;
        return new Score(recipe.Bpm, style.Swing, scale, sections, builder.Sorted(), length);
    }

    /// <summary>C of the octave that puts the lead's tonic between MIDI 57 and 68.</summary>
    public static int LeadOctave(Scale scale) => scale.RootPitchClass <= 8 ? 60 : 48;

    private static void WriteLead(ScoreBuilder builder, Style style, Scale scale, List<Section> sections, Rng rng)
    {
        var writer = new MelodyWriter(rng, style.Sevenths, style.Sixteenths);
        int octave = LeadOctave(scale);
        List<MelodyNote>? verse = null;
        List<MelodyNote>? chorus = null;
        int verses = 0;

        for (int s = 0; s < sections.Count; s++)
        {
            var section = sections[s];
            Func<int, int> chordOf = section.ChordAt;
            List<MelodyNote> line;
            switch (section.Kind)
            {
                case SectionKind.Verse:
                    verse ??= writer.Phrase(chordOf, 0, 9, style.VerseDensity);
                    line = verses++ == 0 ? verse : writer.Vary(verse, chordOf, 0, 9);
                    break;
                case SectionKind.Chorus:
                    chorus ??= writer.Phrase(chordOf, 3, 11, style.ChorusDensity);
                    line = chorus;
                    break;
                case SectionKind.Bridge:
                    line = [];
                    for (int half = 0; half < section.Bars; half += 4)
                    {
                        int offset = half * 16;
                        line.AddRange(writer.LongLine(b => section.ChordAt(b + half), 2, 9)
                            .Select(n => n with { Step = n.Step + offset }));
                    }
                    break;
                default:
                    continue;
            }
            foreach (var note in line.Where(n => n.Step < section.Bars * 16))
            {
                int length = Math.Min(note.Length, (section.Bars * 16) - note.Step);
                float velocity = note.Step % 4 == 0 ? 0.95f : 0.82f;
                builder.Add(Instrument.Lead, section.StartStep + note.Step, length, scale.Midi(note.Degree, octave), velocity, s);
            }
        }
    }
}
