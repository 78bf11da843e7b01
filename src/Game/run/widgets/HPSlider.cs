/*
 * Turns each HP_CHANGED message into text, kept in Text and copied to the label if one is set.
 */
using Fourfall.Engine;
using Lumenfold.EventDispatcher;

namespace Fourfall;

/// <summary>Shows HP as text: <see cref="m_Format"/> with {0} = HP and {1} = max HP.</summary>
public sealed class HPSlider : RunEventListener
{
    public HPSlider() => Listen(eGameEventName.HP_CHANGED, OnHP, delayed: true);

    public string m_Format { get; set; } = "{0}/{1}";

    public TextLabel? m_Text { get; set; }

    public string Text { get; private set; } = "";

    private void OnHP(GMessage message)
    {
        // HP 80 of 100 gives "80/100" by default; this two-number overload has no decimal
        // fallback, so an empty format gives empty text.
        Text = WidgetText.Format(m_Format, message.GetInt(0), message.GetInt(1));
        if (m_Text is not null)
        {
            m_Text.Text = Text;
        }
    }
}
