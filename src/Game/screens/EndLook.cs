/*
 * Builds the results screen's whole object tree in one pass and leaves its moving pieces in their
 * starting state: lines off to the sides, stars unlit, second background hidden. Build creates the
 * parts from top to bottom through the private helpers, which return just the pieces that change
 * later. Grade lines and stars go to the End one at a time as they are made, and Bind hands over
 * the rest at the end. The class keeps no reference to what it built; presses reach the End
 * through its own methods.
 */
using System.Globalization;
using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// Lays out the results screen on the portrait canvas over its two backgrounds (a dim one while the interstitial is
/// asked for, a lit one for the tally): the header with the song's title, one line per grade (its name, its points
/// and its count) and the misses, the score, five stars, the coins, the doubling offer, the run's timing, and Home
/// and Replay. Positions are from the canvas centre, y down.
/// </summary>
internal static class EndLook
{
    /// <summary>Where a grade line waits, off to the left, before it slides in.</summary>
    public const float OffLeft = -1080f;

    /// <summary>Where the score line waits, off to the right.</summary>
    public const float OffRight = 1080f;

    /// <summary>Where the doubling offer, the timing panel and the buttons sit, canvas y from the centre.</summary>
    public const float RewardY = 240f;
    /// <summary>
    /// Given on the canvas, although the panel is a child of the buttons group; Build subtracts
    /// ButtonsY, so it sits at 570 - 860 = -290 inside the group.
    /// </summary>
    public const float TimingY = 570f;
    public const float ButtonsY = 860f;

    private static readonly Color s_Line = Color.FromHex("#141A44E6");

