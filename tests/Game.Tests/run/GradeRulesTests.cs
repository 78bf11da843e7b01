/*
 * Checks the pure scoring rules with plain numbers, without a run. Distance is in units from the
 * hit line, positive while the note is still above it and negative once it has passed, and grades
 * are indexes into the window list, with -1 for none.
 */
namespace Fourfall.Game.Tests.run;

public sealed class GradeRulesTests
{
    /// <summary>
    /// The first number bounds an early press and the second a late one, ordered from narrowest to
    /// widest. A press at -8 just fails A's late 8 and falls to B.
    /// </summary>
    private static readonly GameManager.GradeDataClass[] s_Windows =
    [
        new("A", 10f, 8f),
        new("B", 20f, 16f),
        new("C", 40f, 30f),
    ];

    [Theory]
    [InlineData(5f, 0)]
    [InlineData(10f, 1)] // bounds are strict
    [InlineData(0f, 0)] // on the line: the late bound
    [InlineData(-7.9f, 0)]
    [InlineData(-8f, 1)]
    [InlineData(-16f, 2)]
    [InlineData(39.9f, 2)]
    [InlineData(40f, -1)]
    [InlineData(41f, -1)]
    [InlineData(-30f, -1)]
    public void A_press_earns_the_first_window_it_is_strictly_inside(float distance, int grade) =>
        Assert.Equal(grade, GradeRules.GetGrade(s_Windows, distance));

    /// <summary>
    /// The widest late bound is C's 30. At exactly -30 a press earns nothing and the note is
    /// missed, so the two rules meet without a gap.
    /// </summary>
    [Theory]
    [InlineData(-30f, true)]
    [InlineData(-31f, true)]
    [InlineData(-29.9f, false)]
    [InlineData(0f, false)]
    [InlineData(50f, false)]
    public void A_note_is_missed_once_it_is_the_widest_late_window_below_the_line(float distance, bool missed) =>
        Assert.Equal(missed, GradeRules.IsMissed(s_Windows, distance));

    /// <summary>
    /// One star per fifth of the notes, rounded down: 11 of 12 is 4.58, so 4. A total of zero gives
    /// all five instead of dividing by it.
    /// </summary>
    [Theory]
    [InlineData(1, 12, 0)]
    [InlineData(2, 12, 0)]
    [InlineData(3, 12, 1)] // 3 / 2.4 = 1.25
    [InlineData(7, 12, 2)]
    [InlineData(11, 12, 4)]
    [InlineData(12, 12, 5)]
    [InlineData(1, 0, 5)]
    [InlineData(5, 5, 5)]
    [InlineData(4, 5, 4)]
    public void Stars_measure_how_far_through_the_chart_the_run_got(int finished, int total, int stars) =>
        Assert.Equal(stars, GradeRules.Stars(finished, total));

    [Theory]
    [InlineData(0.1f, 300, 30)]
    [InlineData(0.33f, 300, 99)]
    [InlineData(0.5f, 1, 0)]
    public void A_hold_tick_pays_a_truncated_share_of_the_grade(float multiplier, int score, int points) =>
        Assert.Equal(points, GradeRules.IntervalScore(multiplier, score));

    [Fact]
    public void No_windows_grade_nothing_and_miss_nothing()
    {
        Assert.Equal(-1, GradeRules.GetGrade([], 0f));
        Assert.False(GradeRules.IsMissed([], -1000f));
    }
}
