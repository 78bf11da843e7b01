namespace Fourfall.ChartMeasure;

/// <summary>A note-on of a MIDI file: when (seconds, through the tempo map) and what sounds.</summary>
public sealed record MidiNote(double Seconds, NoteVoice Voice);
