/*
 * Checks the leaderboard popup in a MenuWorld: opened by a direct call with scores posted, and by
 * the console action with none.
 */
using Lumenfold.Leaderboard;

namespace Fourfall.Game.Tests.menu;

public sealed class LeaderboardPopupTests
{
    [Fact]
    public void Showing_the_boards_opens_the_popup_with_each_board_s_best_scores_and_escape_closes_it()
    {
        using var world = new MenuWorld();
        var leaderboard = GLeaderboard.Instance!;
        leaderboard.Add("Data_Game_Default", "board.default");
        // The lower score is posted first, so finding 1,500 in first place shows that the list is
        // sorted and not in posting order.
        leaderboard.PostScore(900, "board.default");
        leaderboard.PostScore(1500, "board.default");

        GLeaderboard.ShowLeaderBoard();
        var popup = world.WaitFor<LeaderboardPopup>();

        var lines = popup.Scores!.Text.Split('\n');
        Assert.Equal("Data_Game_Default", lines[0]);
        Assert.StartsWith("1. 1,500 (", lines[1]);
        Assert.StartsWith("2. 900 (", lines[2]);
        // The popup is left to settle before Escape is sent, and the wait for Menu then confirms
        // that the key closed it.
        world.Settle();
        world.Tap(Fourfall.Engine.Key.Escape);
        world.WaitFor<Menu>();
    }

    [Fact]
    public void Without_boards_the_popup_says_there_are_no_scores_yet()
    {
        using var world = new MenuWorld();

        world.Runtime.Console.Execute(GLeaderboard.SHOW_ACTION);

        Assert.Equal("No scores yet.", world.WaitFor<LeaderboardPopup>().Scores!.Text);
    }
}
