/*
 * Builds the visible game screen once, from Attach, and afterwards only dresses new note views.
 * Build turns the run's settings into canvas coordinates, lays out backdrop, lanes, notes canvas
 * and veil, and hands the hit line's height to BuildHud for the score, bars, stars, buttons and
 * countdown. Game values reach the widgets through delegates and components wired here, so no
 * layout code runs during play. LateUpdate looks through the notes' children each frame and gives
 * effects and sounds to views that have no NoteLook yet.
 */
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Flow;
using Lumenfold.Pool;

namespace Fourfall;

/// <summary>
/// Draws the game screen over the run's object tree: the backdrop (the song's picture when there is one), four
/// neon lanes with the hit line and their touch areas, the notes and their effects, the highlights, and the HUD
/// (score, combo and grade flash, HP, stars, time bar), the play button and the countdown. The run's geometry is
/// y up from the canvas centre, so the notes' canvas is mirrored; everything else is laid out on the canvas.
/// </summary>
public sealed class GameScreenLook : Component
{
    /// <summary>
    /// Anchor and pivot points as fractions of a rectangle, with y counted down from its top edge:
    /// (0.5, 0) is the middle of the upper edge.
    /// </summary>
    private static readonly Vector2 s_Centre = new(0.5f, 0.5f);
    private static readonly Vector2 s_Top = new(0.5f, 0f);

    /// <summary>Width of the HP bar at the top left, in canvas units.</summary>
    public const float HpBarWidth = 300f;

    /// <summary>
    /// Width of the song's time bar, centred at the top: its ends stay 130 units from the screen's sides, clear of
    /// the testers' frame-rate readout in the top left corner (four digits are about 100 units wide).
    /// </summary>
    public const float TimeBarWidth = 820f;

    /// <summary>Size and spacing of the star slots in the top row, centred on the canvas.</summary>
    public const float StarSize = 56f;
    /// <summary>
    /// Distance from one slot's centre to the next; with slots 56 wide this leaves a gap of 8
    /// units.
    /// </summary>
    public const float StarStep = 64f;

    /// <summary>
    /// Both this and the sounds are set by Attach; until then LateUpdate does nothing.
    /// </summary>
    private GameScene? m_Scene;
    private NeonSounds? m_Sounds;
    /// <summary>
    /// Darkening layer over the backdrop, built hidden and switched on by SetBackdrop.
    /// </summary>
    private GameObject? m_Shade;

    /// <summary>The backdrop image; <see cref="SetBackdrop"/> puts the song's picture in it.</summary>
    public Image? Backdrop { get; private set; }

    /// <summary>The canvas of score, HP, stars and messages, above the lanes.</summary>
    public GameObject? Hud { get; private set; }

    /// <summary>The song's title under the star row.</summary>
    public TextLabel? Title { get; private set; }

    /// <summary>A message shown across the screen (a broken chart, missing audio); empty hides it.</summary>
    public TextLabel? Message { get; private set; }

    /// <summary>
    /// Adds the component to the scene's root and builds everything at once. The scene and sounds
    /// are stored before Build runs, because BuildHud reads m_Sounds to wire the countdown and
    /// would leave it without sound otherwise.
    /// </summary>
    public static GameScreenLook Attach(GameScene scene, IReadOnlyList<string> keyNames)
    {
        var look = scene.Root.AddComponent<GameScreenLook>();
        look.m_Scene = scene;
        look.m_Sounds = new NeonSounds(EngineRuntime.Current.Audio);
        look.Build(scene, keyNames);
        return look;
    }

    /// <summary>Shows a picture behind the tracks, covering the screen and dimmed so the notes stay clear.</summary>
    public void SetBackdrop(Picture picture)
    {
        // Backdrop is null until Build has made it, so a call before that is ignored.
        if (Backdrop is null)
        {
            return;
        }

        // Cover the portrait canvas: keep the picture's shape and crop what does not fit, centred.
        var aspect = LogicalCanvas.Width / LogicalCanvas.Height;
        // The largest region with the canvas's shape that fits in the picture. With an aspect of
        // 0.5, a 1000 by 1000 picture gives width min(1000, 500) = 500 and height min(1000, 2000)
        // = 1000, and the region starts at x 250, cutting 250 from each side.
        var width = Math.Min(picture.Width, picture.Height * aspect);
        var height = Math.Min(picture.Height, picture.Width / aspect);
        var region = new RectF((picture.Width - width) * 0.5f, (picture.Height - height) * 0.5f, width, height);
        Backdrop.Sprite = new Sprite(picture, region);
        Backdrop.Color = new Color(0.45f, 0.45f, 0.55f);
        m_Shade?.SetActive(true);
    }

