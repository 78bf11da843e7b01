namespace Fourfall;

/// <summary>The header passes of a chart, in file order; <see cref="Note"/> reads the note count and the note lines.</summary>
public enum eDataType
{
    NumberOfTrack = 0,
    TrackDuration = 1,
    Source = 2,
    Clip = 3,
    Start = 4,
    End = 5,
    Note = 6,
    Count = 7,
}
