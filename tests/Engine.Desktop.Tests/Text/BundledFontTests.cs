/*
 * Compares the characters in the game's localization tables with those the shipped fonts hold, and
 * checks which font file the locator picks. The table test reads each JSON file, sorts its strings
 * into CJK and Latin as the interface does, and looks up each character in the matching font. The
 * other tests secure what that relies on: that the character maps can tell present from absent,
 * and that shipped fonts are chosen first.
 */
using System.Text.Json;
using TidyIsles.Engine.Desktop.Text;
using TidyIsles.Engine.Desktop.UI;

namespace TidyIsles.Engine.Desktop.Tests.Text;

/// <summary>The fonts that come with the game hold every character the game's own texts show.</summary>
public sealed class BundledFontTests
{
    private static readonly string LocalizationFolder = Path.Combine(AppContext.BaseDirectory, "content", "localization");

    /// <summary>
    /// One test case per file found, so a new language is covered as soon as its table is in the
    /// folder. Sorting keeps the order of cases the same on every file system.
    /// </summary>
    public static TheoryData<string> Tables()
    {
        var tables = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(LocalizationFolder, "*.json").Order(StringComparer.Ordinal))
        {
            tables.Add(Path.GetFileName(file));
        }

        return tables;
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void Every_character_of_a_table_is_in_the_font_that_draws_it(string table)
    {
        // Strings with kana, Hangul or ideographs are drawn in the CJK font, all others in the Latin one, in every language.
        var latin = Characters(FontLocator.LatinRegularFile, FontLocator.LatinBoldFile);
        var cjk = Characters(FontLocator.CjkRegularFile, FontLocator.CjkBoldFile);
        // Gathers all missing characters before failing, sorted and without repeats, so one run
        // shows everything the fonts lack in this table.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var text in Strings(Path.Combine(LocalizationFolder, table)))
        {
            var font = UILanguage.ContainsCjk(text) ? cjk : latin;
            // Runes and not chars, because a character beyond U+FFFF takes two chars and neither
            // half is in a font.
            foreach (var rune in text.EnumerateRunes())
            {
                // Control characters such as line breaks have no glyph and are passed over.
                if (rune.Value >= 0x20 && !font.Contains(rune.Value))
                {
                    missing.Add($"U+{rune.Value:X4} '{rune}' in \"{text}\"");
                }
            }
        }

        Assert.True(missing.Count == 0, $"Not in the shipped fonts (run eng/build-fonts): {string.Join("; ", missing)}");
    }

    [Fact]
    public void The_character_maps_tell_a_held_character_from_a_missing_one()
    {
        // The bold files stand for both styles here. If Read answered yes to everything, the table
        // test could never fail, hence the checks for absent characters.
        var subset = FontCharacters.Read(Path.Combine(FontLocator.BundledFolder, FontLocator.CjkBoldFile))!;
        var latin = FontCharacters.Read(Path.Combine(FontLocator.BundledFolder, FontLocator.LatinBoldFile))!;

        Assert.Contains('島', subset);
        Assert.Contains('섬', subset);
        Assert.DoesNotContain('龘', subset); // in the full font, in none of the texts
        Assert.Contains('Ж', latin);
        Assert.DoesNotContain('島', latin);
        // A file that is not a font gives null and does not throw.
        Assert.Null(FontCharacters.Read(Path.Combine(FontLocator.BundledFolder, "NotoSansCJK-LICENSE.txt")));
    }

    [Fact]
    public void The_shipped_fonts_are_found_before_any_system_font_with_their_licences_beside_them()
    {
        string?[] found = [FontLocator.FindLatin(bold: false), FontLocator.FindLatin(bold: true), FontLocator.FindCjk(bold: false), FontLocator.FindCjk(bold: true)];

        Assert.All(found, path => Assert.True(FontLocator.IsBundled(path), $"{path} is not a shipped font"));
        Assert.True(File.Exists(Path.Combine(FontLocator.BundledFolder, "DejaVuSans-LICENSE.txt")));
        Assert.True(File.Exists(Path.Combine(FontLocator.BundledFolder, "NotoSansCJK-LICENSE.txt")));
    }

    [Fact]
    public void Text_the_shipped_subset_lacks_takes_an_installed_full_font_where_there_is_one()
    {
        int[] beyondTheTables = ['龘'];
        // Takes the first installed full font in folder order, or null when system fonts are
        // hidden or none exists. The expected result thus follows the machine the test runs on.
        var system = FontLocator.SystemFontsHidden ? null : FontLocator.FontFolders()
            .Select(folder => Directory.EnumerateFiles(folder, "NotoSansCJK-Bold.ttc", SearchOption.AllDirectories).FirstOrDefault())
            .FirstOrDefault(path => path is not null);

        var found = FontLocator.FindCjk(bold: true, beyondTheTables);

        // Without an installed one, the shipped subset still draws the rest of the text.
        Assert.Equal(system ?? Path.Combine(FontLocator.BundledFolder, FontLocator.CjkBoldFile), found);
        // As long as the shipped subset holds every requested character, it wins even where a full
        // font is installed.
        Assert.True(FontLocator.IsBundled(FontLocator.FindCjk(bold: true, ['島', 'A'])));
    }

    /// <summary>
    /// Keeps the characters that all the given files share, so one that is in the regular font but
    /// not in the bold one counts as missing.
    /// </summary>
    private static HashSet<int> Characters(params string[] files)
    {
        HashSet<int>? common = null;
        foreach (var file in files)
        {
            var characters = FontCharacters.Read(Path.Combine(FontLocator.BundledFolder, file));
            Assert.NotNull(characters);
            // The first file's set becomes the result and is then intersected with itself, which
            // changes nothing.
            common ??= characters;
            common.IntersectWith(characters);
        }

        return common!;
    }

    private static List<string> Strings(string path)
    {
        var strings = new List<string>();
        using var document = JsonDocument.Parse(File.ReadAllBytes(path));
        Collect(document.RootElement, strings);
        return strings;
    }

    /// <summary>
    /// Walks nested objects and arrays to any depth. Property names are not collected, and numbers,
    /// booleans and nulls fall through the switch.
    /// </summary>
    private static void Collect(JsonElement element, List<string> strings)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                strings.Add(element.GetString()!);
                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    Collect(property.Value, strings);
                }

                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    Collect(item, strings);
                }

                break;
        }
    }
}
