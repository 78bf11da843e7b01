/*
 * Checks language choice, term lookup and label redrawing against small JSON files written to a
 * temporary folder. The constructor writes a language list and one terms file for each enabled
 * language. LanguageSource.LoadFolder reads them, and Localization.Start picks a language from the
 * saved choice and the system locale. Tests that need other content overwrite files before calling
 * LoadFolder, and Dispose removes the temporary folder after each test.
 */
using Fourfall.Engine.Tests.Storage;

namespace Fourfall.Engine.Tests.Localization;

public sealed class LocalizationTests : IDisposable
{
    private readonly TempDirectory m_Folder = new();
    private readonly HeadlessHost m_Host = new();

    public LocalizationTests()
    {
        // Write needs the folder to exist, and CreateDirectory does nothing if it is already
        // there.
        Directory.CreateDirectory(m_Folder.Path);
        // Klingon is listed but disabled and has no terms file, so tests can tell a known language
        // from one that may be chosen.
        Write("languages.json", """
            {"languages": [{"name": "English", "code": "en"}, {"name": "Japanese", "code": "ja"},
                           {"name": "Vietnamese", "code": "vi"}, {"name": "Klingon", "code": "tlh", "enabled": false}]}
            """);
        Write("en.json", """{"Play": "Play", "Coins": "{count} coins for {name}", "OnlyEnglish": "Hello"}""");
        Write("ja.json", """{"Play": "プレイ", "Coins": "{name}に{count}コイン"}""");
        Write("vi.json", """{"Play": "Chơi", "Coins": "{count} xu cho {name}"}""");
    }

    private Fourfall.Engine.Localization Localization => m_Host.Runtime.Localization;

    public void Dispose() => m_Folder.Dispose();

    /// <summary>
    /// A saved name that is not in the list is passed over: "Elvish" with locale "ja" gives
    /// Japanese. A locale that is unlisted ("fr") or disabled ("tlh") ends at English.
    /// </summary>
    [Theory]
    [InlineData(null, "ja", "Japanese")]
    [InlineData(null, null, "English")]
    [InlineData(null, "fr", "English")]
    [InlineData(null, "tlh", "English")]
    [InlineData("Vietnamese", "ja", "Vietnamese")]
    [InlineData("Elvish", "ja", "Japanese")]
    public void The_saved_language_wins_then_the_system_locale_then_English(string? saved, string? system, string expected)
    {
        var saves = new SaveFile(new SaveStore(Path.Combine(m_Folder.Path, "saves")), "DeviceData");
        if (saved is not null)
        {
            saves.Save(Fourfall.Engine.Localization.LanguageKey, saved);
        }

        Localization.Start(LanguageSource.LoadFolder(m_Folder.Path), saves, system);

        Assert.Equal(expected, Localization.CurrentLanguage);
    }

    /// <summary>
    /// The first variable that is set decides, even when it names no language: "C" in LC_ALL gives
    /// null although LANG holds ja_JP. Region, encoding and modifier are cut off, so "de_DE@euro"
    /// becomes "de".
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", "vi_VN.UTF-8", "en_US.UTF-8", "ja")]
    [InlineData("", "vi_VN.UTF-8", "ja_JP.UTF-8", "vi")]
    [InlineData(null, null, "vi_VN", "vi")]
    [InlineData(null, null, "C.UTF-8", null)]
    [InlineData("C", null, "ja_JP.UTF-8", null)]
    [InlineData(null, null, "POSIX", null)]
    [InlineData(null, null, "de_DE@euro", "de")]
    [InlineData(null, null, null, null)]
    public void The_system_language_is_read_from_LC_ALL_then_LC_MESSAGES_then_LANG(string? all, string? messages, string? lang, string? expected)
    {
        Assert.Equal(expected, SystemLocale.LanguageCode(all, messages, lang));
    }

    [Fact]
    public void A_bound_label_follows_the_language_and_its_parameters_and_the_choice_is_saved()
    {
        var store = new SaveStore(Path.Combine(m_Folder.Path, "saves"));
        Localization.Start(LanguageSource.LoadFolder(m_Folder.Path), new SaveFile(store, "DeviceData"), null);
        var label = new GameObject("title").AddComponent<TextLabel>();
        var bound = label.GameObject.AddComponent<LocalizedLabel>();
        bound.Term = "Coins";
        bound.SetParameter("count", "500");
        bound.SetParameter("name", "Ana");
        // No frame has been stepped, so setting the term and its parameters must redraw the label
        // at once.
        Assert.Equal("500 coins for Ana", label.Text);

        // Names match without regard to case, but the listed spelling "Japanese" is what gets
        // saved.
        Assert.True(Localization.SetLanguage("japanese"));
        Assert.Equal("Anaに500コイン", label.Text);
        // A second SaveFile over the same store shows that the choice reached the store and not
        // just the first object.
        Assert.Equal("Japanese", new SaveFile(store, "DeviceData").Load(Fourfall.Engine.Localization.LanguageKey, ""));

        // A disabled label misses the language change and keeps its Japanese text. Enabling it
        // redraws in the current language with the parameters it still holds.
        bound.Enabled = false;
        Localization.SetLanguage("Vietnamese");
        Assert.Equal("Anaに500コイン", label.Text);
        bound.Enabled = true;
        Assert.Equal("500 xu cho Ana", label.Text);
    }