    /// <summary>
    /// Notes are spawned during play, so their views can't be dressed when the screen is built.
    /// Looking through the children late in the frame picks up views added by the updates before
    /// it.
    /// </summary>
    protected override void LateUpdate()
    {
        if (m_Scene is null || m_Sounds is null)
        {
            return;
        }

        foreach (var view in m_Scene.Notes.Children)
        {
            // A view that already carries a NoteLook is passed over, and so are children that are
            // not note views. The test on NoteLook comes first because it settles the matter for
            // views dressed earlier.
            if (view.GetComponent<NoteLook>() is null && view.GetComponent<BaseNoteView>() is { } noteView)
            {
                GiveEffects(noteView, m_Sounds);
                NoteLook.Decorate(view);
            }
        }
    }

    /// <summary>The pause button at the top right, under the score, and the more-HP offer under the play button.</summary>
    private static void BuildRunButtons(GameScene scene, GameObject hud)
    {
        var game = scene.Game;
        // Shares the score's right margin of 40. The score box runs from y 100 to 190, so starting
        // at 210 leaves 20 units between them.
        var pause = UiBuild.Rect(hud, "Pause Button", new Vector2(1f, 0f), new Vector2(110f, 110f), new Vector2(-40f, 210f), new Vector2(1f, 0f));
        UiBuild.Image(pause.GameObject, NeonArt.Panel, Color.FromHex("#1A1F4AD0"), type: ImageType.Sliced).RaycastTarget = true;
        var bars = UiBuild.Rect(pause.GameObject, "Bars", s_Centre, new Vector2(100f, 90f));
        UiBuild.Label(bars.GameObject, "II", 60f, NeonPalette.Text, bold: true);
        pause.GameObject.AddComponent<GButton>().onClick += game.OnButtonPause;

        var moreHP = scene.MoreHPButton;
        // The button object belongs to the scene; here it is moved under the HUD and given its
        // size, picture, text and click handler. It sits 470 units below the centre, further down
        // than the play button's hint at 260.
        moreHP.SetParent(hud);
        moreHP.AddComponent<RectTransform>().Place(s_Centre, new Vector2(520f, 130f), new Vector2(0f, 470f));
        UiBuild.Image(moreHP, NeonArt.Panel, NeonPalette.Hp, type: ImageType.Sliced).RaycastTarget = true;
        var text = UiBuild.Rect(moreHP, "Text", s_Centre, new Vector2(480f, 100f));
        var more = ScreenBuild.Localize(UiBuild.Label(text.GameObject, "", 56f, Color.White, bold: true), "Run_More_HP");
        // The amount is read once, at build time, and written with the invariant culture so the
        // digits don't depend on the device's regional settings. The lookup relies on Localize
        // having put a LocalizedLabel on the same object.
        more.GameObject.GetComponent<LocalizedLabel>()!.SetParameter("amount", game.m_MoreHPAmount.ToString(System.Globalization.CultureInfo.InvariantCulture));
        moreHP.AddComponent<GButton>().onClick += game.OnButtonMoreHP;
        // Hidden until the run offers more HP; this method only prepares it.
        moreHP.SetActive(false);
    }

    /// <summary>A countdown for a screen built without one, so a run still counts three-two-one before play.</summary>
    private static Countdown NewCountdown(GameScene scene)
    {
        // The object starts inactive, which CountdownLook treats as having no number to show.
        // Storing it in the game's m_Countdown lets the run drive the same countdown that the
        // label follows.
        var obj = new GameObject("Countdown", scene.Root);
        var countdown = obj.AddComponent<Countdown>();
        obj.SetActive(false);
        scene.Game.m_Countdown = countdown;
        return countdown;
    }

