using System.Globalization;
using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Lumenfold.Analytics;

/// <summary>
/// Reports how long a game lasted on <see cref="eEventName.GAME_OVER"/> (game name, mode name, seconds played) as
/// "game_{game}_mode_{mode}_duration_{bucket}", the bucket being the first of <see cref="DURATION"/> (minutes) that
/// is at least the time played, so 3.5 minutes fall in 4 and anything past an hour in 60.
/// </summary>
public sealed class GTrackDuration : Component
{
    public const string LOG_EVENT_FORMAT = "game_{0}_mode_{1}_duration_{2}";

    public static readonly int[] DURATION = [1, 2, 3, 4, 5, 6, 8, 12, 16, 20, 30, 40, 50, 60];

    /// <summary>The bucket of <paramref name="seconds"/> played; a negative or unreadable time counts as the first.</summary>
    public static int Bucket(float seconds)
    {
        var minutes = float.IsFinite(seconds) ? seconds / 60f : seconds > 0 ? float.PositiveInfinity : 0f;
        foreach (var bucket in DURATION)
        {
            if (bucket >= minutes)
            {
                return bucket;
            }
        }

        return DURATION[^1];
    }

    protected override void OnEnable() => GEventDispatcher.Instance.AddListener(eEventName.GAME_OVER, OnGameOver);

    protected override void OnDisable() => GEventDispatcher.Instance.RemoveListener(eEventName.GAME_OVER, OnGameOver);

    private void OnGameOver(GMessage message)
    {
        // A pooled message keeps its parameter array: an empty slot, not the array's length, says what was sent.
        if (message.ParameterList.Length < 3 || message.ParameterList[2] is null)
        {
            Log.Warning("GTrackDuration.OnGameOver - the message needs the game, the mode and the seconds played");
            return;
        }

        GAnalytics.LogEvent(string.Format(CultureInfo.InvariantCulture, LOG_EVENT_FORMAT,
            message.GetString(0), message.GetString(1), Bucket(message.GetFloat(2))));
    }
}