    [Fact]
    public void Terms_written_at_run_time_redraw_and_keep_the_other_languages()
    {
        Localization.Start(LanguageSource.LoadFolder(m_Folder.Path), null, "vi");
        var label = new GameObject("title").AddComponent<TextLabel>();
        label.GameObject.AddComponent<LocalizedLabel>().Term = "Menu_Store_Title_pack1";
        // A term with no text in any language is shown as its own name until a translation is
        // written.
        Assert.Equal("Menu_Store_Title_pack1", label.Text);

        Assert.True(Localization.SetTranslation("Menu_Store_Title_pack1", "Vietnamese", "Gói một"));
        // A region in brackets still resolves to English, and the last lines prove that English
        // was changed. Klingon is refused because it is disabled.
        Assert.True(Localization.SetTranslation("Play", "English (United States)", "Start"));
        Assert.False(Localization.SetTranslation("Play", "Klingon", "Qapla'"));

        Assert.Equal("Gói một", label.Text);
        Assert.Equal("Chơi", Localization.Translate("Play"));
        Localization.SetLanguage("English");
        Assert.Equal("Start", Localization.Translate("Play"));
    }

    [Fact]
    public void A_term_missing_in_a_language_falls_back_to_English_and_an_unknown_language_is_refused()
    {
        using var log = Log.Capture();
        Localization.Start(LanguageSource.LoadFolder(m_Folder.Path), null, "ja");

        // ja.json has no OnlyEnglish, so the text comes from en.json.
        Assert.Equal("Hello", Localization.Translate("OnlyEnglish"));
        Assert.False(Localization.SetLanguage("Klingon"));
        Assert.Equal("Japanese", Localization.CurrentLanguage);
        Assert.Equal(["English", "Japanese", "Vietnamese"], Localization.LanguageNames);
        Assert.True(log.Contains("Localization.SetLanguage - Unknown language Klingon"));
    }

    /// <summary>
    /// Just the exact "{name}" is replaced, so "{{count}}" keeps its outer braces and becomes
    /// "{3}". Names with spaces, unknown names and unclosed braces stay as written.
    /// </summary>
    [Theory]
    [InlineData("{count} of {total}", "3 of {total}")]
    [InlineData("{ count }", "{ count }")]
    [InlineData("{{count}}", "{3}")]
    [InlineData("open {", "open {")]
    [InlineData("{count}{count}", "33")]
    public void Parameters_fill_only_names_they_have(string text, string expected)
    {
        Assert.Equal(expected, Fourfall.Engine.Localization.ApplyParameters(text, new Dictionary<string, string> { ["count"] = "3" }));
    }

    [Fact]
    public void A_broken_terms_file_is_logged_and_the_others_still_load()
    {
        Write("ja.json", "{ not json");
        // This is valid JSON but an array, so it fails the check for an object of terms and not
        // the parser.
        Write("vi.json", """["a list"]""");
        using var log = Log.Capture();

        var source = LanguageSource.LoadFolder(m_Folder.Path);

        // Index 1 is Japanese, whose file failed to parse, so the English "Play" is returned.
        Assert.Equal("Play", source.GetTranslation("Play", 1));
        // The source counts the disabled Klingon too, whereas Localization.LanguageNames leaves it
        // out.
        Assert.Equal(4, source.Languages.Count);
        Assert.True(log.Contains("ja.json"));
        Assert.True(log.Contains("vi.json: not an object of terms"));
    }

    [Fact]
    public void A_language_code_that_could_name_another_file_is_refused()
    {
        // A code becomes a file name, as "en" becomes en.json, so "../x" would lead out of the
        // folder. That entry is dropped and English is kept.
        Write("languages.json", """{"languages": [{"name": "English", "code": "en"}, {"name": "Up", "code": "../x"}]}""");
        using var log = Log.Capture();

        var source = LanguageSource.LoadFolder(m_Folder.Path);

        Assert.Equal(["English"], source.Languages.Select(l => l.Name));
    }

    private void Write(string name, string text) => File.WriteAllText(Path.Combine(m_Folder.Path, name), text);
}
