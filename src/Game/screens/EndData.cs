namespace Fourfall;

/// <summary>A finished run, as the results screen receives it.</summary>
public sealed class EndData
{
    /// <summary>The song's index in the catalogue's album list; -1 for a run outside the catalogue.</summary>
    public int AlbumIndex { get; init; } = -1;

    /// <summary>Stars earned in the run (0 to 5).</summary>
    public int Stars { get; init; }

    /// <summary>Notes hit with each grade, in grade order.</summary>
    public int[] Grades { get; init; } = [];

    /// <summary>Notes missed.</summary>
    public int Misses { get; init; }

    /// <summary>The run's own score (hold ticks included), as its HUD showed it.</summary>
    public int Score { get; init; }

    /// <summary>Names the run, so booking its result twice does nothing; empty books nothing.</summary>
    public string RunId { get; init; } = "";

    /// <summary>The run's input, reused for a replay.</summary>
    public GameManagerData? GameData { get; init; }

    /// <summary>How early or late each hit of the run was; null when the run kept no timing.</summary>
    public HitTimings? Timings { get; init; }

    /// <summary>Half the width of the timing histogram: the widest grade window, milliseconds.</summary>
    public float TimingRangeMs { get; init; } = 100f;

    /// <summary>The audio offset the run was played with, milliseconds; the timing's mean is measured against it.</summary>
    public float AudioOffsetMs { get; init; }
}
