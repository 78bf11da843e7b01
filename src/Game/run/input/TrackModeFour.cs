/*
 * Answers the base mode's track-count query with a constant four.
 */
namespace Fourfall;

/// <summary>The four-track layout.</summary>
public sealed class TrackModeFour : BaseTrackMode
{
    public const int TrackCount = 4;

    public override int GetNumberOfTrack() => TrackCount;
}
