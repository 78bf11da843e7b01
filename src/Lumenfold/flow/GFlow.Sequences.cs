using System.Collections;
using Fourfall.Engine;
using Lumenfold.Time;

namespace Lumenfold.Flow;

public sealed partial class GFlow
{
    // The popups shown now and the state each was opened over (the one that is current again when it closes).
    private readonly Dictionary<GElement, GElement?> m_PopupOver = [];
    private readonly HashSet<GElement> m_Closing = [];
    private readonly Dictionary<GElement, object> m_PopupPause = [];
    private bool m_SequenceRunning;

    /// <summary>True while a switch, open or close sequence runs.</summary>
    public bool IsSequenceRunning => m_SequenceRunning;

    /// <summary>
    /// Switches to the screen <paramref name="stateName"/> under a fade: every shown state goes, the screen comes
    /// with <paramref name="data"/>. Input is blocked until the fade has gone; when the screen cannot be loaded the
    /// fade uncovers what was there and input comes back.
    /// </summary>
    public static TaskHandle? SwitchScreen(string stateName, object? data = null) =>
        Instance()?.StartSequence(flow => flow.IESwitchScreen(stateName, data, null));

    /// <summary>
    /// As <see cref="SwitchScreen(string, object?)"/>, but the fade uncovers the new screen only once
    /// <paramref name="showWhen"/> holds for it (checked every frame of real time after it has been entered), so a
    /// screen that prepares itself first is not seen half-made.
    /// </summary>
    public static TaskHandle? SwitchScreen(string stateName, object? data, Func<GElement, bool> showWhen) =>
        Instance()?.StartSequence(flow => flow.IESwitchScreen(stateName, data, showWhen));

    /// <summary>
    /// Stacks the popup <paramref name="stateName"/> over the current state and plays its show animation. With
    /// <paramref name="pauseGame"/> the game clock stops from the start of the opening until the popup is gone,
    /// however it goes (closed, swept away by a screen switch, or its sequence stopped or failed).
    /// </summary>
    public static TaskHandle? OpenPopup(string stateName, object? data = null, bool pauseGame = false) =>
        Instance()?.StartSequence(flow => flow.IEOpenPopup(stateName, data, pauseGame));

    /// <summary>
    /// Plays the popup's hide animation and takes it away; the state it was opened over is current again. A popup
    /// that is not shown, or already closing, is left alone (a second press of its close button does nothing).
    /// </summary>
    public static TaskHandle? ClosePopup(GElement popup)
    {
        if (Instance() is not { } flow)
        {
            return null;
        }

        if (!flow.m_PopupOver.ContainsKey(popup) || !flow.m_Closing.Add(popup))
        {
            Log.Warning($"GFlow.ClosePopup - Popup Not Open: {popup.GameObject.Name}");
            return null;
        }

        return flow.StartSequence(f => f.IEClosePopup(popup));
    }

    /// <summary>True when the state is a popup shown now.</summary>
    public bool IsPopup(GElement element) => m_PopupOver.ContainsKey(element);

    private TaskHandle StartSequence(Func<GFlow, IEnumerator> body) =>
        EngineRuntime.Current.Tasks.Start(IESequence(body), this, TaskLane.RealTime);

    // One sequence at a time: a second one waits its turn with input already blocked, so two never drive the
    // overlay at once. Whatever happens inside (a throw, a stop), the block and the turn are given back.
    private IEnumerator IESequence(Func<GFlow, IEnumerator> body)
    {
        GInputBlocker.Block();
        var owns = false;
        try
        {
            while (m_SequenceRunning)
            {
                yield return null;
            }

            m_SequenceRunning = owns = true;
            yield return new WaitForSeconds(0f);
            yield return body(this);
        }
        finally
        {
            if (owns)
            {
                m_SequenceRunning = false;
            }

            GInputBlocker.UnBlock();
        }
    }

