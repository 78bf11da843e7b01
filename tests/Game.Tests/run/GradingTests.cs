/*
 * Runs short charts and compares the HP, grade counts and stars the game holds with the events it
 * announces. The recorder keeps the events in order, so the tests can check the whole sequence as
 * well as the final value.
 */
namespace Fourfall.Game.Tests.run;

public sealed class GradingTests
{
    [Theory]
    // HP, max HP, change → HP and max HP afterwards.
    [InlineData(3, 5, "AddMaxHP", 2, 5, 7)]
    [InlineData(3, 5, "AddHP", 10, 5, 5)]
    [InlineData(3, 5, "AddHP", -10, 0, 5)]
    [InlineData(5, 5, "Damage", 0, 4, 5)]
    public void Hp_stays_between_zero_and_its_maximum(int hp, int maxHp, string change, int amount, int newHp,
        int newMax)
    {
        // The harness HP sets both the current value and the maximum, so the run starts full and
        // SetHP then lowers it to the case's value. Raising the maximum by 2 also heals 2: 3 of 5
        // becomes 5 of 7.
        using var run = new RunHarness(ChartOf.Notes("0  0 9000"), hp: maxHp).Start();
        var game = run.Game;
        game.SetHP(hp);
        switch (change)
        {
            case "AddMaxHP":
                game.AddMaxHP(amount);
                break;
            case "AddHP":
                game.AddHP(amount);
                break;
            default:
                game.Damage();
                break;
        }

        Assert.Equal(newHp, game.HP);
        Assert.Equal(newMax, game.MaxHP);
        Assert.Equal(newHp <= 0, game.IsOutOfHP());
    }

    [Fact]
    public void Grade_counts_are_announced_with_the_totals_first()
    {
        using var run = new RunHarness(ChartOf.Notes("0  0 1000", "0  1 1500", "0  2 2000")).Start();
        var atStart = run.Recorder.Events.Last(e => e.Event == eGameEventName.GRADE_COUNT_UPDATED);
        Assert.Equal([0, 0, 0, 0, 0], atStart.Ints);
        // The second tap is 0.09375 s late for the note at 1.5 and earns the middle grade; the
        // third note is left to be missed.
        run.Play([.. RunHarness.Tap(1.0f, 0), .. RunHarness.Tap(1.59375f, 1)]);
        run.RunToEnd();

        var counts = run.Recorder.Events.Where(e => e.Event == eGameEventName.GRADE_COUNT_UPDATED).Skip(1)
            .Select(e => e.Ints.ToArray());
        // The order is total, misses, then the three grades. The total includes misses, so the
        // last entry reads 3 = 1 + 1 + 1 + 0.
        Assert.Equal([[1, 0, 1, 0, 0], [2, 0, 1, 1, 0], [3, 1, 1, 1, 0]], counts);
        Assert.Equal(3, run.Game.TotalGrade);
    }

    [Fact]
    public void Stars_never_go_down_and_read_the_same_as_the_current_star()
    {
        using var run = new RunHarness(ChartOf.Notes("0  0 1000", "0  0 2000", "0  0 3000", "0  0 4000", "0  0 5000"))
            .Start();
        run.Play(RunHarness.Tap(1.0f, 0));
        run.StepTo(3.5f);

        // One hit and two misses have finished by 3.5 s. Missed notes count as progress too, so 3
        // of 5 gives three stars.
        Assert.Equal(3, run.Game.NoteCountStar);
        Assert.Equal(3, run.Game.Star);
        Assert.Equal(3, run.Game.GetCurrentStar());
        Assert.Equal([0, 1, 2, 3], run.Recorder.Events.Where(e => e.Event == eGameEventName.STAR_UPDATED)
            .Select(e => e.Ints[0]));
    }
}
