using Fourfall.Engine;
using Lumenfold.Pool;

namespace Fourfall;

/// <summary>
/// Builds the game screen's object tree: the screen (<see cref="GameManager"/>) with its grade table, game mode,
/// test record, touch input, four-track layout, play and more-HP buttons, countdown, sound-effect voices and the pools of note views, all set from one
/// <see cref="GameScreenSettings"/>. The views carry their logic only; drawing is added on top of them.
/// </summary>
public sealed class GameScene
{
    private GameScene(GameObject root)
    {
        Root = root;
        Game = root.AddComponent<GameManager>();
        Grades = root.AddComponent<GradeManager>();
        Ticker = root.AddComponent<RunTicker>();
        Mode = new GameObject("Mode", root).AddComponent<GameModeDefault>();
        TestData = new GameObject("Test Data", root).AddComponent<GameTestData>();
        Input = new GameObject("Input", root).AddComponent<MobileInputProgress>();
        Tracks = new GameObject("Tracks", root).AddComponent<TrackModeFour>();
        PlayButton = new GameObject("Play Button", root);
        MoreHPButton = new GameObject("More HP Button", root);
        Countdown = new GameObject("Countdown", root).AddComponent<Countdown>();
        Notes = new GameObject("Notes", root);
        Pools = new GameObject("Pools", root).AddComponent<GObjectPool>();
    }

    public GameObject Root { get; }

    public GameManager Game { get; }

    public GradeManager Grades { get; }

    public RunTicker Ticker { get; }

    public GameModeDefault Mode { get; }

    public GameTestData TestData { get; }

    public MobileInputProgress Input { get; }

    public TrackModeFour Tracks { get; }

    public GameObject PlayButton { get; }

    /// <summary>The extra-health offer; shown until the run starts.</summary>
    public GameObject MoreHPButton { get; }

    /// <summary>The three-two-one before play; hidden until it counts.</summary>
    public Countdown Countdown { get; }

    /// <summary>Parent of the note views in play.</summary>
    public GameObject Notes { get; }

    public GObjectPool Pools { get; }

    /// <summary>Builds the tree in the scene being built, or the active scene.</summary>
    public static GameScene Build(GameScreenSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var root = new GameObject("Game");
        // Keep everything asleep while it is wired, so components wake with their settings in place.
        root.SetActive(false);
        if (GPoolManager.Instance is null)
        {
            new GameObject("Pool Manager", root).AddComponent<GPoolManager>();
        }
        var scene = new GameScene(root);
        scene.Apply(settings);
        root.SetActive(true);
        return scene;
    }

    private void Apply(GameScreenSettings settings)
    {
        Game.Settings = settings;
        Game.m_ButtonPlay = PlayButton;
        Game.m_ButtonMoreHP = MoreHPButton;
        PlayButton.SetActive(false);
        Game.m_Countdown = Countdown;
        Countdown.GameObject.SetActive(false);
        Game.m_SfxSource = EngineRuntime.Current.Audio.CreateVoice;
        Grades.m_DataList = [.. settings.Grades.Select(static g => new GradeManager.GradeDataClass(g.Name, g.Score))];
        Mode.m_Damage = settings.Damage;
        Tracks.m_TrackWidth = settings.TrackWidth;
        var parked = new GameObject("Parked", Pools.GameObject);
        Pools.m_ActiveContainer = Notes;
        Pools.m_DeactiveContainer = parked;
        var grades = settings.Grades.Count;
        Pools.m_Prefabs.Add(NoteViewTemplates.Simple("Note", grades));
        Pools.m_Prefabs.Add(NoteViewTemplates.Twin("Twin Note", grades));
        Pools.m_Prefabs.Add(NoteViewTemplates.Sub("Sub Note", grades));
        // Themed notes look like the plain ones until their art exists.
        Pools.m_ApplyResources = true;
        Pools.m_ResourceLoader = name =>
            name.StartsWith("Sub Note ", StringComparison.Ordinal) ? NoteViewTemplates.Sub(name, grades)
            : name.StartsWith("Note ", StringComparison.Ordinal) ? NoteViewTemplates.Simple(name, grades)
            : null;
    }
}
