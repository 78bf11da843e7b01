using System.Text.Json;

namespace Fourfall.Engine;

/// <summary>
/// Terms and their translations in a list of languages, loaded from a folder of the content (<c>Localization/</c>):
/// <c>languages.json</c> lists the languages in the order they are offered,
/// <c>{"languages": [{"name": "English", "code": "en"}, ...]}</c> (an optional <c>"enabled": false</c> hides one), and
/// each language's terms are <c>&lt;code&gt;.json</c>, one object of term to text. The first language is the fallback
/// of a term missing in another. Terms can be added and written at run time (package titles, remote texts).
/// A missing or broken file is logged; what did load stays usable.
/// </summary>
public sealed class LanguageSource
{
    public const string IndexFile = "languages.json";

    /// <summary>Files above this size are not read.</summary>
    public const long MaximumFileBytes = 4 * 1024 * 1024;

    private readonly List<LanguageInfo> m_Languages;
    private readonly Dictionary<string, TermData> m_Terms = new(StringComparer.Ordinal);

    public LanguageSource(IEnumerable<LanguageInfo> languages)
    {
        m_Languages = [.. languages];
    }

    public IReadOnlyList<LanguageInfo> Languages => m_Languages;

    public IEnumerable<string> Terms => m_Terms.Keys;

    /// <summary>Raised when a translation is written.</summary>
    public event Action? Changed;

    /// <summary>
    /// The index of the language named <paramref name="name"/>, or -1. With <paramref name="allowCloseMatch"/> a name
    /// that differs only in case, or by a bracketed region ("English (United States)"), also matches. Disabled languages
    /// are skipped unless <paramref name="includeDisabled"/>.
    /// </summary>
    public int GetLanguageIndex(string name, bool allowCloseMatch = true, bool includeDisabled = false)
    {
        var exact = m_Languages.FindIndex(l => (includeDisabled || l.Enabled) && l.Name == name);
        if (exact >= 0 || !allowCloseMatch)
        {
            return exact;
        }

        var bare = BareName(name);
        return m_Languages.FindIndex(l => (includeDisabled || l.Enabled) && string.Equals(BareName(l.Name), bare, StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>The index of the enabled language with the code <paramref name="code"/> ("ja"), or -1.</summary>
    public int GetLanguageIndexFromCode(string code) =>
        m_Languages.FindIndex(l => l.Enabled && string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));

    public bool ContainsTerm(string term) => m_Terms.ContainsKey(term);

    /// <summary>The term's data; null when the source lacks it, unless <paramref name="addIfMissing"/>.</summary>
    public TermData? GetTermData(string term, bool addIfMissing = false)
    {
        if (m_Terms.TryGetValue(term, out var data))
        {
            return data;
        }

        if (!addIfMissing)
        {
            return null;
        }

        data = new TermData(this, term);
        m_Terms.Add(term, data);
        return data;
    }

    /// <summary>The term in the language at <paramref name="languageIndex"/>, else in the first language, else null.</summary>
    public string? GetTranslation(string term, int languageIndex)
    {
        if (!m_Terms.TryGetValue(term, out var data))
        {
            return null;
        }

        return data.GetTranslation(languageIndex) ?? data.GetTranslation(0);
    }

    /// <summary>Loads <paramref name="folder"/> (see the class remarks); an empty source when its index is missing.</summary>
    public static LanguageSource LoadFolder(string folder)
    {
        var languages = new List<LanguageInfo>();
        if (ReadJson(Path.Combine(folder, IndexFile)) is { } index)
        {
            using (index)
            {
                languages = ReadLanguages(index.RootElement, folder);
            }
        }

        var source = new LanguageSource(languages);
        for (var i = 0; i < languages.Count; i++)
        {
            var file = Path.Combine(folder, languages[i].Code + ".json");
            using var terms = ReadJson(file);
            if (terms is null)
            {
                continue;
            }

            if (terms.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"LanguageSource.LoadFolder - {file}: not an object of terms");
                continue;
            }

            foreach (var term in terms.RootElement.EnumerateObject())
            {
                if (term.Value.ValueKind == JsonValueKind.String)
                {
                    source.GetTermData(term.Name, addIfMissing: true)!.SetTranslation(i, term.Value.GetString());
                }
                else
                {
                    Log.Warning($"LanguageSource.LoadFolder - {file}: term {term.Name} is not a text");
                }
            }
        }

        return source;
    }

    internal void NotifyChanged() => Changed?.Invoke();

    private static string BareName(string name)
    {
        var bracket = name.IndexOf('(', StringComparison.Ordinal);
        return (bracket > 0 ? name[..bracket] : name).Trim();
    }

    private static List<LanguageInfo> ReadLanguages(JsonElement root, string folder)
    {
        var languages = new List<LanguageInfo>();
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("languages", out var list) || list.ValueKind != JsonValueKind.Array)
        {
            Log.Error($"LanguageSource.LoadFolder - {Path.Combine(folder, IndexFile)}: no \"languages\" list");
            return languages;
        }

        foreach (var entry in list.EnumerateArray())
        {
            var name = entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString() : null;
            var code = entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("code", out var c) && c.ValueKind == JsonValueKind.String ? c.GetString() : null;
            var enabled = !(entry.ValueKind == JsonValueKind.Object && entry.TryGetProperty("enabled", out var e) && e.ValueKind == JsonValueKind.False);
            // The code names a file: letters and '-' only, so it cannot point elsewhere.
            if (string.IsNullOrWhiteSpace(name) || string.IsNullOrEmpty(code) || !code.All(ch => char.IsAsciiLetter(ch) || ch == '-')
                || languages.Exists(l => l.Name == name || l.Code == code))
            {
                Log.Error($"LanguageSource.LoadFolder - {IndexFile}: a language needs a new name and a code of letters: {entry.GetRawText()}");
                continue;
            }

            languages.Add(new LanguageInfo(name, code, enabled));
        }

        return languages;
    }

    private static JsonDocument? ReadJson(string file)
    {
        try
        {
            var info = new FileInfo(file);
            if (!info.Exists)
            {
                Log.Error($"LanguageSource.LoadFolder - {file} is missing");
                return null;
            }

            if (info.Length > MaximumFileBytes)
            {
                Log.Error($"LanguageSource.LoadFolder - {file} is over {MaximumFileBytes} bytes; not read");
                return null;
            }

            return JsonDocument.Parse(File.ReadAllBytes(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Error($"LanguageSource.LoadFolder - {file}: {e.Message}");
            return null;
        }
    }
}
