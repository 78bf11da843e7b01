/*
 * Picks one of a few fixed section layouts by its playing time and lays its sections end to end,
 * each starting on the bar where the one before it stopped. Verse, chorus and bridge each keep one
 * progression for the whole song, so repeated sections share their harmony.
 */
using Fourfall.ContentBuilder.Core;

namespace Fourfall.ContentBuilder.Music;

/// <summary>
/// Chooses the song's form (intro, verses, choruses, bridge, outro) so that it lasts about a minute and a half at the
/// song's tempo, and gives each section its chord progression.
/// </summary>
public static class FormPlanner
{
    /// <summary>Length aimed at, in seconds; every form that fits 60..150 s is considered.</summary>
    public const double TargetSeconds = 92;

    private static readonly (SectionKind Kind, int Bars)[][] s_Forms =
    [
        [(SectionKind.Intro, 2), (SectionKind.Verse, 8), (SectionKind.Chorus, 8), (SectionKind.Bridge, 4), (SectionKind.Verse, 8), (SectionKind.Chorus, 8), (SectionKind.Outro, 2)],
        [(SectionKind.Intro, 4), (SectionKind.Verse, 8), (SectionKind.Chorus, 8), (SectionKind.Bridge, 4), (SectionKind.Verse, 8), (SectionKind.Chorus, 8), (SectionKind.Outro, 4)],
        [(SectionKind.Intro, 4), (SectionKind.Verse, 8), (SectionKind.Chorus, 8), (SectionKind.Verse, 8), (SectionKind.Chorus, 8), (SectionKind.Bridge, 4), (SectionKind.Chorus, 8), (SectionKind.Outro, 4)],
        [(SectionKind.Intro, 4), (SectionKind.Verse, 8), (SectionKind.Chorus, 8), (SectionKind.Verse, 8), (SectionKind.Chorus, 8), (SectionKind.Bridge, 8), (SectionKind.Chorus, 8), (SectionKind.Chorus, 8), (SectionKind.Outro, 4)],
    ];

    public static List<Section> Plan(double bpm, Mode mode, Rng rng)
    {
        // Four beats of 60 / bpm seconds. At 120 bpm a bar lasts 2 s, the forms last 80, 88, 104
        // and 128 s, and the 44-bar form wins with 88. First throws when no form fits, which
        // happens below about 74 bpm or above 256.
        double barSeconds = 240.0 / bpm;
        var form = s_Forms
            .Where(f => Seconds(f, barSeconds) is >= 60 and <= 130)
            .OrderBy(f => Math.Abs(Seconds(f, barSeconds) - TargetSeconds))
            .First();

        var pool = Progressions.For(mode);
        int[] verse = pool[rng.Next(0, pool.Count)];
        // The second draw may land on the verse's progression again, so the two match more often
        // than the 0.6 suggests.
        int[] chorus = rng.Chance(0.6) ? pool[rng.Next(0, pool.Count)] : verse;
        int[] bridge = Progressions.Bridge(mode);

        var sections = new List<Section>();
        int bar = 0;
        foreach (var (kind, bars) in form)
        {
            // The outro follows the chorus chords but ends on degree 0, the tonic, whatever the
            // progression; a two-bar outro keeps just the third chord before it.
            int[] chords = kind switch
            {
                SectionKind.Chorus => chorus,
                SectionKind.Bridge => bridge,
                SectionKind.Outro => bars >= 4 ? [chorus[0], chorus[1], chorus[2], 0] : [chorus[2], 0],
                _ => verse,
            };
            sections.Add(new Section(kind, bar, bars, chords));
            bar += bars;
        }
        return sections;
    }

    private static double Seconds((SectionKind Kind, int Bars)[] form, double barSeconds) => form.Sum(s => s.Bars) * barSeconds;
}
