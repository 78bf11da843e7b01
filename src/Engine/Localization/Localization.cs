using System.Text;

namespace Fourfall.Engine;

/// <summary>
/// The current language and the translated texts of the game. <see cref="Start"/> picks the language: the one saved
/// last time, else the system locale's (LC_ALL, LC_MESSAGES, LANG), else the source's first (English; the C locales
/// land here). Changing the language saves it and raises <see cref="Changed"/>, so bound labels
/// (<see cref="LocalizedLabel"/>) redraw; writing a translation at run time raises it too.
/// <para>
/// Texts may hold named parameters, <c>{name}</c> (letters, digits, '_'), filled by <see cref="ApplyParameters"/>;
/// a parameter without a value stays as written, so a missing one shows rather than vanishes.
/// </para>
/// </summary>
public sealed class Localization
{
    /// <summary>The key the chosen language is saved under.</summary>
    public const string LanguageKey = "Lumenfold.Localization.Language";

    private SaveFile? m_Saves;

    public LanguageSource Source { get; private set; } = new([]);

    /// <summary>Index of the current language in <see cref="LanguageSource.Languages"/>; -1 before a source with languages.</summary>
    public int CurrentLanguageIndex { get; private set; } = -1;

    /// <summary>The current language's name ("English"), or empty.</summary>
    public string CurrentLanguage => CurrentLanguageIndex >= 0 ? Source.Languages[CurrentLanguageIndex].Name : "";

    /// <summary>The current language's code ("en"), or empty.</summary>
    public string CurrentLanguageCode => CurrentLanguageIndex >= 0 ? Source.Languages[CurrentLanguageIndex].Code : "";

    /// <summary>The names of the languages offered, in order.</summary>
    public IEnumerable<string> LanguageNames => Source.Languages.Where(l => l.Enabled).Select(l => l.Name);

    /// <summary>Raised after the language changed or a translation was written.</summary>
    public event Action? Changed;

    /// <summary>
    /// Uses <paramref name="source"/> from now on and picks the language (see the class remarks); the choice is kept
    /// in <paramref name="saves"/> under <see cref="LanguageKey"/> when given.
    /// </summary>
    public void Start(LanguageSource source, SaveFile? saves, string? systemLanguageCode)
    {
        if (!ReferenceEquals(Source, source))
        {
            Source.Changed -= OnSourceChanged;
            source.Changed += OnSourceChanged;
        }

        Source = source;
        m_Saves = saves;
        var saved = saves?.Load(LanguageKey, "") ?? "";
        var index = saved.Length > 0 ? source.GetLanguageIndex(saved) : -1;
        if (index < 0 && systemLanguageCode is not null)
        {
            index = source.GetLanguageIndexFromCode(systemLanguageCode);
        }

        if (index < 0)
        {
            index = source.Languages.ToList().FindIndex(l => l.Enabled);
        }

        CurrentLanguageIndex = index;
        Log.Info($"Localization.Start - Language {CurrentLanguage}");
        Changed?.Invoke();
    }

    /// <summary>
    /// Makes <paramref name="name"/> (a close match is accepted) the current language and saves it. An unknown or
    /// disabled name is logged and changes nothing; returns whether the language is now <paramref name="name"/>'s.
    /// </summary>
    public bool SetLanguage(string name)
    {
        var index = Source.GetLanguageIndex(name);
        if (index < 0)
        {
            Log.Warning($"Localization.SetLanguage - Unknown language {name}");
            return false;
        }

        if (index == CurrentLanguageIndex)
        {
            return true;
        }

        CurrentLanguageIndex = index;
        if (m_Saves is not null && !m_Saves.Save(LanguageKey, CurrentLanguage))
        {
            Log.Error($"Localization.SetLanguage - Could not save the language {CurrentLanguage}");
        }

        Log.Info($"Localization.SetLanguage - Language {CurrentLanguage}");
        Changed?.Invoke();
        return true;
    }

    /// <summary>The term in the current language (else the first language), or null when the source lacks it.</summary>
    public string? GetTranslation(string term) => Source.GetTranslation(term, CurrentLanguageIndex);

    /// <summary>The term's text in the current language with its parameters filled; the term itself when missing.</summary>
    public string Translate(string term, IReadOnlyDictionary<string, string>? parameters = null) =>
        ApplyParameters(GetTranslation(term) ?? term, parameters);

    /// <summary>
    /// Writes the term's text in the language named <paramref name="languageName"/> (a close match is accepted),
    /// adding the term when missing; false, and nothing written, when the source has no such language.
    /// </summary>
    public bool SetTranslation(string term, string languageName, string text)
    {
        var index = Source.GetLanguageIndex(languageName);
        if (index < 0)
        {
            return false;
        }

        Source.GetTermData(term, addIfMissing: true)!.SetTranslation(index, text);
        return true;
    }

    /// <summary>Fills each <c>{name}</c> of <paramref name="text"/> that <paramref name="parameters"/> has a value for.</summary>
    public static string ApplyParameters(string text, IReadOnlyDictionary<string, string>? parameters)
    {
        if (parameters is null || parameters.Count == 0 || !text.Contains('{', StringComparison.Ordinal))
        {
            return text;
        }

        var result = new StringBuilder(text.Length + 16);
        var i = 0;
        while (i < text.Length)
        {
            var open = text.IndexOf('{', i);
            if (open < 0)
            {
                break;
            }

            var close = text.IndexOf('}', open + 1);
            if (close < 0)
            {
                break;
            }

            var name = text.AsSpan(open + 1, close - open - 1);
            result.Append(text, i, open - i);
            if (IsParameterName(name) && parameters.TryGetValue(name.ToString(), out var value))
            {
                result.Append(value);
                i = close + 1;
            }
            else
            {
                result.Append('{');
                i = open + 1;
            }
        }

        result.Append(text, i, text.Length - i);
        return result.ToString();
    }

    private static bool IsParameterName(ReadOnlySpan<char> name)
    {
        if (name.IsEmpty)
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_')
            {
                return false;
            }
        }

        return true;
    }

    private void OnSourceChanged() => Changed?.Invoke();
}