    private IEnumerator IESwitchScreen(string stateName, object? data, Func<GElement, bool>? showWhen)
    {
        var fade = GetTransition<GFade>();
        var overlay = fade.Transition;
        GElement? next = null;
        try
        {
            if (overlay is not null)
            {
                AddLast(overlay);
            }

            yield return fade.IEPrepare();
            yield return fade.IEFadeOut();
            yield return PrepareState(stateName);
            next = AllStateDict.GetValueOrDefault(stateName);
            if (next is null)
            {
                Log.Error($"GFlow.SwitchScreen - Could Not Load State: {stateName}");
                yield return fade.IEFadeIn();
                yield break;
            }

            // Everything below the overlay goes, except the screen coming in (a switch to the screen shown now
            // re-enters it instead of unloading it).
            if (overlay is not null && ElementList.Count > 0 && ElementList[0] != overlay)
            {
                RemoveAllUntil(ElementList[0], overlay, include: true);
            }
            else if (overlay is null)
            {
                ElementList.Clear();
            }

            RemoveAllStateExcept([next]);
            next.GameObject.SetActive(true);
            ChangeCamera(next);
            if (overlay is not null)
            {
                AddBefore(next, overlay);
            }
            else
            {
                AddLast(next);
            }

            SetCurrent(next);
            next.SetData(data);
            next.Enter();
            Log.Info($"GFlow.SwitchScreen - {stateName}");
            if (showWhen is not null)
            {
                var shown = next;
                yield return new WaitUntil(() => showWhen(shown));
            }

            yield return fade.IEFadeIn();
        }
        finally
        {
            EndFade(fade);
        }

        EngineRuntime.Current.Tasks.Start(next.IECompleteEnter(), next.GameObject, TaskLane.RealTime);
    }

    /// <summary>Takes the fade's overlay out of the draw order, hides it and returns the fade to the pool.</summary>
    internal static void EndFade(GBaseTransition fade)
    {
        if (Instance() is { } flow && fade.Transition is { } overlay && flow.ElementList.Contains(overlay))
        {
            RemoveElement(overlay);
        }

        fade.Release();
        if (fade is GFade pooled)
        {
            PushTransition(pooled);
        }
    }

    private IEnumerator IEOpenPopup(string stateName, object? data, bool pauseGame)
    {
        var pause = new object();
        if (pauseGame)
        {
            GTimeControl.Pause(pause);
        }

        GElement? shown = null;
        try
        {
            yield return PrepareState(stateName);
            if (AllStateDict.GetValueOrDefault(stateName) is not { } popup)
            {
                Log.Error($"GFlow.OpenPopup - Could Not Load State: {stateName}");
                yield break;
            }

            if (ElementList.Contains(popup))
            {
                Log.Error($"GFlow.OpenPopup - Already Shown: {stateName}");
                yield break;
            }

            m_PopupOver[popup] = CurrentState;
            if (pauseGame)
            {
                m_PopupPause[popup] = pause;
            }

            shown = popup;
            popup.GameObject.SetActive(true);
            ChangeCamera(popup);
            AddLast(popup);
            SetCurrent(popup);
            popup.SetData(data);
            popup.Enter();
            Log.Info($"GFlow.OpenPopup - {stateName}");
            if (popup is IGPopupAnimation animated)
            {
                yield return animated.IEShow();
            }
        }
        finally
        {
            // A popup that never came up gives its pause back now; a shown one keeps it until it goes.
            if (pauseGame && (shown is null || !m_PopupPause.ContainsKey(shown)))
            {
                GTimeControl.UnPause(pause);
            }
        }
    }

    private void ReleasePopupPause(GElement popup)
    {
        if (m_PopupPause.Remove(popup, out var pause))
        {
            GTimeControl.UnPause(pause);
        }
    }

    private IEnumerator IEClosePopup(GElement popup)
    {
        try
        {
            var back = m_PopupOver.GetValueOrDefault(popup);
            if (back is not null)
            {
                ChangeCamera(back);
                SetCurrent(back);
            }
            else if (CurrentState == popup)
            {
                CurrentState = null;
            }

            if (popup is IGPopupAnimation animated)
            {
                yield return animated.IEHide();
            }
        }
        finally
        {
            m_Closing.Remove(popup);
            if (ElementList.Contains(popup))
            {
                RemoveElement(popup);
            }

            RemoveState(popup);
            m_PopupOver.Remove(popup);
            ReleasePopupPause(popup);
            Log.Info($"GFlow.ClosePopup - {popup.GameObject.Scene?.Name}");
        }
    }
}
