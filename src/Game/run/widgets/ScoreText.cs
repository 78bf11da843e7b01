using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>Shows the score: in decimal, or through <see cref="m_Format"/> with the score as {0}.</summary>
public sealed class ScoreText : RunEventListener
{
    public ScoreText() => Listen(eGameEventName.SCORED_CHANGED, OnScore, delayed: false);

    public string m_Format { get; set; } = "";

    /// <summary>The label that shows the score; without one, the label on the widget's own object.</summary>
    public TextLabel? m_Text { get; set; }

    /// <summary>The text the widget shows.</summary>
    public string Text { get; private set; } = "";

    protected override void Awake() => m_Text ??= GameObject.GetComponent<TextLabel>();

    private void OnScore(GMessage message)
    {
        Text = WidgetText.Format(m_Format, message.GetInt(0));
        if (m_Text is not null)
        {
            m_Text.Text = Text;
        }
    }
}
