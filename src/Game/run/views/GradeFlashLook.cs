/*
 * Shows a KnockGradeMessage's grade and combo on three labels. Attach puts this component and an
 * animator on the message's own object and subscribes to Triggered. Each trigger sets the grade's
 * text and colours, then starts the animation, while LateUpdate separately polls the combo text.
 * OnDestroy drops the subscription.
 */
using System.Numerics;
using Fourfall.Engine;

namespace Fourfall;

/// <summary>
/// The combo counter and the grade text flashed over it on each hit ("PERFECT" in gold, "GREAT", "GOOD"), with a
/// small punch of the combo number.
/// </summary>
public sealed class GradeFlashLook : Component
{
    private KnockGradeMessage? m_Message;
    private Animator? m_Animator;
    private TextLabel? m_Grade;
    private TextLabel? m_Combo;
    private TextLabel? m_ComboCaption;
    private IReadOnlyList<string> m_Names = [];

    public static GradeFlashLook Attach(KnockGradeMessage message, TextLabel grade, TextLabel combo, TextLabel caption, IReadOnlyList<string> gradeNames)
    {
        var look = message.GameObject.AddComponent<GradeFlashLook>();
        look.m_Message = message;
        look.m_Grade = grade;
        look.m_Combo = combo;
        look.m_ComboCaption = caption;
        look.m_Names = gradeNames;
        var animator = message.GameObject.AddComponent<Animator>();
        // A single key at zero alpha keeps the grade label invisible at rest.
        animator.AddState("Idle").Add(v => grade.Color = grade.Color.WithAlpha(v), Ease.Linear, (0f, 0f));
        // The grade grows from 0.6 to full size by 0.15, stays opaque until 0.45 and is gone at
        // 0.7; the combo meanwhile shrinks back from 1.25.
        animator.AddState("Flash")
            .Add(v => grade.Transform.Scale = new Vector2(v), Ease.OutBack, (0f, 0.6f), (0.15f, 1f))
            .Add(v => grade.Color = grade.Color.WithAlpha(v), Ease.InQuad, (0f, 1f), (0.45f, 1f), (0.7f, 0f))
            .Add(v => combo.Transform.Scale = new Vector2(v), Ease.OutQuad, (0f, 1.25f), (0.15f, 1f))
            .Next = "Idle";
        animator.AddTriggerTransition(KnockGradeMessage.TRIGGER, "Flash");
        animator.Play("Idle");
        look.m_Animator = animator;
        message.Triggered += look.OnTriggered;
        return look;
    }

    protected override void LateUpdate()
    {
        if (m_Message is null || m_Combo is null || m_ComboCaption is null)
        {
            return;
        }

        var combo = m_Message.ComboText;
        // Empty text and "0" both count as no combo, so number and caption disappear together.
        var show = combo.Length > 0 && combo != "0";
        m_Combo.Text = show ? combo : "";
        // The caption is a translated term: shown or hidden, never rewritten.
        if (m_ComboCaption.GameObject.ActiveSelf != show)
        {
            m_ComboCaption.GameObject.SetActive(show);
        }
    }

    protected override void OnDestroy()
    {
        if (m_Message is not null)
        {
            m_Message.Triggered -= OnTriggered;
        }
    }

    private void OnTriggered()
    {
        if (m_Message is null || m_Grade is null)
        {
            return;
        }

        var grade = m_Message.ShownGrade;
        // A grade outside the name list gives empty text instead of an index error.
        m_Grade.Text = grade >= 0 && grade < m_Names.Count ? m_Names[grade].ToUpperInvariant() : "";
        // NeonPalette.Grade clamps, so an out-of-range grade still gets a colour. The Flash track
        // rewrites only alpha, so the hue set here lasts through the fade.
        m_Grade.Color = NeonPalette.Grade(grade);
        m_Grade.GlowColor = NeonPalette.Grade(grade);
        m_Animator?.SetTrigger(KnockGradeMessage.TRIGGER);
    }
}
