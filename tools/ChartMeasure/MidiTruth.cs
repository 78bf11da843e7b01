using NAudio.Midi;

namespace Fourfall.ChartMeasure;

/// <summary>The note-ons of a MIDI file in seconds, through its tempo map: the truth a rendered song's charts are measured against.</summary>
public static class MidiTruth
{
    /// <summary>The distinct note-on times, ascending.</summary>
    public static List<double> NoteOnSeconds(IEnumerable<MidiNote> notes) =>
        notes.Select(n => n.Seconds).Distinct().Order().ToList();

    /// <summary>
    /// When each note's sound starts in the render: its note-on plus the lead-in of its voice (the time its sample
    /// takes to become audible); distinct times, ascending.
    /// </summary>
    public static List<double> SoundStartSeconds(IEnumerable<MidiNote> notes, IReadOnlyDictionary<NoteVoice, double> leadInSeconds) =>
        notes.Select(n => n.Seconds + leadInSeconds[n.Voice]).Distinct().Order().ToList();

    /// <summary>Every note-on (velocity above 0) with the bank and program its channel had then, in time order.</summary>
    public static List<MidiNote> Notes(string path)
    {
        var midi = new MidiFile(path, strictChecking: false);
        var tempos = midi.Events.SelectMany(track => track.OfType<TempoEvent>())
            .Select(t => (Tick: t.AbsoluteTime, Micros: t.MicrosecondsPerQuarterNote))
            .OrderBy(t => t.Tick)
            .ToList();
        double ticksPerQuarter = midi.DeltaTicksPerQuarterNote;
        // Program and bank changes take effect before a note-on at the same tick, whichever track holds them.
        var events = midi.Events.SelectMany(track => track)
            .Select((e, order) => (Event: e, Order: order))
            .OrderBy(e => e.Event.AbsoluteTime)
            .ThenBy(e => e.Event is NoteOnEvent ? 1 : 0)
            .ThenBy(e => e.Order);
        var msb = new int[17];
        var lsb = new int[17];
        var program = new int[17];
        var notes = new List<MidiNote>();
        foreach (var (e, _) in events)
        {
            switch (e)
            {
                case ControlChangeEvent { Controller: MidiController.BankSelect } c:
                    msb[c.Channel] = c.ControllerValue;
                    break;
                case ControlChangeEvent { Controller: MidiController.BankSelectLsb } c:
                    lsb[c.Channel] = c.ControllerValue;
                    break;
                case PatchChangeEvent p:
                    program[p.Channel] = p.Patch;
                    break;
                case NoteOnEvent n when n.Velocity > 0 && n.CommandCode == MidiCommandCode.NoteOn:
                    var voice = new NoteVoice(n.Channel == NoteVoice.DrumChannel, msb[n.Channel], lsb[n.Channel], program[n.Channel], n.NoteNumber, n.Velocity);
                    notes.Add(new MidiNote(Seconds(n.AbsoluteTime, tempos, ticksPerQuarter), voice));
                    break;
            }
        }
        return notes;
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
