using System.Collections;
using Fourfall.Engine;
using Lumenfold.EventDispatcher;
using Lumenfold.Flow;

namespace Lumenfold.Services;

/// <summary>
/// Opens a link out of the game the way every link button does: one counted block of the application blocker around
/// the jump (coming back is not an ordinary resume), <c>BEFORE_OPEN_LINK</c> first, the block released three seconds
/// of real time after the opener answered. A link nothing could open is said in a toast; <paramref name="opened"/>
/// hears whether it opened.
/// </summary>
public static class GLink
{
    public const float RELEASE_SECONDS = 3f;

    public static void Open(string link, Action<bool>? opened = null, string failText = "")
    {
        GApplicationBlocker.Block();
        GEventDispatcher.Instance.SendMessage(eEventName.BEFORE_OPEN_LINK);
        EngineRuntime.Current.Tasks.Start(IEOpen(link, opened, failText), lane: TaskLane.RealTime);
    }

    private static IEnumerator IEOpen(string link, Action<bool>? opened, string failText)
    {
        try
        {
            LinkRequest request = GLinkOpener.Current.Open(link);
            yield return new WaitUntil(() => request.IsDone);
            if (!request.Succeeded && failText.Length > 0)
            {
                Toast.Show(failText);
            }
            opened?.Invoke(request.Succeeded);
            yield return new WaitForSecondsRealtime(RELEASE_SECONDS);
        }
        finally
        {
            GApplicationBlocker.UnBlock();
        }
    }
}
