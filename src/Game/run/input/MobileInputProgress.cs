using System.Globalization;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// Track presses and releases. Every input source (keys, pointer, autoplay, scripts) ends here, so play, autoplay
/// and simulation are judged the same way. Call before the run's tick of the frame.
/// </summary>
public sealed class MobileInputProgress : BaseInputProgress
{
    public override void Initialize(GameManager gameManager, int numberOfLines)
    {
        base.Initialize(gameManager, numberOfLines);
        gameManager.EventDispatcher.GetMessage(eGameEventName.INPUT_TYPE_CHANGED, 1, "").SetString("Mobile").Send();
    }

    /// <summary>
    /// A fresh press: any note on the track may take it this tick. Once the run is ending (its end timer runs) a
    /// press is not taken any more, so nothing can be hit after the song is over or HP is gone. It is judged at the
    /// clock of the tick that reads it.
    /// </summary>
    public void OnDown(int track) => OnDown(track, float.NaN);

    /// <summary>
    /// A fresh press that happened at <paramref name="time"/> on the run clock, and is judged at that time;
    /// <paramref name="moment"/> is the same moment on the monotonic clock when the press was stamped there.
    /// </summary>
    public void OnDown(int track, float time, double moment = double.NaN)
    {
        if (!IsKnownTrack(track, "OnDown") || GameManager!.EndTimer > 0f)
        {
            return;
        }
        var input = GameManager!.GetInput(track);
        input.SetDown(true);
        input.SetDownTime(time, moment);
        input.SetPress(true);
        GameManager.EventDispatcher.GetMessage(eGameEventName.INPUT_DOWN, 1, "").SetInt(track).Send();
    }

    public void OnUp(int track)
    {
        if (!IsKnownTrack(track, "OnUp"))
        {
            return;
        }
        var input = GameManager!.GetInput(track);
        input.SetUp(true);
        input.SetPress(false);
    }

    private bool IsKnownTrack(int track, string operation)
    {
        if (GameManager is not null && GameManager.HasTrack(track))
        {
            return true;
        }
        Log.Error("MobileInputProgress." + operation + " - Unknown Track " + track.ToString(CultureInfo.InvariantCulture));
        return false;
    }
}
