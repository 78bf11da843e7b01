using System.Collections;
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Flow;
using Lumenfold.Time;

namespace Fourfall;

/// <summary>
/// The popup shown when a download the run needs has failed: its message, Retry (the default button, so Space and
/// Enter retry) and, when the opener offered a way out, Leave. It lives on its own object over the screen while
/// open; its outcome goes back through the callbacks of its <see cref="ConfirmRetryData"/> one frame after it
/// closed, and it answers once (a double click, or a click and a key, never retries twice).
/// </summary>
/// <remarks>
/// The popup takes the keys while it is up (a key layer) and the back key (a back handler above the flow), so the
/// screen under it hears neither. The back key leaves when there is a way out; without one it does nothing: the one
/// answer, Retry, is a download the player should ask for, not one a stray Escape starts.
/// While it is open the game clock stands still; each popup holds its own pause (its data is the owner), so closing
/// one never lets the clock go while another popup, or the pause popup, still holds it.
/// </remarks>
public sealed class ConfirmRetry : GElement<ConfirmRetryData>, IBackDelegate
{
    public const string NAME = "ConfirmRetry";

    private bool m_Closing;

    /// <summary>The popup open now, or null.</summary>
    public static ConfirmRetry? Current => EngineRuntime.Current.Scenes.FindActive<ConfirmRetry>();

    /// <summary>Opacity of the whole popup: 1 while shown.</summary>
    public CanvasGroup? Group { get; private set; }

    public GButton? RetryButton { get; private set; }

    /// <summary>The way out; hidden when the opener offered none.</summary>
    public GButton? LeaveButton { get; private set; }

    /// <summary>Opens the popup over <paramref name="current"/>; <paramref name="retry"/> runs when the player retries.</summary>
    public static void Open(GElement current, Action retry) => Open(current, retry, null);

    /// <summary>As <see cref="Open(GElement, Action)"/>, with a way out: <paramref name="leave"/> runs when the player leaves.</summary>
    public static void Open(GElement current, Action retry, Action? leave)
    {
        var data = new ConfirmRetryData { Current = current, Callback = retry, Leave = leave };
        GTimeControl.Pause(data);
        EngineRuntime.Current.Tasks.Start(IEOpen(data), null, TaskLane.RealTime);
    }

    public override void Initialize()
    {
        GameObject.AddComponent<GKeyLayer>();
        var panel = ScreenBuild.PopupPanel(GameObject, new Vector2(860f, 760f), out var group).GameObject;
        Group = group;
        Group.Alpha = 0f;
        ScreenBuild.Localize(ScreenBuild.Text(panel, "Caption", "", 70f, Color.White, new Vector2(760f, 110f), new Vector2(0f, -250f), bold: true), "Game_Retry_Title");
        ScreenBuild.Localize(ScreenBuild.Text(panel, "Message", "", 44f, NeonPalette.Dim, new Vector2(760f, 160f), new Vector2(0f, -110f)), "Game_Retry_Text");
        RetryButton = ScreenBuild.Button(panel, "Retry", "Game_Retry", new Vector2(0f, 60f), NeonPalette.Progress, OnButtonClose, isDefault: true, term: true);
        LeaveButton = ScreenBuild.Button(panel, "Leave", "Game_Retry_Leave", new Vector2(0f, 240f), Color.FromHex("#3A4AC8"), OnButtonLeave, term: true);
    }

    public override void Enter() => LeaveButton!.GameObject.SetActive(Data?.Leave is not null);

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

    // The popup keeps the back key from the screen under it until it has gone, also while it closes.
    public bool IsActive() => true;

    public void Action() => Back();

    public string GetName() => NAME;

    public IEnumerator IEShow()
    {
        Group!.Alpha = 1f;
        yield break;
    }

    public IEnumerator IEHide()
    {
        Group!.Alpha = 0f;
        yield break;
    }

    // A popup taken away without closing (its screen unloaded) must not leave the clock stopped or the back key taken.
    protected override void OnDestroy() => Release();

    private void Release()
    {
        GBack.Remove(this);
        if (GFlow.Instance() is { } flow && flow.ElementList.Contains(this))
        {
            GFlow.RemoveElement(this);
        }

        if (Data is { } data)
        {
            GTimeControl.UnPause(data);
        }
    }

    private static IEnumerator IEOpen(ConfirmRetryData data)
    {
        ConfirmRetry popup;
        GInputBlocker.Block();
        try
        {
            yield return null;
            popup = new GameObject(NAME).AddComponent<ConfirmRetry>();
            popup.Initialize();
            popup.SetData(data);
            GFlow.AddLast(popup);
            GBack.Add(popup);
            popup.Enter();
            yield return popup.IEShow();
        }
        finally
        {
            GInputBlocker.UnBlock();
        }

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

        GInputBlocker.Block();
        try
        {
            yield return null;
            yield return IEHide();
            Release();
            GameObject.Destroy(GameObject);
        }
        finally
        {
            GInputBlocker.UnBlock();
        }

        Log.Info("ConfirmRetry.Close - " + (retry ? "Retry" : "Leave"));
        (retry ? data?.Callback : data?.Leave)?.Invoke();
    }
}
