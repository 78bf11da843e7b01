namespace Fourfall.ContentBuilder.Music;

/// <summary>How the harmony is played on top of the pad.</summary>
public enum ChordStyle
{
    /// <summary>Pad only, one chord per bar.</summary>
    Sustain,

    /// <summary>Short keyboard stabs on the off-beats.</summary>
    Offbeat,

    /// <summary>A sixteenth-note arpeggio of the chord tones.</summary>
    Arpeggio,

    /// <summary>Root, fifth and octave chugging on eighths.</summary>
    Power,

    /// <summary>Soft keyboard chords on a syncopated rhythm.</summary>
    Comp,
}
