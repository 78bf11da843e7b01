using NAudio.Midi;

namespace Fourfall.ChartMeasure;

/// <summary>The note-on times of a MIDI file in seconds, through its tempo map: the truth a rendered song's charts are measured against.</summary>
public static class MidiTruth
{
    public static List<double> NoteOnSeconds(string path)
    {
        var midi = new MidiFile(path, strictChecking: false);
        var tempos = midi.Events.SelectMany(track => track.OfType<TempoEvent>())
            .Select(t => (Tick: t.AbsoluteTime, Micros: t.MicrosecondsPerQuarterNote))
            .OrderBy(t => t.Tick)
            .ToList();
        double ticksPerQuarter = midi.DeltaTicksPerQuarterNote;
        var ticks = midi.Events.SelectMany(track => track.OfType<NoteOnEvent>())
            .Where(n => n.Velocity > 0 && n.CommandCode == MidiCommandCode.NoteOn)
            .Select(n => n.AbsoluteTime)
            .Distinct()
            .Order();
        return ticks.Select(t => Seconds(t, tempos, ticksPerQuarter)).ToList();
    }

    private static double Seconds(long tick, List<(long Tick, int Micros)> tempos, double ticksPerQuarter)
    {
        double seconds = 0;
        long at = 0;
        int micros = 500_000;
        foreach (var (changeTick, changeMicros) in tempos)
        {
            if (changeTick >= tick)
            {
                break;
            }
            seconds += (changeTick - at) / ticksPerQuarter * micros / 1e6;
            at = changeTick;
            micros = changeMicros;
        }
        return seconds + ((tick - at) / ticksPerQuarter * micros / 1e6);
    }
}
