namespace Fourfall;

/// <summary>The four-track layout.</summary>
public sealed class TrackModeFour : BaseTrackMode
{
    public override int GetNumberOfTrack() => 4;
}
