namespace Fourfall;

/// <summary>
/// The game screen's authored settings, with this game's defaults. Lengths are layout units of the portrait canvas
/// (1080 x 1920, y up from its centre); times are seconds.
/// </summary>
public sealed class GameScreenSettings
{
    /// <summary>Chart frames per second: a chart frame is one millisecond.</summary>
    public int DataFps { get; set; } = 1000;

    /// <summary>How far above the hit line a note enters its track. Must be positive: at 0 or below a note would
    /// start at or under the hit line and be missed the frame it appears.</summary>
    public float TrackLength { get; set; } = 1500f;

    /// <summary>Height of the hit line.</summary>
    public float OffsetY { get; set; } = -700f;

    /// <summary>How far below the hit line a missed note slides before its view goes.</summary>
    public float OutSideOffsetY { get; set; } = 300f;

    /// <summary>Width of one track of the four-track layout.</summary>
    public float TrackWidth { get; set; } = 240f;

    /// <summary>
    /// A note's lean towards the player, degrees, by how far it has come down its track (0 at entry, 1 at the line):
    /// from 20 degrees at the top to flat at the hit line.
    /// </summary>
    public Func<float, float> NoteRotate { get; set; } = static progress => 20f * (1f - progress);

    /// <summary>
    /// Grade windows and points, tightest first. At a 2 s track the windows are about 53, 107 and 160 ms each side.
    /// </summary>
    public IReadOnlyList<GradeSetting> Grades
    {
        get => m_Grades;
        set
        {
            m_Grades = [.. value];
            m_GradeDataList = null;
        }
    }

    /// <summary>Seconds between hold ticks. Must be positive.</summary>
    public float Interval { get; set; } = 0.5f;

    /// <summary>Share of the grade's points paid per hold tick.</summary>
    public float IntervalMultiplier { get; set; } = 0.1f;

    /// <summary>HP a missed note costs.</summary>
    public int Damage { get; set; } = 1;

    /// <summary>HP the more-HP offer adds.</summary>
    public int MoreHPAmount { get; set; } = 5;

    /// <summary>The grade windows in the form the run reads them.</summary>
    public IReadOnlyList<GameManager.GradeDataClass> GradeDataList =>
        m_GradeDataList ??= [.. Grades.Select(static g => new GameManager.GradeDataClass(g.Name, g.Before, g.After))];

    private GradeSetting[] m_Grades =
    [
        new("Perfect", 40f, 40f, 300),
        new("Great", 80f, 80f, 200),
        new("Good", 120f, 120f, 100),
    ];

    private GameManager.GradeDataClass[]? m_GradeDataList;

    /// <summary>
    /// The problems that would make a run unplayable (a track length that is not positive, a non-positive interval, no grades or
    /// windows that shrink with the index), each as one line; empty when the settings are usable.
    /// </summary>
    public IReadOnlyList<string> Validate()
    {
        var problems = new List<string>();
        if (!(TrackLength > 0f) || !float.IsFinite(TrackLength))
        {
            problems.Add("trackLength must be a positive number");
        }
        if (!(Interval > 0f))
        {
            problems.Add("interval must be positive");
        }
        if (DataFps <= 0)
        {
            problems.Add("dataFps must be positive");
        }
        if (Grades.Count == 0)
        {
            problems.Add("grades must hold at least one grade");
        }
        for (var i = 1; i < Grades.Count; i++)
        {
            if (Grades[i].Before < Grades[i - 1].Before || Grades[i].After < Grades[i - 1].After)
            {
                problems.Add("grades must be tightest first: grade " + i.ToString(
                    System.Globalization.CultureInfo.InvariantCulture) + " is narrower than the one before");
            }
        }
        return problems;
    }
}
