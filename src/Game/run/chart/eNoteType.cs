namespace Fourfall;

/// <summary>The kind of a chart note line (its field 0), also reported with missed notes.</summary>
public enum eNoteType
{
    Simple = 0,
    Long = 1,
    SubLong = 2,
    Twin = 3,
    Event = 4,
}
