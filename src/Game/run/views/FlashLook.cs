using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// A light that flashes each time a highlight fires: the lane lights up on a press, the receptor bursts on a hit,
/// the lane flushes red on a miss.
/// </summary>
public sealed class FlashLook : Component
{
    private BaseHighlight? m_Highlight;
    private Animator? m_Animator;

    public static void Attach(BaseHighlight highlight, Image image, float peak, float seconds)
    {
        var look = highlight.GameObject.AddComponent<FlashLook>();
        look.m_Highlight = highlight;
        var animator = highlight.GameObject.AddComponent<Animator>();
        animator.AddState("Idle").Add(v => image.Color = image.Color.WithAlpha(v), Ease.Linear, (0f, 0f));
        animator.AddState("Flash")
            .Add(v => image.Color = image.Color.WithAlpha(v), Ease.OutQuad, (0f, peak), (seconds, 0f))
            .Next = "Idle";
        animator.AddTriggerTransition(BaseHighlight.TRIGGER, "Flash");
        animator.Play("Idle");
        look.m_Animator = animator;
        highlight.Triggered += look.OnTriggered;
    }

    protected override void OnDestroy()
    {
        if (m_Highlight is not null)
        {
            m_Highlight.Triggered -= OnTriggered;
        }
    }

    private void OnTriggered() => m_Animator?.SetTrigger(BaseHighlight.TRIGGER);
}
