namespace Fourfall.ContentBuilder.Music;

/// <summary>Every sound the mixer can play. Drums ignore pitch.</summary>
public enum Instrument
{
    Kick,
    Snare,
    Clap,
    HatClosed,
    HatOpen,
    Crash,
    Bass,
    Pad,
    Keys,
    Pluck,
    Lead,
}
