namespace Fourfall.Engine;

/// <summary>
/// Keeps the text of the <see cref="TextLabel"/> on its object inside the label's rectangle, whoever writes it (a
/// translation, a currency amount): when the text changes, one too wide for the box wraps onto the lines the box has
/// room for (at most <see cref="MaxLines"/>), then is set smaller, down to <see cref="MinFontSize"/>, and only then
/// cut with "…" (<see cref="TextWrap.Fit"/>). Each new text starts again from the label's own size; a size the
/// label's owner sets becomes its own. A frame whose text is unchanged costs one comparison.
/// </summary>
public sealed class TextFit : Component
{
    private TextLabel? m_Label;
    private string? m_Shown;
    private float m_FontSize;
    private float m_FittedSize;

    /// <summary>The smallest size a long text may be set at.</summary>
    public float MinFontSize { get; set; }

    /// <summary>The most lines a text may take (the box's height may allow fewer).</summary>
    public int MaxLines { get; set; } = int.MaxValue;

    /// <summary>Fits the label's text now rather than at the end of the frame.</summary>
    public void Refit()
    {
        var label = m_Label ??= GameObject.GetComponent<TextLabel>();
        if (label is null)
        {
            return;
        }

        if (m_FontSize <= 0f || label.FontSize != m_FittedSize)
        {
            m_FontSize = label.FontSize;
        }

        if (label.Text.Length > 0)
        {
            var box = UiLayout.FrameOf(GameObject).LocalRect;
            TextWrap.Fit(label, label.Text, m_FontSize, Math.Min(MinFontSize, m_FontSize), box.Width, box.Height, MaxLines);
        }

        m_FittedSize = label.FontSize;
        m_Shown = label.Text;
    }

    // After every Update, so the text written this frame is drawn fitted.
    protected override void LateUpdate()
    {
        if (!ReferenceEquals((m_Label ??= GameObject.GetComponent<TextLabel>())?.Text, m_Shown))
        {
            Refit();
        }
    }
}
