using Fourfall.ContentBuilder.Music;

namespace Fourfall.ContentBuilder.Charts;

/// <summary>
/// A millisecond at which the music has an onset worth charting: a lead note and/or accented drums. Hi-hats alone
/// make a moment too (<see cref="HatOnly"/>); only the hardest charts use those, to fill runs between the melody.
/// </summary>
public sealed record Moment(int Ms, int Step, int Section, ScoreNote? Lead, bool Kick, bool Snare, bool Crash, bool Hat)
{
    public static List<Moment> From(Score score)
    {
        return score.Notes
            .Where(n => n.Instrument switch
            {
                Instrument.Lead => true,
                Instrument.Kick or Instrument.Snare or Instrument.Clap => n.Velocity >= 0.6f,
                Instrument.Crash => true,
                Instrument.HatClosed or Instrument.HatOpen => n.Velocity >= 0.6f,
                _ => false,
            })
            .GroupBy(n => n.StartMs)
            .OrderBy(g => g.Key)
            .Select(g => new Moment(
                g.Key,
                g.Min(n => n.Step),
                g.First().Section,
                g.Where(n => n.Instrument == Instrument.Lead).OrderByDescending(n => n.Midi).FirstOrDefault(),
                g.Any(n => n.Instrument == Instrument.Kick),
                g.Any(n => n.Instrument is Instrument.Snare or Instrument.Clap),
                g.Any(n => n.Instrument == Instrument.Crash),
                g.Any(n => n.Instrument is Instrument.HatClosed or Instrument.HatOpen)))
            .Where(m => m.Lead != null || m.Kick || m.Snare || m.Hat)
            .ToList();
    }

    public bool HatOnly => Lead == null && !Kick && !Snare;
}
