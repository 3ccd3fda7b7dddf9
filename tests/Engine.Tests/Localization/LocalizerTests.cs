/*
 * Tests the Localizer against small tables written to a temporary folder: lookup with fallback,
 * placeholder filling, switching languages, broken or missing files and the choice of language for
 * a culture. The constructor collects logged errors in a list, which lets the tests count reports
 * as well as compare text. Most cases call WriteTables, load the folder, switch the language and
 * then look up a term; the order matters because file changes show only after LoadFolder.
 */
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Engine.Localization;

namespace TidyIsles.Engine.Tests.Localization;

public sealed class LocalizerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new(null, toConsole: false);
    private readonly List<string> _errors = new();
    private readonly Localizer _localizer;

    public LocalizerTests()
    {
        _log.LineWritten += line =>
        {
            if (line.IsError)
            {
                _errors.Add(line.Message);
            }
        };
        _localizer = new Localizer(_log);
    }

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// The rows cover the steps of the lookup. "Common/Only" is missing in German and comes from
    /// English, Korean has an empty table and does the same for "Map/Travel", and "Nowhere/Term" is
    /// in no table and returns its own key.
    /// </summary>
    [Theory]
    [InlineData("English", "Map/Travel", "Travel")]
    [InlineData("German", "Map/Travel", "Reisen")]
    [InlineData("German", "Common/Only", "Only in English")]
    [InlineData("Korean", "Map/Travel", "Travel")]
    [InlineData("German", "Nowhere/Term", "Nowhere/Term")]
    [InlineData("English", "Nowhere/Term", "Nowhere/Term")]
    public void ATermFallsBackToEnglishThenToItsKey(string language, string term, string expected)
    {
        WriteTables();
        _localizer.LoadFolder(_folder);
        // Drops whatever the load logged, so the count below covers only the switch and the
        // lookups.
        _errors.Clear();
        _localizer.SetLanguage(language);

        Assert.Equal(expected, _localizer.GetTranslation(term));
        // The second lookup is deliberate: a term found nowhere returns its key both times but is
        // logged once, so the expected count is 1 and not 2.
        Assert.Equal(expected, _localizer.GetTranslation(term));
        Assert.Equal(expected == term ? 1 : 0, _errors.Count);
    }

    /// <summary>
    /// Only a plain index with a matching argument is replaced. With the single argument "one",
    /// "{0} and {1}" becomes "one and {1}"; named, formatted, empty and unclosed braces stay as
    /// they are, and surplus arguments are ignored.
    /// </summary>
    [Theory]
    [InlineData("Island {0}", new object[] { 3 }, "Island 3")]
    [InlineData("{0} / {1}", new object[] { 12, 600 }, "12 / 600")]
    [InlineData("{1} before {0}, {0} again", new object[] { "a", "b" }, "b before a, a again")]
    [InlineData("+{0}<sprite=0>", new object[] { "<color=green>2</color>" }, "+<color=green>2</color><sprite=0>")]
    [InlineData("{0} and {1}", new object[] { "one" }, "one and {1}")]
    [InlineData("{x} {0:N2} {} {0", new object[] { 5 }, "{x} {0:N2} {} {0")]
    [InlineData("no placeholders", new object[] { 5 }, "no placeholders")]
    public void ParametersFillTheirPlaceholdersOnly(string template, object[] args, string expected)
    {
        // Serializing the template turns it into a quoted and escaped JSON string, so its braces
        // and tags reach the table unchanged.
        _localizer.LoadTable("English", $$"""{"T": {{System.Text.Json.JsonSerializer.Serialize(template)}}}""");

        Assert.Equal(expected, _localizer.GetTranslation("T", args));
    }

    [Fact]
    public void ParametersAreWrittenInTheCurrentLanguagesCulture()
    {
        WriteTables();
        _localizer.LoadFolder(_folder);

        _localizer.SetLanguage("German");

        // The number 1.5 is written with the German decimal comma, whatever culture the test
        // machine uses.
        Assert.Equal("Stufe 1,5", _localizer.GetTranslation("Common/Level", 1.5));
    }

    /// <summary>
    /// Case and surrounding spaces don't matter, and "Portuguese (Brazil)" is taken as Portuguese.
    /// An unknown or empty name returns false, logs one error over both calls below and leaves
    /// English in place without raising the event.
    /// </summary>
    [Theory]
    [InlineData("german", "German", true)]
    [InlineData("  FRENCH ", "French", true)]
    [InlineData("Portuguese (Brazil)", "Portuguese", true)]
    [InlineData("Klingon", "English", false)]
    [InlineData("", "English", false)]
    public void SwitchingTakesTheNamesInAnyCaseAndKeepsTheLanguageOnAnUnknownOne(string name, string expectedLanguage, bool known)
    {
        WriteTables();
        _localizer.LoadFolder(_folder);
        var changes = 0;
        _localizer.LanguageChanged += () => changes++;

        Assert.Equal(known, _localizer.HasLanguage(name));
        Assert.Equal(known, _localizer.SetLanguage(name));

        Assert.Equal(expectedLanguage, _localizer.CurrentLanguage);
        Assert.Equal(expectedLanguage == "English" ? 0 : 1, changes);
        Assert.Equal(known ? 0 : 1, _errors.Count);
    }

    [Fact]
    public void TheEventIsRaisedOncePerChangeAndTheNewTextIsReadyInIt()
    {
        WriteTables();
        _localizer.LoadFolder(_folder);
        var seen = new List<string>();
        // Looks up the term inside the handler, which gives the new text only if the switch is
        // complete before the event is raised.
        _localizer.LanguageChanged += () => seen.Add(_localizer.GetTranslation("Map/Travel"));

        _localizer.SetLanguage("German");
        // Names the language that is already current, so it raises no event: three calls leave two
        // entries.
        _localizer.SetLanguage("GERMAN");
        _localizer.SetLanguage("English");

        Assert.Equal(new[] { "Reisen", "Travel" }, seen);
    }

    /// <summary>
    /// The rows are cut-off JSON, an array instead of an object, a number where text belongs and an
    /// empty file. One bad value is enough to reject the whole table, so HasTable is false and
    /// lookups fall back to English.
    /// </summary>
    [Theory]
    [InlineData("{\"Map/Travel\": ")]
    [InlineData("[\"Reisen\"]")]
    [InlineData("{\"Map/Travel\": 5}")]
    [InlineData("")]
    public void ABadTableIsOneErrorAndItsLanguageShowsEnglish(string germanTable)
    {
        WriteTables();
        File.WriteAllText(Path.Combine(_folder, "German.json"), germanTable);

        _localizer.LoadFolder(_folder);
        _localizer.SetLanguage("German");

        Assert.Contains("German.json", Assert.Single(_errors));
        Assert.False(_localizer.HasTable("German"));
        Assert.Equal("Travel", _localizer.GetTranslation("Map/Travel"));
    }

    [Fact]
    public void AMissingTableIsOneErrorAndReloadingReplacesTheTables()
    {
        WriteTables();
        File.Delete(Path.Combine(_folder, "German.json"));

        // LoadFolder returns how many tables it loaded: with one of the eight files deleted it
        // returns 7 and logs one error that names the language.
        Assert.Equal(7, _localizer.LoadFolder(_folder));
        Assert.Contains("German", Assert.Single(_errors));

        WriteTables();
        _localizer.SetLanguage("German");
        // The German file is back on disk but not yet loaded, so the lookup still falls back to
        // English. After the reload the same lookup gives "Reisen" without another SetLanguage
        // call.
        Assert.Equal("Travel", _localizer.GetTranslation("Map/Travel"));
        Assert.Equal(8, _localizer.LoadFolder(_folder));
        Assert.Equal("Reisen", _localizer.GetTranslation("Map/Travel"));
    }

    /// <summary>
    /// The region doesn't have to match a table: Austrian German maps to German. Italian has no
    /// table here and maps to English.
    /// </summary>
    [Theory]
    [InlineData("ru-RU", "Russian")]
    [InlineData("pt-BR", "Portuguese")]
    [InlineData("ja-JP", "Japanese")]
    [InlineData("de-AT", "German")]
    [InlineData("it-IT", "English")]
    public void TheLanguageOfACultureIsOneOfOursOrEnglish(string culture, string expected) =>
        Assert.Equal(expected, Localizer.LanguageFor(System.Globalization.CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// Writes a file for each language and overwrites what is there, so a test can also call it to
    /// restore a deleted file. German leaves out "Common/Only" to exercise the fallback, and
    /// languages other than these two get an empty but valid table.
    /// </summary>
    private void WriteTables()
    {
        foreach (var language in Localizer.Languages)
        {
            var text = language switch
            {
                "English" => """{"Map/Travel": "Travel", "Common/Only": "Only in English", "Common/Level": "Level {0}"}""",
                "German" => """{"Map/Travel": "Reisen", "Common/Level": "Stufe {0}"}""",
                _ => "{}",
            };
            File.WriteAllText(Path.Combine(_folder, language + ".json"), text);
        }
    }
}
