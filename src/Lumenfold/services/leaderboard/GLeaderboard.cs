using System.Globalization;
using Fourfall.Engine;
using Lumenfold.Data;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;

namespace Lumenfold.Leaderboard;

/// <summary>
/// Leaderboards per game mode. On the desktop the boards are the player's own (<see cref="GLocalLeaderboard"/>)
/// and signing in is the local player's, which always succeeds. When a best score changes, every registered mode
/// that has a saved best score ("Lumenfold.Data." + mode + ".BestScore") posts it to its board.
/// </summary>
public sealed class GLeaderboard : Component
{
    public const string BEST_SCORE_FORMAT = "Lumenfold.Data.{0}.BestScore";

    /// <summary>Real seconds the application blocker is held after signing in and after showing the boards.</summary>
    public const float BLOCK_SECONDS = 3f;

    /// <summary>The debug console's way to open the boards.</summary>
    public const string SHOW_ACTION = "Show Leaderboard";

    private EngineRuntime? m_Runtime;

    private bool m_IsSignIn;

    public static GLeaderboard? Instance => GMonoSingleton<GLeaderboard>.Instance(false, "");

    /// <summary>Mode name to board id.</summary>
    public Dictionary<string, string> IdDict { get; } = new(StringComparer.Ordinal);

    public GLocalLeaderboard Boards { get; set; } = new();

    /// <summary>Called to show the boards (the game opens its popup); none until the game sets it.</summary>
    public Action<GLeaderboard>? ShowBoards { get; set; }

    public bool IsSignedIn
    {
        get => m_IsSignIn;
        private set
        {
            m_IsSignIn = value;
            GEventDispatcher.Instance.GetMessage(eEventName.LEADERBOARD_SIGNIN_CHANGED, 1).SetBool(value).Send();
        }
    }

    public static bool IsSignIn() => Instance?.m_IsSignIn ?? false;

    public static void ShowLeaderBoard()
    {
        if (Instance is { m_IsSignIn: true } leaderboard)
        {
            leaderboard.HoldApplicationBlocker();
            leaderboard.ShowBoards?.Invoke(leaderboard);
        }
    }

    public void Add(string modeName, string id) => IdDict[modeName] = id;

    /// <summary>Posts a score to a board; said in the log either way.</summary>
    public void PostScore(long score, string id)
    {
        if (score < 0)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture, $"GLeaderboard - Can not Post Score Negative Score: Score {score}"));
            return;
        }

        if (!m_IsSignIn)
        {
            Log.Error("GLeaderboard - Can not Post Score because user is not sign in");
            return;
        }

        Log.Info(Boards.Report(id, score)
            ? string.Create(CultureInfo.InvariantCulture, $"GLeaderboard - Post Score success: Score {score} Id {id}")
            : string.Create(CultureInfo.InvariantCulture, $"GLeaderboard - Fail To Post Score: Score {score} Id {id}"));
    }

    protected override void OnEnable()
    {
        GEventDispatcher.Instance.AddListener(eEventName.UPDATE_BEST_SCORE, OnBestScore);
        m_Runtime = EngineRuntime.Current;
        m_Runtime.Console.AddAction(SHOW_ACTION, ShowLeaderBoard);
    }

    protected override void OnDisable()
    {
        GEventDispatcher.Instance.RemoveListener(eEventName.UPDATE_BEST_SCORE, OnBestScore);
        (m_Runtime ?? EngineRuntime.Current).Console.RemoveAction(SHOW_ACTION);
    }

    // The local player is signed in at once; the blocker is held as long as a platform's sign-in screen would be.
    protected override void Start()
    {
        IsSignedIn = false;
        IsSignedIn = true;
        HoldApplicationBlocker();
    }

    private void HoldApplicationBlocker()
    {
        GApplicationBlocker.Block();
        EngineRuntime.Current.Tasks.Start(IEReleaseBlocker(), this, TaskLane.RealTime);
    }

    private static System.Collections.IEnumerator IEReleaseBlocker()
    {
        try
        {
            yield return new WaitForSecondsRealtime(BLOCK_SECONDS);
        }
        finally
        {
            GApplicationBlocker.UnBlock();
        }
    }

    private void OnBestScore(GMessage message)
    {
        foreach (var (mode, id) in IdDict)
        {
            var key = string.Format(CultureInfo.InvariantCulture, BEST_SCORE_FORMAT, mode);
            if (GUserDataManager.HasKey(key))
            {
                PostScore(GUserDataManager.Load(key, 0L), id);
            }
        }
    }
}