    public static void Build(End end, GameObject root, Color backdrop)
    {
        var canvas = ScreenBuild.Canvas(root, backdrop);
        var background1 = Background(canvas, "Background1", NeonPalette.StarOff.WithAlpha(0.5f), null);
        var background2 = Background(canvas, "Background2", Color.FromHex("#B47CFF80"), NeonPalette.Progress.WithAlpha(0.35f));
        // Only the dim background shows at first; both go to Bind so that they can be swapped
        // later.
        background2.SetActive(false);

        var top = Group(canvas, "Top", new Vector2(1000f, 240f), -760f);
        ScreenBuild.Localize(ScreenBuild.Text(top.GameObject, "Caption", "", 110f, Color.White, new Vector2(1000f, 140f), new Vector2(0f, -50f), bold: true), "End_Caption").GlowColor = Color.FromHex("#B47CFF");
        var title = ScreenBuild.Text(top.GameObject, "Title", "", 52f, NeonPalette.Dim, new Vector2(1000f, 80f), new Vector2(0f, 70f));

        var grade = Group(canvas, "Grade", new Vector2(1000f, 470f), -390f);
        var grades = End.GradeNames();
        for (var i = 0; i < grades.Count; i++)
        {
            // The index picks both the colour and the row, so the order of GradeNames decides what
            // stands where.
            var (line, count) = Line(grade.GameObject, grades[i].Name, grades[i].Score.ToString(CultureInfo.InvariantCulture) + " x", NeonPalette.Grade(i), LineY(i));
            // Only X changes, so the row's height is kept for the slide. A 900 wide line centred
            // at -1080 ends at -630, outside its 1000 wide group.
            line.AnchoredPosition = line.AnchoredPosition with { X = OffLeft };
            // Lines are added in grade order, the order EndData.Grades uses, with the misses last;
            // keep the two orders in step.
            end.AddGradeLine(line, count);
        }

        // Takes the row after the last grade: with three grades that is row 3, at y 90. The score
        // line below is fixed at 200, so a further grade would push this row into it.
        var (missLine, missCount) = Line(grade.GameObject, "Miss", "", NeonPalette.Hp, LineY(grades.Count));
        missLine.AnchoredPosition = missLine.AnchoredPosition with { X = OffLeft };
        end.AddGradeLine(missLine, missCount);

        var scoreParent = UiBuild.Rect(grade.GameObject, "Score Line", ScreenBuild.Centre, new Vector2(900f, 150f), new Vector2(OffRight, 200f));
        ScreenBuild.Localize(ScreenBuild.Text(scoreParent.GameObject, "Caption", "", 40f, NeonPalette.Dim, new Vector2(900f, 50f), new Vector2(0f, -50f), bold: true), "End_Score_Caption");
        var score = ScreenBuild.Text(scoreParent.GameObject, "Value", "0", 110f, NeonPalette.Text, new Vector2(900f, 120f), new Vector2(0f, 25f), bold: true);
        score.GlowColor = NeonPalette.Progress.WithAlpha(0.5f);

        for (var i = 0; i < GameManager.MAX_STAR; i++)
        {
            // The 2 is the middle index of five stars, giving x from -280 to 280 in steps of 140;
            // it has to change along with MAX_STAR to keep the row centred.
            var slot = UiBuild.Rect(canvas, $"Star {i + 1}", ScreenBuild.Centre, new Vector2(120f, 120f), new Vector2((i - 2) * 140f, -30f));
            UiBuild.Image(slot.GameObject, NeonArt.Star, NeonPalette.StarOff);
            var lit = UiBuild.Rect(slot.GameObject, "Lit", Vector2.Zero, Vector2.Zero).Stretch();
            UiBuild.Image(lit.GameObject, NeonArt.Star, NeonPalette.StarLit);
            var glow = UiBuild.Rect(lit.GameObject, "Glow", ScreenBuild.Centre, new Vector2(240f, 240f));
            UiBuild.Image(glow.GameObject, NeonArt.Glow, NeonPalette.StarLit.WithAlpha(0.6f), BlendMode.Additive);
            // Hides the lit star and its glow together, as the glow is its child; the unlit
            // picture on the slot stays visible.
            lit.GameObject.SetActive(false);
            end.AddStar(lit.GameObject);
        }

        var coinRect = UiBuild.Rect(canvas, "Coins", ScreenBuild.Centre, new Vector2(520f, 120f), new Vector2(0f, 100f));
        var icon = UiBuild.Rect(coinRect.GameObject, "Icon", new Vector2(0f, 0.5f), new Vector2(100f, 100f), new Vector2(60f, 0f));
        UiBuild.Image(icon.GameObject, WalletArt.Coin, WalletArt.CoinGold);
        var coinBox = UiBuild.Rect(coinRect.GameObject, "Value", new Vector2(0f, 0.5f), new Vector2(380f, 110f), new Vector2(320f, 0f));
        var coin = UiBuild.Label(coinBox.GameObject, "+0", 90f, WalletArt.CoinGold, TextAlignment.Left, bold: true);

        // The press action is empty because RewardedButton takes over the press and calls OnReward
        // once the video has succeeded.
        var rewardButton = ScreenBuild.Button(canvas, "Reward", "", new Vector2(0f, RewardY), Color.FromHex("#2E8B57"), () => { }, width: 760f);
        RewardedButton.Attach(rewardButton, end.OnReward);
        var reward = rewardButton.GameObject;
        // Fetched before the caption is added below, while the button's own label is the only one
        // under it; afterwards the search could find the wrong label.
        var rewardLabel = reward.GetComponentInChildren<TextLabel>()!;
        rewardLabel.Alignment = TextAlignment.Right;
        var rewardCaption = UiBuild.Rect(reward, "Caption", new Vector2(0f, 0.5f), new Vector2(460f, 110f), new Vector2(270f, 0f));
        ScreenBuild.Localize(UiBuild.Label(rewardCaption.GameObject, "", 46f, Color.White, TextAlignment.Left), "End_Watch_Double");
        var note = ScreenBuild.Text(canvas, "Note", "", 40f, NeonPalette.Hp, new Vector2(1000f, 60f), new Vector2(0f, 335f));

        var buttons = Group(canvas, "Buttons", new Vector2(1000f, 170f), ButtonsY);
        // The timing comes with the buttons: its own button must not be pressed before the tally is over.
        var timing = TimingPanel.Build(buttons.GameObject, new Vector2(0f, TimingY - ButtonsY));
        ScreenBuild.Button(buttons.GameObject, "Home", "End_Home", new Vector2(-240f, 0f), Color.FromHex("#3A4AC8"), end.OnButtonHome, width: 440f, term: true);
        ScreenBuild.Button(buttons.GameObject, "Replay", "End_Replay", new Vector2(240f, 0f), Color.FromHex("#FF3FD0"), end.OnButtonReplay, isDefault: true, term: true, width: 440f);

        // Comes last because it needs every piece. Many arguments share a type (five are
        // TextLabels), so two swapped by mistake would still compile.
        end.Bind(new EndParts(top, grade, buttons, title, score, coin, note, rewardLabel, scoreParent, coinRect, reward, background1, background2, timing));
    }

