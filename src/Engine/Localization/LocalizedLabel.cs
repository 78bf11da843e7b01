namespace Fourfall.Engine;

/// <summary>
/// Keeps the <see cref="TextLabel"/> on its object showing <see cref="Term"/> in the current language, with its
/// named parameters filled, and redraws it when the language changes or the term is rewritten. A term the source
/// lacks shows as the term itself. With <see cref="MinFontSize"/> set, a translation too long for the label's
/// rectangle wraps onto the lines the rectangle has room for and shrinks towards that size (see <see cref="TextWrap.Fit"/>).
/// </summary>
public sealed class LocalizedLabel : Component
{
    private readonly Dictionary<string, string> m_Parameters = new(StringComparer.Ordinal);
    private Localization? m_Subscribed;

    // The label's own size, which every language starts from again, and the size the last fitting left: a size that
    // differs from it was set by the label's owner and becomes the label's own.
    private float m_FontSize;
    private float m_FittedSize;

    public string Term
    {
        get;
        set
        {
            field = value ?? "";
            Redraw();
        }
    } = "";

    /// <summary>The label written to; the one on this object unless set.</summary>
    public TextLabel? Label { get; set; }

    /// <summary>The smallest size a long translation may shrink to; 0 (the default) writes the text as it is.</summary>
    public float MinFontSize { get; set; }

    /// <summary>Sets the value of the parameter <c>{name}</c> and redraws.</summary>
    public void SetParameter(string name, string value)
    {
        m_Parameters[name] = value;
        Redraw();
    }

    /// <summary>Writes the current text to the label.</summary>
    public void Redraw()
    {
        var label = Label ??= GameObject.GetComponent<TextLabel>();
        if (label is null || Term.Length == 0 || !EngineRuntime.HasCurrent)
        {
            return;
        }

        var text = EngineRuntime.Current.Localization.Translate(Term, m_Parameters);
        if (MinFontSize <= 0f)
        {
            label.Text = text;
            return;
        }

        if (m_FontSize <= 0f || label.FontSize != m_FittedSize)
        {
            m_FontSize = label.FontSize;
        }

        var frame = UiLayout.FrameOf(label.GameObject).LocalRect;
        TextWrap.Fit(label, text, m_FontSize, Math.Min(MinFontSize, m_FontSize), frame.Width, frame.Height);
        m_FittedSize = label.FontSize;
    }

    protected override void OnEnable()
    {
        m_Subscribed = EngineRuntime.Current.Localization;
        m_Subscribed.Changed += Redraw;
        Redraw();
    }

    protected override void OnDisable()
    {
        if (m_Subscribed is not null)
        {
            m_Subscribed.Changed -= Redraw;
            m_Subscribed = null;
        }
    }
}
