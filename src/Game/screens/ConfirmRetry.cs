using System.Collections;
using Fourfall.Engine;
using Lumenfold.Flow;
using Lumenfold.Time;

namespace Fourfall;

/// <summary>
/// The popup shown when a download the run needs has failed: retry, or leave the run. It lives on its own object
/// while open; its outcome goes back through the callbacks of its <see cref="ConfirmRetryData"/> one frame after it
/// closed. While it is open the game clock stands still; each popup holds its own pause (its data is the owner), so
/// closing one never lets the clock go while another popup, or the pause popup, still holds it. This form has no
/// picture of its own yet: a screen (or a test) presses its buttons.
/// </summary>
public sealed class ConfirmRetry : GElement<ConfirmRetryData>
{
    public const string NAME = "ConfirmRetry";

    private bool m_Closing;

    /// <summary>The popup open now, or null.</summary>
    public static ConfirmRetry? Current => EngineRuntime.Current.Scenes.FindActive<ConfirmRetry>();

    /// <summary>Opens the popup over <paramref name="current"/>; <paramref name="retry"/> runs when the player retries.</summary>
    public static void Open(GElement current, Action retry) => Open(current, retry, null);

    /// <summary>As <see cref="Open(GElement, Action)"/>, with a way out: <paramref name="leave"/> runs when the player leaves.</summary>
    public static void Open(GElement current, Action retry, Action? leave)
    {
        var data = new ConfirmRetryData { Current = current, Callback = retry, Leave = leave };
        GTimeControl.Pause(data);
        EngineRuntime.Current.Tasks.Start(IEOpen(data), null, TaskLane.RealTime);
    }

    /// <summary>The retry button.</summary>
    public void OnButtonClose() => Close(retry: true);

    /// <summary>The leave button; does nothing when the opener offered no way out.</summary>
    public void OnButtonLeave()
    {
        if (Data?.Leave is not null)
        {
            Close(retry: false);
        }
    }

    public override void Back() => OnButtonLeave();

    public IEnumerator IEShow()
    {
        yield break;
    }

    public IEnumerator IEHide()
    {
        yield break;
    }

    // A popup taken away without closing (its screen unloaded) must not leave the clock stopped.
    protected override void OnDestroy()
    {
        if (Data is { } data)
        {
            GTimeControl.UnPause(data);
        }
    }

    private static IEnumerator IEOpen(ConfirmRetryData data)
    {
        yield return null;
        var popup = new GameObject(NAME).AddComponent<ConfirmRetry>();
        popup.SetData(data);
        popup.Enter();
        yield return popup.IEShow();
        Log.Info("ConfirmRetry.Open - Over " + (data.Current?.Name ?? "nothing"));
        EngineRuntime.Current.Tasks.Start(popup.IECompleteEnter(), popup, TaskLane.RealTime);
    }

    private void Close(bool retry)
    {
        if (m_Closing)
        {
            return;
        }
        m_Closing = true;
        EngineRuntime.Current.Tasks.Start(IEClose(retry), null, TaskLane.RealTime);
    }

    private IEnumerator IEClose(bool retry)
    {
        ConfirmRetryData? data = Data;
        if (data is not null)
        {
            data.Current = null;
        }
        yield return null;
        yield return IEHide();
        if (data is not null)
        {
            GTimeControl.UnPause(data);
        }

        GameObject.Destroy(GameObject);
        Log.Info("ConfirmRetry.Close - " + (retry ? "Retry" : "Leave"));
        (retry ? data?.Callback : data?.Leave)?.Invoke();
    }
}