    /// <summary>
    /// Replaces each entry of the view's data list with a copy that differs only in its effect
    /// names and sounds, so whatever else the entry holds is kept. The effect names must match the
    /// pools registered in Build: BaseNoteView.SpawnEffect looks effects up by name and returns
    /// false when no pool has it.
    /// </summary>
    private static void GiveEffects(BaseNoteView view, NeonSounds sounds)
    {
        switch (view)
        {
            case SimpleNoteView simple:
                simple.m_KnockedDataList = [.. simple.m_KnockedDataList.Select(d => d with { m_KnockedEffect = HitEffect.HIT, m_Press = sounds.Hit })];
                break;
            case TwinNoteView twin:
                twin.m_NoteDataList = [.. twin.m_NoteDataList.Select(d => d with { m_Effect = HitEffect.HIT, m_Sound = sounds.Hit })];
                break;
            // A hold segment needs two effects, one while it is held and one when it ends, and a
            // hold sound besides the press sounds.
            case SubNoteView sub:
                sub.m_KnockedDataList = [.. sub.m_KnockedDataList.Select(d => d with
                {
                    m_KnockingEffect = HitEffect.HOLD,
                    m_KnockedEffect = HitEffect.HIT,
                    m_FirstPress = sounds.Hit,
                    m_SecondPress = sounds.Hit,
                    m_Hold = sounds.Hold,
                })];
                break;
            default:
                break;
        }
    }

