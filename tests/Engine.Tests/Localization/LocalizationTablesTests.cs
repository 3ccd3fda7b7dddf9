/*
 * Loads the localization folder once through a Localizer and shares the tables and the logged
 * errors between the tests. One test asks for a clean load with a table for each language. The
 * other runs once per language other than the default and compares its table with the English one,
 * term by term. Both read the same lazy field, so whichever runs first does the load, and a test
 * that changed the localizer would affect the other.
 */
using System.Text.RegularExpressions;
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Engine.Localization;

namespace TidyIsles.Engine.Tests.Localization;

/// <summary>Checks the shipped tables in content/localization.</summary>
public sealed partial class LocalizationTablesTests
{
    /// <summary>
    /// Lazy runs LoadShipped on first use and keeps its outcome. If the folder is not found, the
    /// exception is kept too, so the tests that read the value fail with the same one.
    /// </summary>
    private static readonly Lazy<(Localizer Localizer, List<string> Errors)> _shipped = new(LoadShipped);

    public static TheoryData<string> OtherLanguages()
    {
        var data = new TheoryData<string>();
        foreach (var language in Localizer.Languages)
        {
            if (language != Localizer.DefaultLanguage)
            {
                data.Add(language);
            }
        }

        return data;
    }

    [Fact]
    public void EveryTableLoadsWithoutAnError()
    {
        var (localizer, errors) = _shipped.Value;

        Assert.Empty(errors);
        Assert.All(Localizer.Languages, language => Assert.True(localizer.HasTable(language), language));
        Assert.True(localizer.GetTable("English")!.Count > 100);
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void EveryTableHasEveryEnglishTermWithTheSamePlaceholdersAndTags(string language)
    {
        var (localizer, _) = _shipped.Value;
        var english = localizer.GetTable("English")!;
        var table = localizer.GetTable(language)!;

        // Checks both directions: first terms the translation lacks, then terms English does not
        // know. The first check also guarantees that the lookup by term in the loop finds a key.
        Assert.Empty(english.Keys.Except(table.Keys));
        Assert.Empty(table.Keys.Except(english.Keys));
        foreach (var (term, text) in english)
        {
            var translated = table[term];
            Assert.False(string.IsNullOrWhiteSpace(translated), $"{language} {term} is empty");
            Assert.True(Localizer.GetPlaceholders(text).SequenceEqual(Localizer.GetPlaceholders(translated)), $"{language} {term}: '{translated}' has other placeholders than '{text}'");
            Assert.True(Tags(text).SequenceEqual(Tags(translated)), $"{language} {term}: '{translated}' has other tags than '{text}'");
        }
    }

    /// <summary>
    /// Sorts the tags so that a translation may move them within the sentence, while a missing,
    /// extra or changed tag still shows. "&lt;b&gt;{0}&lt;/b&gt;" gives "&lt;/b&gt;", "&lt;b&gt;"
    /// wherever the pair stands.
    /// </summary>
    private static IEnumerable<string> Tags(string text) => TagPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal);

    [GeneratedRegex("<[^>]+>")]
    private static partial Regex TagPattern();

    private static (Localizer, List<string>) LoadShipped()
    {
        var errors = new List<string>();
        var log = new Log(null, toConsole: false);
        // The handler must be attached before LoadFolder runs, since errors reach the list only
        // through this event.
        log.LineWritten += line =>
        {
            if (line.IsError)
            {
                errors.Add(line.Message);
            }
        };
        var localizer = new Localizer(log);
        localizer.LoadFolder(FindContentFolder());
        return (localizer, errors);
    }

    private static string FindContentFolder()
    {
        // Walks up from the test binaries to the drive root, where Parent is null and the loop
        // ends in the exception below. The nearest match wins.
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            var candidate = Path.Combine(directory.FullName, "content", Localizer.FolderName);
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("content/localization was not found above " + AppContext.BaseDirectory);
    }
}
