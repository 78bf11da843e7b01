using Fourfall.Engine;
using Lumenfold.Data;
using Lumenfold.EventDispatcher;

namespace Lumenfold.Analytics;

/// <summary>
/// Reports session milestones: "session_increase" whenever the session total changes, and "user_play_SS_{n}" once
/// for every milestone passed since the last total reported (kept in the user file). A total that went down (a
/// reset save) reports the change only.
/// </summary>
public sealed class GTrackSession : Component
{
    public const string LOG_EVENT_FORMAT = "user_play_SS_{0}";
    public const string LOG_EVENT_INCREASE = "session_increase";
    public const string LAST_KEY = "Lumenfold.GoogleFirebase.Session";

    public static readonly int[] TRACK_SESSION = [5, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100, 200, 500];

    public int Last { get; private set; } = -1;

    protected override void Awake() => Last = GUserDataManager.Load(LAST_KEY, -1);

    // The delayed listener also gets the last total sent before this component was enabled.
    protected override void OnEnable() => GEventDispatcher.Instance.AddDelayListener(eEventName.SESSION_CHANGED, OnSessionChanged);

    protected override void OnDisable() => GEventDispatcher.Instance.RemoveDelayListener(eEventName.SESSION_CHANGED, OnSessionChanged);

    private void OnSessionChanged(GMessage message) => Report(message.GetInt(0));

    internal void Report(int total)
    {
        if (total == Last)
        {
            return;
        }

        GAnalytics.LogEvent(LOG_EVENT_INCREASE);
        // Walk the milestones rather than every number in between: a damaged total of two billion must not hold
        // the frame for a loop of two billion steps.
        foreach (var milestone in TRACK_SESSION)
        {
            if (milestone > Last && milestone <= total)
            {
                GAnalytics.LogEvent(string.Format(System.Globalization.CultureInfo.InvariantCulture, LOG_EVENT_FORMAT, milestone));
            }
        }

        Last = total;
        GUserDataManager.Save(LAST_KEY, Last);
    }
}