    private void Build(GameScene scene, IReadOnlyList<string> keyNames)
    {
        var game = scene.Game;
        var settings = game.Settings;
        var width = settings.TrackWidth;
        // The run measures y up from the canvas centre and the canvas measures it down from the
        // top, so a run height y lands at half the canvas height minus y. On a canvas 1920 high,
        // an OffsetY of -600 puts the hit line at 960 + 600 = 1560.
        var hitY = (LogicalCanvas.Height * 0.5f) - settings.OffsetY;
        // Notes travel down the screen towards the hit line, so the far end of the track is its
        // length above, at a smaller y.
        var topY = hitY - settings.TrackLength;
        // Two lanes lie on each side of the middle. On a canvas 1080 wide with lanes of 200, the
        // first starts at 540 - 400 = 140.
        var lanesLeft = (LogicalCanvas.Width * 0.5f) - (2f * width);
        // Fills in a voice factory only when the game has none, so one set earlier is kept.
        game.m_SfxSource ??= EngineRuntime.Current.Audio.CreateVoice;

        var back = UiBuild.CanvasObject("Backdrop Canvas", scene.Root, SortingLayers.Background, 0);
        var backdrop = new GameObject("Backdrop", back);
        backdrop.AddComponent<RectTransform>().Stretch();
        Backdrop = UiBuild.Image(backdrop, NeonArt.Backdrop, Color.White);
        var shade = new GameObject("Shade", back);
        shade.AddComponent<RectTransform>().Stretch();
        UiBuild.Image(shade, NeonArt.Backdrop, Color.White.WithAlpha(0.55f));
        // Over the neon backdrop itself the shade changes nothing but costs a screenful of pixels a frame: it is
        // shown only over a song's picture.
        shade.SetActive(false);
        m_Shade = shade;

        // Within the Game layer the sorting orders stack the screen: stage 0, notes 1, veil 2. The
        // notes therefore pass over the lanes and under the fade at the top.
        var stage = UiBuild.CanvasObject("Stage Canvas", scene.Root, SortingLayers.Game, 0);
        // Starts 40 units above the track's far end and reaches the canvas's bottom edge exactly:
        // (topY - 40) + (height - topY + 40) = height. The lanes and their edges use the same
        // span.
        var lanePanel = UiBuild.Rect(stage, "Lanes", Vector2.Zero, new Vector2(4f * width, LogicalCanvas.Height - topY + 40f), new Vector2(lanesLeft, topY - 40f), Vector2.Zero);
        UiBuild.Image(lanePanel.GameObject, null, NeonPalette.Lane);
        for (var track = 0; track < 4; track++)
        {
            var x = lanesLeft + (track * width);
            var lane = UiBuild.Rect(stage, $"Lane {track}", Vector2.Zero, new Vector2(width, LogicalCanvas.Height - topY + 40f), new Vector2(x, topY - 40f), Vector2.Zero);
            var press = lane.GameObject.AddComponent<InputHighlight>();
            press.m_Track = track;
            // Lights start at alpha 0 and are raised by FlashLook: this one peaks at 0.35 and dies
            // away over 0.25 seconds.
            var pressLight = UiBuild.Image(lane.GameObject, NeonArt.Trail, NeonPalette.Track(track).WithAlpha(0f), BlendMode.Additive);
            FlashLook.Attach(press, pressLight, 0.35f, 0.25f);
            var area = lane.GameObject.AddComponent<TrackTouchArea>();
            area.m_Track = track;
            area.Input = scene.Input;
            // The press light doubles as the lane's touch surface, so it stays a raycast target
            // even while its alpha is 0. Its rectangle covers the whole lane down to the bottom of
            // the screen, not just the area around the hit line.
            pressLight.RaycastTarget = true;

            // Three units wide and shifted left by half of that, so the stroke is centred on the
            // lane's boundary.
            var edge = UiBuild.Rect(stage, $"Edge {track}", Vector2.Zero, new Vector2(3f, LogicalCanvas.Height - topY + 40f), new Vector2(x - 1.5f, topY - 40f), Vector2.Zero);
            UiBuild.Image(edge.GameObject, null, NeonPalette.LaneEdge);

            // The miss light gets a child object of its own because FlashLook.Attach adds an
            // Animator to the highlight's object, and the lane already has the one that plays the
            // press light. It is stretched to fill the lane.
            var miss = new GameObject($"Miss {track}", lane.GameObject);
            miss.AddComponent<RectTransform>().Stretch();
            var missHighlight = miss.AddComponent<MissHighlight>();
            missHighlight.m_Track = track;
            FlashLook.Attach(missHighlight, UiBuild.Image(miss, NeonArt.Trail, NeonPalette.Hp.WithAlpha(0f), BlendMode.Additive), 0.45f, 0.35f);

            var centre = x + (width * 0.5f);
            var receptor = UiBuild.Rect(stage, $"Receptor {track}", Vector2.Zero, new Vector2(150f, 150f), new Vector2(centre, hitY), s_Centre);
            UiBuild.Image(receptor.GameObject, NeonArt.Ring, NeonPalette.Track(track).WithAlpha(0.7f), BlendMode.Additive);
            // Larger than the 150-unit receptor and centred on the same point, so the burst
            // spreads out around the ring.
            var burst = UiBuild.Rect(stage, $"Burst {track}", Vector2.Zero, new Vector2(260f, 260f), new Vector2(centre, hitY), s_Centre);
            var hit = burst.GameObject.AddComponent<TrackHighlight>();
            hit.m_Track = track;
            FlashLook.Attach(hit, UiBuild.Image(burst.GameObject, NeonArt.Glow, NeonPalette.Track(track).WithAlpha(0f), BlendMode.Additive), 1f, 0.3f);

            var key = UiBuild.Rect(stage, $"Key {track}", Vector2.Zero, new Vector2(width, 80f), new Vector2(centre, hitY + 130f), s_Centre);
            // A track without a name in the list gets an empty label, so a short or empty list is
            // accepted.
            var keyLabel = UiBuild.Label(key.GameObject, track < keyNames.Count ? keyNames[track] : "", 52f, NeonPalette.Dim, bold: true);
            keyLabel.GlowColor = NeonPalette.Track(track).WithAlpha(0.6f);
        }

        // Overhangs the four lanes by 20 units on each side; the glow behind it overhangs by 100.
        var line = UiBuild.Rect(stage, "Hit Line", Vector2.Zero, new Vector2(4f * width + 40f, 10f), new Vector2(LogicalCanvas.Width * 0.5f, hitY), s_Centre);
        UiBuild.Image(line.GameObject, NeonArt.Panel, NeonPalette.HitLine, type: ImageType.Sliced);
        var lineGlow = UiBuild.Rect(stage, "Hit Line Glow", Vector2.Zero, new Vector2(4f * width + 200f, 90f), new Vector2(LogicalCanvas.Width * 0.5f, hitY), s_Centre);
        UiBuild.Image(lineGlow.GameObject, NeonArt.GlowBar, Color.FromHex("#B47CFF"), BlendMode.Additive);

        var veil = UiBuild.CanvasObject("Veil Canvas", scene.Root, SortingLayers.Game, 2);
        // Runs from the top of the screen to 120 units past the track's far end, so notes emerge
        // from under it instead of popping into view.
        var fade = UiBuild.Rect(veil, "Top Fade", Vector2.Zero, new Vector2(LogicalCanvas.Width, topY + 120f), Vector2.Zero, Vector2.Zero);
        UiBuild.Image(fade.GameObject, NeonArt.TopFade, Color.White);

        var notes = scene.Notes;
        var notesCanvas = notes.AddComponent<Canvas>();
        notesCanvas.SortingLayer = SortingLayers.Game;
        notesCanvas.SortingOrder = 1;
        // Flips the y axis for everything under the notes object, so the views can use the run's
        // y-up positions unchanged. Without it a note above the centre would be drawn below it.
        notes.Transform.Scale = new Vector2(1f, -1f);
        // The hit effect plays once, while the hold effect loops because a segment can be held for
        // any length of time. Both are registered under the names that GiveEffects writes into the
        // views.
        scene.Pools.Register(HitEffect.HIT, HitEffect.Template(HitEffect.HIT, looping: false, Color.FromHex("#FFF2B0")));
        scene.Pools.Register(HitEffect.HOLD, HitEffect.Template(HitEffect.HOLD, looping: true, Color.FromHex("#B4F6FF")));

        BuildHud(scene, hitY);
    }

