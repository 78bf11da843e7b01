/*
 * Checks the composing side from scale arithmetic up to whole scores. The small theories pin down
 * degrees, chord tones, swing and random streams with fixed numbers; the larger tests arrange the
 * tunes of the song book and check musical rules on the resulting notes. Arranging has to be
 * repeatable, since the same recipe and seed must give equal notes.
 */
using Fourfall.ContentBuilder.Catalogue;
using Fourfall.ContentBuilder.Core;
using Fourfall.ContentBuilder.Music;

namespace Fourfall.ContentBuilder.Tests;

public class MusicTests
{
    [Theory]
    [InlineData(0, Mode.Major, 0, 60, 60)]
    [InlineData(0, Mode.Major, 7, 60, 72)]
    [InlineData(0, Mode.Major, -1, 60, 59)]
    [InlineData(9, Mode.Minor, 2, 48, 60)]
    [InlineData(2, Mode.Dorian, 5, 60, 71)]
    [InlineData(7, Mode.Mixolydian, 6, 48, 65)]
    public void Degrees_become_pitches_of_the_scale(int root, Mode mode, int degree, int octaveC, int midi)
    {
        // Degrees count from 0 at the root and wrap every seven: degree 7 in C major is the root
        // an octave up (72), degree -1 the B below (59). A minor's degree 2 from 48 is 48 + 9 + 3
        // = 60.
        Assert.Equal(midi, new Scale(root, mode).Midi(degree, octaveC));
    }

    [Theory]
    [InlineData(1, 0, 2)]
    [InlineData(3, 0, 4)]
    [InlineData(4, 0, 4)]
    [InlineData(-1, 0, 0)]
    [InlineData(5, 3, 5)]
    [InlineData(8, 6, 8)]
    public void Nearest_chord_tone_keeps_a_chord_tone_and_breaks_ties_upwards(int degree, int chordRoot, int expected)
    {
        // Chord tones repeat in every octave: degree 1 lies midway between 0 and 2 and goes up to
        // 2, while -1 is nearer to 0 than to the tone at -3.
        Assert.Equal(expected, Scale.NearestChordTone(degree, chordRoot, withSeventh: false));
    }

    [Fact]
    public void Every_pitched_note_is_in_key_and_strong_lead_notes_are_chord_tones()
    {
        foreach (var tune in SongBook.Tunes)
        {
            var score = Arranger.Arrange(tune.Recipe);
            var scale = score.Scale;
            var inKey = Enumerable.Range(0, 7).Select(d => scale.Midi(d, 0) % 12).ToHashSet();
            var pitched = score.Notes.Where(n => n.Instrument is Instrument.Bass or Instrument.Pad or Instrument.Keys or Instrument.Pluck or Instrument.Lead);
            // Keys notes of tunes with power chords are exempt from the key check; the other
            // pitched instruments of those tunes are not.
            Assert.All(pitched.Where(n => !(n.Instrument == Instrument.Keys && tune.Style.ChordStyle == ChordStyle.Power)),
                n => Assert.Contains(n.Midi % 12, inKey));

            // With 16 steps to a bar, a multiple of 8 is the first or third beat.
            foreach (var note in score.Notes.Where(n => n.Instrument == Instrument.Lead && n.Step % 8 == 0))
            {
                var section = score.Sections[note.Section];
                // Steps count from the start of the score, so the section's start comes off first:
                // step 88 in a section starting at 64 gives 24 / 16 = 1, its second bar.
                int chordRoot = section.ChordAt((note.Step - section.StartStep) / 16);
                var chordClasses = new[] { 0, 2, 4, 6 }.Take(tune.Style.Sevenths ? 4 : 3)
                    .Select(i => scale.Midi(chordRoot + i, 0) % 12);
                Assert.Contains(note.Midi % 12, chordClasses);
            }
        }
    }

    [Fact]
    public void The_same_recipe_gives_the_same_score_and_another_seed_another_tune()
    {
        var recipe = SongBook.Tunes[0].Recipe;
        var a = Arranger.Arrange(recipe).Notes;
        var b = Arranger.Arrange(recipe).Notes;
        var c = Arranger.Arrange(recipe with { Seed = recipe.Seed + 1 }).Notes;
        // Compares the lists note by note, so it relies on notes being equal by value.
        Assert.Equal(a, b);
        Assert.NotEqual(a.Where(n => n.Instrument == Instrument.Lead), c.Where(n => n.Instrument == Instrument.Lead));
    }

    [Theory]
    [InlineData(90)]
    [InlineData(120)]
    [InlineData(150)]
    [InlineData(180)]
    public void Forms_fit_one_to_two_and_a_half_minutes_at_any_tempo(int bpm)
    {
        var sections = FormPlanner.Plan(bpm, Mode.Minor, new Rng(1));
        // A bar of four beats lasts 4 * 60 / bpm seconds, 2 s at 120 bpm.
        double seconds = sections.Sum(s => s.Bars) * 240.0 / bpm;
        Assert.InRange(seconds, 60, 150);
        Assert.Equal(SectionKind.Intro, sections[0].Kind);
        Assert.Contains(sections, s => s.Kind == SectionKind.Bridge);
        Assert.Equal(0, sections[^1].ChordRoots[^1]);
    }

    [Fact]
    public void Swing_delays_only_the_off_beat_eighth_and_keeps_beats_on_time()
    {
        double step = 100;
        Assert.Equal(400, ScoreBuilder.StepToMs(4, step, 0.2), 9);
        // The off-beat eighth at 200 ms moves by 0.2 of an eighth, 40 ms.
        Assert.Equal(240, ScoreBuilder.StepToMs(2, step, 0.2), 9);
        Assert.Equal(200, ScoreBuilder.StepToMs(2, step, 0), 9);
        Assert.True(ScoreBuilder.StepToMs(3, step, 0.2) < 400);
    }

    [Fact]
    public void Generator_streams_repeat_per_seed_and_part()
    {
        var a = Rng.For(7, "lead");
        var b = Rng.For(7, "lead");
        var c = Rng.For(7, "drums");
        ulong[] first = [a.NextULong(), a.NextULong(), a.NextULong()];
        Assert.Equal(first, new[] { b.NextULong(), b.NextULong(), b.NextULong() });
        Assert.NotEqual(first[0], c.NextULong());
        var r = new Rng(3);
        // The upper bound of Next is exclusive, so 5 must not come up.
        Assert.All(Enumerable.Range(0, 1000).Select(_ => r.Next(2, 5)), v => Assert.InRange(v, 2, 4));
    }
}
