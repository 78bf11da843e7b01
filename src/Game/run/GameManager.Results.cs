using System.Globalization;
using Fourfall.Engine;
using Lumenfold.Analytics;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;

namespace Fourfall;

// The end of a run that goes to the results: the play is reported and counted, and the run's own numbers, its
// presses' timing among them, go to the results screen.
public sealed partial class GameManager
{
    /// <summary>The game's name in the <see cref="eEventName.GAME_OVER"/> report.</summary>
    public const string GAME_NAME = "fourfall";

    /// <summary>Mode name reported for one of the player's own songs; catalogue runs report their game mode's name.</summary>
    public const string LIBRARY_MODE_NAME = "library";

    /// <summary>Seconds of game time spent playing (the countdown and the pause not counted).</summary>
    public float PlayedSeconds { get; private set; }

    /// <summary>The mode name the run reports: its game mode's, lower case, or "library" for one of the player's songs.</summary>
    public string GetModeName() =>
        Data?.Library is not null ? LIBRARY_MODE_NAME : (Enum.GetName(Data?.Mode ?? default) ?? "").ToLowerInvariant();

    /// <summary>
    /// Tells the app the run is over (<see cref="eEventName.GAME_OVER"/> with the game's name, the mode's name and the
    /// seconds played) and counts it: every run counts as a play, and the game's one mode is the normal mode (there is
    /// no timed mode, so its counter stays at 0).
    /// </summary>
    private void ReportGameOver()
    {
        GEventDispatcher.Instance.GetMessage(eEventName.GAME_OVER, 3)
            .SetString(GAME_NAME).SetString(GetModeName()).SetFloat(PlayedSeconds).Send();
        GRecord.Increase(eRecord.PLAY_COUNT);
        GRecord.Increase(eRecord.PLAY_MODE_NORMAL_COUNT);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "GameManager.GameOver - {0} played {1:F1} s", GetModeName(), PlayedSeconds));
    }

    /// <summary>The run is over: its own numbers go to the results screen (the run input is kept for a replay).</summary>
    private void ShowResults()
    {
        var end = new EndData
        {
            AlbumIndex = Data?.SongIndex ?? -1,
            Grades = [.. GradeCount],
            Stars = Star,
            Score = Score,
            Misses = MissCount,
            RunId = RunId,
            GameData = Data,
            Timings = Timings,
            TimingRangeMs = TimingFigures.RangeMs(this),
            AudioOffsetMs = AudioOffsetMs,
        };
        GFlow.SwitchScreen(End.NAME, end);
    }
}
