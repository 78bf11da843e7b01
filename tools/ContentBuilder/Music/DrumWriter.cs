/*
 * Walks the sections bar by bar and adds drum events to the shared ScoreBuilder, placing them in
 * absolute sixteenths: sixteen steps to a bar, counted from the start of the song. Write picks a
 * pattern, hands the bar to Intro, Bridge or Groove, or plays the closing hit itself, then lays
 * the crash and the snare fill on top. Groove has to be told about a fill beforehand, because it
 * clears the beat that Fill takes over. Groove and Fill draw from the same generator, so an added
 * or moved draw changes the bars after it too.
 */
using Fourfall.ContentBuilder.Core;

namespace Fourfall.ContentBuilder.Music;

/// <summary>
/// Drums per section: a sparse intro that builds, the style's verse and chorus grooves, a break in the bridge,
/// fills into the next section and a crash on every chorus.
/// </summary>
public static class DrumWriter
{
    public static void Write(ScoreBuilder builder, Style style, List<Section> sections, Rng rng)
    {
        for (int s = 0; s < sections.Count; s++)
        {
            var section = sections[s];
            bool last = s == sections.Count - 1;
            for (int bar = 0; bar < section.Bars; bar++)
            {
                int barStep = (section.StartBar + bar) * 16;
                // The last section gets no fill, as no section follows for it to lead into.
                bool fill = !last && bar == section.Bars - 1;
                var pattern = section.Kind == SectionKind.Chorus ? style.ChorusDrums : style.VerseDrums;
                switch (section.Kind)
                {
                    case SectionKind.Intro:
                        Intro(builder, pattern, barStep, bar, section.Bars, s);
                        break;
                    case SectionKind.Bridge:
                        Bridge(builder, pattern, barStep, bar, section.Bars, s);
                        break;
                    case SectionKind.Outro when bar == section.Bars - 1:
                        builder.Add(Instrument.Kick, barStep, 4, 0, 1f, s);
                        builder.Add(Instrument.Crash, barStep, 16, 0, 0.9f, s);
                        break;
                    default:
                        Groove(builder, pattern, barStep, s, fill, rng);
                        break;
                }
                if (bar == 0 && section.Kind == SectionKind.Chorus)
                {
                    builder.Add(Instrument.Crash, barStep, 16, 0, 0.8f, s);
                }
                // The bridge is left out because its last bar already ends in a snare roll of its
                // own.
                if (fill && section.Kind != SectionKind.Bridge)
                {
                    Fill(builder, barStep, s, rng);
                }
            }
        }
    }

    private static void Groove(ScoreBuilder builder, DrumPattern p, int barStep, int section, bool fill, Rng rng)
    {
        for (int i = 0; i < 16; i++)
        {
            // On the last beat of a fill bar, steps 12 to 15, snare, clap and hats drop out so
            // that Fill's snare stands alone over the kick, which plays on.
            bool inFill = fill && i >= 12;
            Hit(builder, Instrument.Kick, p.Kick, i, barStep, section, 4);
            if (!inFill)
            {
                Hit(builder, Instrument.Snare, p.Snare, i, barStep, section, 3);
                Hit(builder, Instrument.Clap, p.Clap, i, barStep, section, 3);
                // Drawn before the hat is tested, so a silent hat step uses up a number too and
                // editing a hat line does not shift the later draws.
                float humanise = 0.85f + (0.15f * (float)rng.NextDouble());
                float hat = DrumPattern.Hit(p.Hat, i) * (i % 4 == 0 ? 1f : 0.7f) * humanise;
                if (hat > 0)
                {
                    builder.Add(Instrument.HatClosed, barStep + i, 1, 0, hat, section);
                }
                Hit(builder, Instrument.HatOpen, p.OpenHat, i, barStep, section, 2);
            }
        }
    }

    private static void Intro(ScoreBuilder builder, DrumPattern p, int barStep, int bar, int bars, int section)
    {
        for (int i = 0; i < 16; i++)
        {
            float hat = DrumPattern.Hit(p.Hat, i);
            if (hat > 0 && i % 2 == 0)
            {
                builder.Add(Instrument.HatClosed, barStep + i, 1, 0, hat * 0.6f, section);
            }
        }
        // Integer halving, with bars counted from 0: the kick enters at bar 1 of a two-bar intro
        // and at bar 2 of a four-bar one.
        if (bar >= bars / 2)
        {
            builder.Add(Instrument.Kick, barStep, 4, 0, 0.9f, section);
            builder.Add(Instrument.Kick, barStep + 8, 4, 0, 0.8f, section);
        }
    }

    private static void Bridge(ScoreBuilder builder, DrumPattern p, int barStep, int bar, int bars, int section)
    {
        bool secondHalf = bar >= bars / 2;
        for (int i = 0; i < 16; i += 4)
        {
            builder.Add(Instrument.HatClosed, barStep + i + 2, 1, 0, 0.5f, section);
            if (secondHalf)
            {
                builder.Add(Instrument.Kick, barStep + i, 4, 0, 0.85f, section);
            }
        }
        if (bar == bars - 1)
        {
            // The roll grows from 0.4 at step 8 to 0.925 at step 15.
            for (int i = 8; i < 16; i++)
            {
                builder.Add(Instrument.Snare, barStep + i, 1, 0, 0.4f + (0.075f * (i - 8)), section);
            }
        }
        else if (secondHalf)
        {
            // The backbeats sound only where the style's own snare line has a hit on step 4 or 12.
            Hit(builder, Instrument.Snare, p.Snare, 4, barStep, section, 3);
            Hit(builder, Instrument.Snare, p.Snare, 12, barStep, section, 3);
        }
    }

    private static void Fill(ScoreBuilder builder, int barStep, int section, Rng rng)
    {
        // Loudness below follows the step, not the position in the array, so both shapes climb
        // from 0.6 on step 12 to 0.9 on step 15.
        int[] steps = rng.Chance(0.5) ? [12, 13, 14, 15] : [12, 14, 15];
        foreach (int i in steps)
        {
            builder.Add(Instrument.Snare, barStep + i, 1, 0, 0.6f + (0.1f * (i - 12)), section);
        }
    }

    private static void Hit(ScoreBuilder builder, Instrument instrument, string line, int i, int barStep, int section, int length)
    {
        float v = DrumPattern.Hit(line, i);
        if (v > 0)
        {
            builder.Add(instrument, barStep + i, length, 0, v, section);
        }
    }
}
