using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>Shows the combo and flashes the grade picture of each hit.</summary>
public sealed class KnockGradeMessage : RunEventListener
{
    /// <summary>The name of the animation's trigger parameter.</summary>
    public const string TRIGGER = "Trigger";

    private static readonly int s_Trigger = Animator.StringToHash(TRIGGER);

    public KnockGradeMessage()
    {
        Listen(eGameEventName.COMBO_CHANGED, OnCombo, delayed: true);
        Listen(eGameEventName.NOTE_KNOCKED, OnKnocked, delayed: true);
    }

    /// <summary>Format of the combo text, {0} = combo; empty shows the number alone.</summary>
    public string m_Format { get; set; } = "";

    public TextLabel? m_TextCombo { get; set; }

    public Image? m_ImageGrade { get; set; }

    public Animator? m_Animator { get; set; }

    /// <summary>The grade pictures, indexed by grade.</summary>
    public IReadOnlyList<Sprite> m_GradeSprite { get; set; } = [];

    /// <summary>The combo text shown.</summary>
    public string ComboText { get; private set; } = "";

    /// <summary>Grade index whose picture is shown; -1 before the first hit.</summary>
    public int ShownGrade { get; private set; } = -1;

    /// <summary>How many times the grade flash has fired.</summary>
    public int TriggerCount { get; private set; }

    public event Action? Triggered;

    private void OnCombo(GMessage message)
    {
        ComboText = WidgetText.Format(m_Format, message.GetInt(0));
        if (m_TextCombo is not null)
        {
            m_TextCombo.Text = ComboText;
        }
    }

    private void OnKnocked(GMessage message)
    {
        ShownGrade = message.GetInt(1);
        if (m_ImageGrade is not null && (uint)ShownGrade < (uint)m_GradeSprite.Count)
        {
            m_ImageGrade.Sprite = m_GradeSprite[ShownGrade];
        }
        TriggerCount++;
        m_Animator?.SetTrigger(s_Trigger);
        Triggered?.Invoke();
    }
}
