namespace Fourfall;

/// <summary>One game event as sent: the run clock (seconds), the event and its parameters by kind.</summary>
public sealed record RecordedGameEvent(
    float Clock,
    eGameEventName Event,
    IReadOnlyList<int> Ints,
    IReadOnlyList<float> Floats,
    IReadOnlyList<string> Strings);
