using System.Collections;
using Fourfall.Engine;
using Lumenfold.Flow;

namespace Lumenfold.Tests.flow;

/// <summary>A popup as the game's popups are: it slides in from the left and out to the right, and the back key closes it.</summary>
public sealed class SlidingPopup : ScriptState, IGPopupAnimation
{
    public const float DURATION = 0.25f;

    public CanvasGroup? Group { get; set; }

    public RectTransform? Panel { get; set; }

    public override void Back()
    {
        base.Back();
        GFlow.ClosePopup(this);
    }

    public IEnumerator IEShow() => GAnimationUtility.Transition.Show(Group!, Panel!, DURATION, false, DURATION, 4, Ease.Linear);

    public IEnumerator IEHide() => GAnimationUtility.Transition.Hide(Group!, Panel!, DURATION, false, DURATION, 6, Ease.Linear);
}
