namespace Fourfall.ContentBuilder.Music;

/// <summary>Four-bar chord progressions that sound idiomatic in each mode, as chord roots in scale degrees.</summary>
public static class Progressions
{
    private static readonly int[][] s_Major =
    [
        [0, 4, 5, 3],
        [0, 5, 3, 4],
        [5, 3, 0, 4],
        [0, 3, 5, 4],
        [3, 4, 0, 5],
        [0, 3, 4, 3],
    ];

    private static readonly int[][] s_Minor =
    [
        [0, 5, 2, 6],
        [0, 3, 6, 2],
        [0, 6, 5, 6],
        [0, 5, 3, 4],
        [5, 6, 0, 0],
        [0, 3, 5, 6],
    ];

    private static readonly int[][] s_Dorian =
    [
        [0, 3, 0, 3],
        [0, 6, 3, 0],
        [0, 2, 3, 6],
        [0, 3, 6, 4],
    ];

    private static readonly int[][] s_Mixolydian =
    [
        [0, 6, 3, 0],
        [0, 3, 6, 3],
        [0, 6, 4, 3],
    ];

    public static IReadOnlyList<int[]> For(Mode mode) => mode switch
    {
        Mode.Major => s_Major,
        Mode.Minor => s_Minor,
        Mode.Dorian => s_Dorian,
        _ => s_Mixolydian,
    };

    /// <summary>A short lift for bridges: it leaves the tonic and leans back towards it.</summary>
    public static int[] Bridge(Mode mode) => mode == Mode.Major ? [3, 4, 5, 4] : [5, 6, 3, 4];
}
