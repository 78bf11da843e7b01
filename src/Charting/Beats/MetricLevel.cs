namespace Fourfall.Charting;

/// <summary>Where an onset falls between two beats: on a beat, on the off-beat half-way, on a quarter, or elsewhere.</summary>
public enum MetricLevel
{
    Beat = 0,
    OffBeat = 1,
    Sixteenth = 2,
    Other = 3,
}