    private void BuildHud(GameScene scene, float hitY)
    {
        // The score, combo and HP widgets read the run themselves; this method places them and
        // connects each to its label or image. The combo group and the timing meter are placed
        // relative to hitY, the rest from the canvas's edges or centre.
        var game = scene.Game;
        var hud = UiBuild.CanvasObject("HUD Canvas", scene.Root, SortingLayers.Ui, 0);
        Hud = hud;

        var timeBack = UiBuild.Rect(hud, "Time Bar", s_Top, new Vector2(TimeBarWidth, 12f), new Vector2(0f, 24f), s_Top);
        UiBuild.Image(timeBack.GameObject, NeonArt.Panel, NeonPalette.StarOff, type: ImageType.Sliced);
        var timeFill = UiBuild.Rect(timeBack.GameObject, "Fill", Vector2.Zero, Vector2.Zero).Stretch();
        var timeImage = UiBuild.Image(timeFill.GameObject, null, NeonPalette.Progress, type: ImageType.Filled);
        var time = timeFill.GameObject.AddComponent<TimeSlider>();
        // TimeSlider holds the amount and FillLook copies it to the image late in each frame, so
        // the bar follows without further calls.
        timeFill.GameObject.AddComponent<FillLook>().Bind(timeImage, () => time.FillAmount);

        var scoreCaption = UiBuild.Rect(hud, "Score Caption", new Vector2(1f, 0f), new Vector2(400f, 40f), new Vector2(-40f, 60f), new Vector2(1f, 0f));
        ScreenBuild.Localize(UiBuild.Label(scoreCaption.GameObject, "", 30f, NeonPalette.Dim, TextAlignment.Right, bold: true), "Run_Score");
        var scoreBox = UiBuild.Rect(hud, "Score", new Vector2(1f, 0f), new Vector2(500f, 90f), new Vector2(-40f, 100f), new Vector2(1f, 0f));
        var scoreLabel = UiBuild.Label(scoreBox.GameObject, "0", 80f, NeonPalette.Text, TextAlignment.Right, bold: true);
        scoreLabel.GlowColor = NeonPalette.Progress.WithAlpha(0.5f);
        var score = scoreBox.GameObject.AddComponent<ScoreText>();
        var scoreBinder = scoreBox.GameObject.AddComponent<WidgetLabel>();
        scoreBinder.Label = scoreLabel;
        // Shows "0" while the score widget's text is still empty.
        scoreBinder.Source = () => score.Text.Length == 0 ? "0" : score.Text;

        var hpCaption = UiBuild.Rect(hud, "HP Caption", Vector2.Zero, new Vector2(300f, 40f), new Vector2(40f, 60f), Vector2.Zero);
        ScreenBuild.Localize(UiBuild.Label(hpCaption.GameObject, "", 30f, NeonPalette.Dim, TextAlignment.Left, bold: true), "Run_HP");
        // The HP bar ends well left of the star row in the middle (which starts at x 384), so neither covers the other.
        var hpBack = UiBuild.Rect(hud, "HP Bar", Vector2.Zero, new Vector2(HpBarWidth, 28f), new Vector2(40f, 110f), Vector2.Zero);
        UiBuild.Image(hpBack.GameObject, NeonArt.Panel, NeonPalette.StarOff, type: ImageType.Sliced);
        // Inset by 3 units on each side, which leaves the darker panel visible as a frame.
        var hpFill = UiBuild.Rect(hpBack.GameObject, "Fill", Vector2.Zero, Vector2.Zero).Stretch(3f, 3f, 3f, 3f);
        var hpImage = UiBuild.Image(hpFill.GameObject, null, NeonPalette.Hp, type: ImageType.Filled);
        // The cast keeps the fraction: 50 of 200 gives 0.25 where integer division would give 0. A
        // maximum of 0 shows an empty bar instead of dividing by zero.
        hpFill.GameObject.AddComponent<FillLook>().Bind(hpImage, () => game.MaxHP > 0 ? game.HP / (float)game.MaxHP : 0f);
        var hpText = UiBuild.Rect(hud, "HP Text", Vector2.Zero, new Vector2(HpBarWidth, 44f), new Vector2(40f, 146f), Vector2.Zero);
        var hpSlider = hpText.GameObject.AddComponent<HPSlider>();
        hpSlider.m_Text = UiBuild.Label(hpText.GameObject, "", 34f, NeonPalette.Text, TextAlignment.Left);

        // Star indices start at 1, and slot 3 sits on the centre line. Slot 1 is at -2 * 64 =
        // -128, so on a canvas 1080 wide its left edge is 540 - 128 - 28 = 384, clear of the HP
        // bar's end at 340.
        for (var i = 1; i <= GameManager.MAX_STAR; i++)
        {
            var slot = UiBuild.Rect(hud, $"Star {i}", s_Top, new Vector2(StarSize, StarSize), new Vector2((i - 3) * StarStep, 70f), s_Top);
            UiBuild.Image(slot.GameObject, NeonArt.Star, NeonPalette.StarOff);
            var lit = UiBuild.Rect(slot.GameObject, "Lit", Vector2.Zero, Vector2.Zero).Stretch();
            UiBuild.Image(lit.GameObject, NeonArt.Star, NeonPalette.StarLit);
            var glow = UiBuild.Rect(lit.GameObject, "Glow", s_Centre, new Vector2(140f, 140f));
            UiBuild.Image(glow.GameObject, NeonArt.Glow, NeonPalette.StarLit.WithAlpha(0.6f), BlendMode.Additive);
            // Each slot shows its unlit picture from the start; the lit one, with its glow, is
            // hidden and handed to Star as the effect to control.
            lit.GameObject.SetActive(false);
            var star = slot.GameObject.AddComponent<Star>();
            star.m_Index = i;
            star.m_Effect = lit.GameObject;
        }

        var titleBox = UiBuild.Rect(hud, "Title", s_Top, new Vector2(560f, 50f), new Vector2(0f, 150f), s_Top);
        Title = UiBuild.Label(titleBox.GameObject, "", 36f, NeonPalette.Text);
        Title.OutlineWidth = 2f;
        Title.OutlineColor = Color.FromHex("#10061E");

        // Subtracting from hitY moves up the screen: the grade is highest at 980 above the hit
        // line, then the combo number at 820, then its caption at 720.
        var comboBox = UiBuild.Rect(hud, "Combo", Vector2.Zero, new Vector2(800f, 170f), new Vector2(LogicalCanvas.Width * 0.5f, hitY - 820f), s_Centre);
        var comboLabel = UiBuild.Label(comboBox.GameObject, "", 150f, NeonPalette.Text, bold: true);
        comboLabel.GlowColor = Color.FromHex("#B47CFF");
        var captionBox = UiBuild.Rect(hud, "Combo Caption", Vector2.Zero, new Vector2(400f, 50f), new Vector2(LogicalCanvas.Width * 0.5f, hitY - 720f), s_Centre);
        var caption = ScreenBuild.Localize(UiBuild.Label(captionBox.GameObject, "", 40f, NeonPalette.Dim, bold: true), "Run_Combo");
        caption.Spacing = 8f;
        var gradeBox = UiBuild.Rect(hud, "Grade", Vector2.Zero, new Vector2(900f, 120f), new Vector2(LogicalCanvas.Width * 0.5f, hitY - 980f), s_Centre);
        var gradeLabel = UiBuild.Label(gradeBox.GameObject, "", 96f, NeonPalette.Grade(0), bold: true);
        gradeLabel.OutlineWidth = 3f;
        gradeLabel.OutlineColor = Color.FromHex("#10061E");
        var message = comboBox.GameObject.AddComponent<KnockGradeMessage>();
        // Grade names are copied here in the settings' order, so a name changed later does not
        // reach this label.
        GradeFlashLook.Attach(message, gradeLabel, comboLabel, caption, [.. game.Settings.Grades.Select(g => g.Name)]);

        var play = scene.PlayButton;
        // Like the more-HP button, this object comes from the scene and is only moved and dressed
        // here.
        play.SetParent(hud);
        play.AddComponent<RectTransform>().Place(s_Centre, new Vector2(360f, 360f));
        UiBuild.Image(play, NeonArt.Disc, Color.FromHex("#FF3FD0")).RaycastTarget = true;
        var playGlow = UiBuild.Rect(play, "Glow", s_Centre, new Vector2(620f, 620f));
        UiBuild.Image(playGlow.GameObject, NeonArt.Glow, Color.FromHex("#FF3FD0").WithAlpha(0.7f), BlendMode.Additive);
        var playText = UiBuild.Rect(play, "Text", s_Centre, new Vector2(360f, 120f));
        ScreenBuild.Localize(UiBuild.Label(playText.GameObject, "", 92f, Color.White, bold: true), "Run_Play");
        var hint = UiBuild.Rect(play, "Hint", s_Centre, new Vector2(900f, 60f), new Vector2(0f, 260f));
        ScreenBuild.Localize(UiBuild.Label(hint.GameObject, "", 40f, NeonPalette.Dim), "Game_Tap_To_Play");
        play.AddComponent<PlayButtonLook>();
        var playButton = play.AddComponent<GButton>();
        playButton.m_IsDefault = true;
        playButton.onClick += game.OnButtonPlay;

        BuildRunButtons(scene, hud);

        var countBox = UiBuild.Rect(hud, "Countdown", s_Centre, new Vector2(600f, 400f));
        var countLabel = UiBuild.Label(countBox.GameObject, "", 320f, Color.White, bold: true);
        countLabel.GlowColor = Color.FromHex("#27E1FF");
        // Takes the game's own countdown first, then one found under the scene's root, and creates
        // one only when neither exists.
        var countdown = game.m_Countdown ?? scene.Root.GetComponentInChildren<Countdown>(true) ?? NewCountdown(scene);
        if (countdown is not null && m_Sounds is { } sounds)
        {
            // Handlers that are already set are kept. The name is compared with m_LastSound when
            // the sound is played, not when it is wired, so that sound gets its own clip and other
            // names get the tick.
            countdown.PlaySFX ??= name => game.PlaySfx(name == countdown.m_LastSound ? sounds.Last : sounds.Tick, false);
            // The same choice of clip, for sounds that are given a time to play at.
            countdown.PlaySFXAt ??= (name, at) => game.PlaySfxAt(name == countdown.m_LastSound ? sounds.Last : sounds.Tick, false, at);
        }

        // Uses the countdown chosen above, so the number on screen and the sounds follow the same
        // object.
        CountdownLook.Attach(countBox.GameObject, countdown, countLabel);

        // Below the key names: the last presses, early to the left, late to the right.
        var meter = HitErrorMeter.Build(hud, new Vector2(LogicalCanvas.Width * 0.5f, hitY + 210f), 720f, 150f);
        // The range is worked out again on each recorded hit, before the mark is added, so the
        // meter follows the game's current timing figures. The mark takes the colour of the hit's
        // grade.
        game.Timings.Recorded += hit =>
        {
            meter.RangeMs = TimingFigures.RangeMs(game);
            meter.Add(hit.OffsetMs, NeonPalette.Grade(hit.Grade));
        };

        var messageBox = UiBuild.Rect(hud, "Message", s_Centre, new Vector2(980f, 600f));
        Message = UiBuild.Label(messageBox.GameObject, "", 48f, NeonPalette.Text);
        Message.OutlineWidth = 2f;
    }
}
