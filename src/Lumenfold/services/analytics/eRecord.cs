namespace Lumenfold.Analytics;

/// <summary>The play counters of <see cref="GRecord"/>; the member's name is part of its saved key.</summary>
public enum eRecord
{
    PLAY_COUNT = 0,
    PLAY_MODE_NORMAL_COUNT = 1,
    PLAY_MODE_TIME_COUNT = 2,
    Count = 3,
}
