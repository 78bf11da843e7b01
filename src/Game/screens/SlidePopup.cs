using System.Collections;
using System.Numerics;
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Fourfall;

/// <summary>
/// Base of the application's popups: a dimmed backdrop and a panel that slides in from the left while fading in and
/// out to the right while fading out, over a quarter second of real time. A popup answers once: after its first
/// answer (a button or the back key) further presses do nothing until it is shown again.
/// </summary>
public abstract class SlidePopup : GElement, IGPopupAnimation
{
    public const float DURATION = 0.25f;

    public CanvasGroup? Group { get; private set; }

    public RectTransform? Panel { get; private set; }

    /// <summary>True once the popup has answered since it was shown.</summary>
    public bool IsEngage { get; private set; }

    public override void Enter() => IsEngage = false;

    public override void Back() => Answer(null);

    public IEnumerator IEShow() => GAnimationUtility.Transition.Show(Group!, Panel!, DURATION, false, DURATION, 4, Ease.Linear);

    public IEnumerator IEHide() => GAnimationUtility.Transition.Hide(Group!, Panel!, DURATION, false, DURATION, 6, Ease.Linear);

    /// <summary>Closes the popup once, then runs <paramref name="then"/>.</summary>
    protected void Answer(Action? then)
    {
        if (!Engage())
        {
            return;
        }

        GFlow.ClosePopup(this);
        then?.Invoke();
    }

    /// <summary>Marks the popup answered; false when it had answered already.</summary>
    protected bool Engage()
    {
        if (IsEngage)
        {
            return false;
        }

        IsEngage = true;
        return true;
    }

    /// <summary>Builds the backdrop and a panel of <paramref name="size"/>; the popup's content goes on the panel.</summary>
    protected GameObject BuildPanel(Vector2 size)
    {
        Panel = ScreenBuild.PopupPanel(GameObject, size, out var group);
        Group = group;
        return Panel.GameObject;
    }
}
