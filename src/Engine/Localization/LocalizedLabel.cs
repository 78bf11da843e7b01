namespace Fourfall.Engine;

/// <summary>
/// Keeps the <see cref="TextLabel"/> on its object showing <see cref="Term"/> in the current language, with its
/// named parameters filled, and redraws it when the language changes or the term is rewritten. A term the source
/// lacks shows as the term itself.
/// </summary>
public sealed class LocalizedLabel : Component
{
    private readonly Dictionary<string, string> m_Parameters = new(StringComparer.Ordinal);
    private Localization? m_Subscribed;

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

        label.Text = EngineRuntime.Current.Localization.Translate(Term, m_Parameters);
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
