using System.Globalization;
using System.Numerics;
using System.Text;
using Fourfall.Engine;
using Lumenfold.Leaderboard;

namespace Fourfall;

/// <summary>
/// "Leaderboard", the local boards' popup: for every board the game registered, its best scores with the day each
/// was posted, or a line saying there is none yet. The leaderboard service opens it (<see cref="GLeaderboard.ShowBoards"/>).
/// </summary>
public sealed class LeaderboardPopup : SlidePopup
{
    public const string NAME = "Leaderboard";

    public TextLabel? Scores { get; private set; }

    /// <summary>Lets the leaderboard service open this popup when asked to show the boards.</summary>
    public static void Connect(GLeaderboard leaderboard) => leaderboard.ShowBoards = _ => Lumenfold.Flow.GFlow.OpenPopup(NAME);

    public override void Initialize()
    {
        GameObject panel = BuildPanel(new Vector2(860f, 1100f));
        MenuLook.Term(UiBuild.Rect(panel, "Heading", ScreenBuild.Centre, new Vector2(800f, 110f), new Vector2(0f, -440f)).GameObject, "Leaderboard_Title", 70f, NeonPalette.Text, bold: true);
        Scores = ScreenBuild.Text(panel, "Scores", "", 44f, NeonPalette.Text, new Vector2(780f, 700f), new Vector2(0f, -20f));
        MenuLook.TermButton(panel, "Close", "Common_Close", new Vector2(0f, 420f), 560f, Color.FromHex("#5A2A8C"), () => Answer(null), isDefault: true);
    }

    public override void Enter()
    {
        base.Enter();
        Scores!.Text = Describe(GLeaderboard.Instance);
    }

    /// <summary>The boards as lines of text: a heading per board, then "rank. score (yyyy-MM-dd)".</summary>
    public static string Describe(GLeaderboard? leaderboard)
    {
        var text = new StringBuilder();
        foreach (var (mode, id) in leaderboard?.IdDict ?? [])
        {
            text.Append(mode).Append('\n');
            var rank = 1;
            foreach (var entry in leaderboard!.Boards.Entries(id))
            {
                text.Append(CultureInfo.InvariantCulture, $"{rank++}. {entry.Score:N0} ({entry.PostedUtc:yyyy-MM-dd})\n");
            }
        }

        return text.Length > 0 ? text.ToString().TrimEnd() : EngineRuntime.Current.Localization.Translate("Leaderboard_Empty");
    }
}
