/*
 * Loads the real localization content and walks each term in each language, first for missing text
 * and then for characters without a font face. The second test depends on the fonts found on the
 * machine that runs it, so its result can differ between machines.
 */
namespace Fourfall.Engine.Tests.Localization;

/// <summary>The languages that ship in content/Localization: complete, and drawable with the fonts the game finds.</summary>
public class ShippedLanguageTests
{
    /// <summary>
    /// The search starts at the folder of the test binaries, so the content root must be findable
    /// from there.
    /// </summary>
    private static readonly string s_Folder = Path.Combine(ContentStore.FindDefaultRoot(AppContext.BaseDirectory)!, "Localization");

    [Fact]
    public void English_Japanese_and_Vietnamese_ship_with_the_same_terms()
    {
        using var log = Log.Capture();
        var source = LanguageSource.LoadFolder(s_Folder);

        Assert.Equal(["English", "Japanese", "Vietnamese"], source.Languages.Select(l => l.Name));
        // Any warning or error while loading fails the test, even if all terms arrive.
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
        foreach (var term in source.Terms)
        {
            for (var language = 0; language < source.Languages.Count; language++)
            {
                // The term's own data is read because source.GetTranslation falls back to English,
                // which would hide a gap.
                Assert.False(string.IsNullOrEmpty(source.GetTermData(term)!.GetTranslation(language)), $"{term} has no {source.Languages[language].Name} text");
            }
        }
    }

    [Fact]
    public void Every_character_of_every_language_has_a_font_face()
    {
        var fonts = FontDiscovery.Discover(null, FontDiscovery.Patterns);
        // Without this check, a machine with no fonts would report every character as missing.
        Assert.NotEmpty(fonts.Faces);
        var source = LanguageSource.LoadFolder(s_Folder);
        var missing = new SortedSet<string>();
        foreach (var term in source.Terms)
        {
            for (var language = 0; language < source.Languages.Count; language++)
            {
                // Runes keep surrogate pairs whole, so a character outside the basic plane is
                // looked up once by its full code point.
                foreach (var rune in source.GetTermData(term)!.GetTranslation(language)!.EnumerateRunes())
                {
                    // A line feed breaks the label's line; it is never drawn.
                    if (rune.Value != '\n' && fonts.FaceFor(rune.Value) < 0)
                    {
                        // Gaps are collected rather than asserted one by one, so a failure lists
                        // them all, sorted and without duplicates.
                        missing.Add($"U+{rune.Value:X4} in {term}");
                    }
                }
            }
        }

        Assert.Empty(missing);
    }
}
