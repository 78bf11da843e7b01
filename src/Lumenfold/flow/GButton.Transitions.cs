/*
 * Turns the button's pointer, focus and interactable flags into a visible look. Evaluate runs
 * after one of those inputs changes, stores the selection state and hands ShownState to
 * DoStateTransition, which applies it in the style chosen by m_Transition. ResetLook undoes that
 * style, so it has to run while m_Transition still names the style being left. Scales and fallback
 * sprites come from the recorded m_OriginalScale and m_OwnSprite, so repeated changes do not build
 * on each other.
 */
using Fourfall.Engine;

namespace Lumenfold.Flow;

public sealed partial class GButton
{
    private Tween? m_ScaleTween;

    private void Evaluate()
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        // While the button is not interactable the stored state stays as it was and ShownState
        // covers it with Disabled. Pressed needs the pointer both down and inside: sliding off
        // while holding gives Highlighted if the button still has the focus, otherwise Normal.
        if (IsInteractable())
        {
            m_CurrentSelectionState = isPointerInside && isPointerDown ? SelectionState.Pressed
                : hasSelection || isPointerInside ? SelectionState.Highlighted
                : SelectionState.Normal;
        }

        DoStateTransition(ShownState(), instant: false);
    }

    private SelectionState ShownState() => IsInteractable() ? m_CurrentSelectionState : SelectionState.Disabled;

    private void DoStateTransition(SelectionState state, bool instant)
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        switch (m_Transition)
        {
            case eTransition.ColorTint:
                // The multiplier goes into alpha as well as the colour channels, so 0.5 also
                // halves the opacity of the tint.
                CrossFade(ColorOf(state) * Multiplier(m_Colors.ColorMultiplier), instant ? 0f : m_Colors.FadeDuration);
                break;
            case eTransition.SpriteSwap when m_TargetGraphic is Image picture:
                // A state without a sprite of its own, Normal included, shows the recorded sprite.
                picture.Sprite = SpriteOf(state) ?? m_OwnSprite;
                break;
            case eTransition.Animation:
                SetTrigger(state);
                break;
            case eTransition.Tween:
                ScaleTo(state, instant);
                CrossFade(state == SelectionState.Disabled ? m_InActiveColor : m_ActiveColor, instant ? 0f : DurationOf(state));
                break;
            case eTransition.Shadow:
                // The engine draws no drop shadows: the shadow style keeps its active and inactive tints.
                CrossFade(state == SelectionState.Disabled ? m_InActiveColor : m_ActiveColor, instant ? 0f : DurationOf(state));
                break;
        }
    }

    private void ResetLook()
    {
        switch (m_Transition)
        {
            case eTransition.ColorTint:
            case eTransition.Shadow:
                CrossFade(Color.White, 0f);
                break;
            case eTransition.SpriteSwap when m_TargetGraphic is Image picture:
                picture.Sprite = m_OwnSprite;
                break;
            case eTransition.Animation:
                SetTrigger(SelectionState.Normal);
                break;
            case eTransition.Tween:
                // The tween must stop before the scale is restored, or its next step would
                // overwrite the resting value.
                m_ScaleTween?.Kill();
                m_ScaleTween = null;
                if (m_TargetGraphic is not null)
                {
                    m_TargetGraphic.Transform.Scale = m_OriginalScale;
                }

                CrossFade(Color.White, 0f);
                break;
        }
    }

    private void CrossFade(Color tint, float seconds) => m_TargetGraphic?.CrossFadeTint(tint, seconds);

    private void ScaleTo(SelectionState state, bool instant)
    {
        if (m_TargetGraphic is not { } graphic)
        {
            return;
        }

        // Only one scale tween may drive the transform. The target is taken from the resting
        // scale, not the current one: at rest 1 and factor 0.8, a press interrupted halfway still
        // aims for 0.8.
        m_ScaleTween?.Kill();
        var target = state == SelectionState.Pressed ? m_OriginalScale * m_ScaleValue : m_OriginalScale;
        if (instant)
        {
            graphic.Transform.Scale = target;
            m_ScaleTween = null;
            return;
        }

        m_ScaleTween = EngineRuntime.Current.Tweens.Scale(graphic.Transform, target, DurationOf(state)).SetUnscaled();
    }

    private void SetTrigger(SelectionState state)
    {
        var name = state switch
        {
            SelectionState.Highlighted => m_AnimationTriggers.HighlightedTrigger,
            SelectionState.Pressed => m_AnimationTriggers.PressedTrigger,
            SelectionState.Disabled => m_AnimationTriggers.DisabledTrigger,
            _ => m_AnimationTriggers.NormalTrigger,
        };
        // The animator is optional, and a state with an empty trigger name leaves the animation as
        // it is.
        if (animator is { IsActiveAndEnabled: true } a && name.Length > 0)
        {
            a.SetTrigger(name);
        }
    }

    private float DurationOf(SelectionState state) => state == SelectionState.Pressed ? m_DurationIn : m_Duration;

    private Color ColorOf(SelectionState state) => state switch
    {
        SelectionState.Highlighted => m_Colors.HighlightedColor,
        SelectionState.Pressed => m_Colors.PressedColor,
        SelectionState.Disabled => m_Colors.DisabledColor,
        _ => m_Colors.NormalColor,
    };

    private Sprite? SpriteOf(SelectionState state) => state switch
    {
        SelectionState.Highlighted => m_SpriteState.HighlightedSprite,
        SelectionState.Pressed => m_SpriteState.PressedSprite,
        SelectionState.Disabled => m_SpriteState.DisabledSprite,
        _ => null,
    };

    private static Color Multiplier(float m) => new(m, m, m, m);
}