    private static float LineY(int line) => -180f + (line * 90f);

    /// <summary>A full-screen backdrop picture tinted <paramref name="tint"/>, with a glow over the header when <paramref name="glow"/> is set.</summary>
    private static GameObject Background(GameObject canvas, string name, Color tint, Color? glow)
    {
        var rect = UiBuild.Rect(canvas, name, ScreenBuild.Centre, new Vector2(LogicalCanvas.Width, LogicalCanvas.Height));
        UiBuild.Image(rect.GameObject, NeonArt.Backdrop, tint);
        if (glow is { } light)
        {
            // A child of the background, so it is shown and hidden with it.
            var halo = UiBuild.Rect(rect.GameObject, "Glow", ScreenBuild.Centre, new Vector2(1400f, 900f), new Vector2(0f, -640f));
            UiBuild.Image(halo.GameObject, NeonArt.Glow, light, BlendMode.Additive);
        }

        return rect.GameObject;
    }

    /// <summary>
    /// Children are placed from the group's centre, not the canvas's: y 200 in the grade group (at
    /// -390) is -190 on the canvas.
    /// </summary>
    private static CanvasGroup Group(GameObject canvas, string name, Vector2 size, float y)
    {
        var rect = UiBuild.Rect(canvas, name, ScreenBuild.Centre, size, new Vector2(0f, y));
        return rect.GameObject.AddComponent<CanvasGroup>();
    }

    /// <summary>
    /// Returns the line, to be moved, and its count, to be rewritten; the name and points stay as
    /// built.
    /// </summary>
    private static (RectTransform Line, TextLabel Count) Line(GameObject parent, string name, string points, Color color, float y)
    {
        var line = UiBuild.Rect(parent, name, ScreenBuild.Centre, new Vector2(900f, 80f), new Vector2(0f, y));
        UiBuild.Image(line.GameObject, NeonArt.Panel, s_Line, type: ImageType.Sliced);
        var nameBox = UiBuild.Rect(line.GameObject, "Name", new Vector2(0f, 0.5f), new Vector2(360f, 70f), new Vector2(220f, 0f));
        // Invariant casing keeps the name the same on every system; under Turkish rules "Miss"
        // would get a dotted capital I.
        UiBuild.Label(nameBox.GameObject, name.ToUpperInvariant(), 50f, color, TextAlignment.Left, bold: true);
        var pointsBox = UiBuild.Rect(line.GameObject, "Points", ScreenBuild.Centre, new Vector2(220f, 70f), new Vector2(60f, 0f));
        UiBuild.Label(pointsBox.GameObject, points, 40f, NeonPalette.Dim, TextAlignment.Right);
        var countBox = UiBuild.Rect(line.GameObject, "Count", new Vector2(1f, 0.5f), new Vector2(260f, 70f), new Vector2(-160f, 0f));
        var count = UiBuild.Label(countBox.GameObject, "0", 56f, NeonPalette.Text, TextAlignment.Right, bold: true);
        return (line, count);
    }
}
