namespace Fourfall.Engine;

/// <summary>One term of a <see cref="LanguageSource"/> and its translation in each of the source's languages.</summary>
public sealed class TermData
{
    private readonly LanguageSource m_Source;
    private string?[] m_Translations;

    internal TermData(LanguageSource source, string term)
    {
        m_Source = source;
        Term = term;
        m_Translations = new string?[source.Languages.Count];
    }

    public string Term { get; }

    /// <summary>The text in the language at <paramref name="languageIndex"/>, or null when it has none.</summary>
    public string? GetTranslation(int languageIndex) =>
        languageIndex >= 0 && languageIndex < m_Translations.Length ? m_Translations[languageIndex] : null;

    /// <summary>Writes the text in the language at <paramref name="languageIndex"/>; an index out of range is ignored.</summary>
    public void SetTranslation(int languageIndex, string? text)
    {
        if (languageIndex < 0 || languageIndex >= m_Source.Languages.Count)
        {
            return;
        }

        if (m_Translations.Length < m_Source.Languages.Count)
        {
            Array.Resize(ref m_Translations, m_Source.Languages.Count);
        }

        if (m_Translations[languageIndex] == text)
        {
            return;
        }

        m_Translations[languageIndex] = text;
        m_Source.NotifyChanged();
    }
}
