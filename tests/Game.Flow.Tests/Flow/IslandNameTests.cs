/*
 * Checks where an island's shown name comes from: a term such as Island/Name/0 is looked up in the
 * current language, then in English, and the name in the island's own JSON is the last resort. The
 * tests read the content folder beside the test assembly, build islands through IslandLoader or
 * IslandParser, and pass a Localizer to LocalizedName.
 */
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Engine.Localization;
using TidyIsles.Game.Content.Islands;
using TidyIsles.Game.Tests.Debug;

namespace TidyIsles.Game.Tests.Flow;

public sealed class IslandNameTests
{
    private const int GarbageTypes = 6;

    private static string Content => Path.Combine(AppContext.BaseDirectory, "content");

    private static string IslandFolder => Path.Combine(Content, IslandLoader.FolderName);

    [Fact]
    public void EveryShippedIslandHasItsFileNameInEnglishAndATranslationInEveryLanguage()
    {
        using var log = new Log(null, toConsole: false);
        var islands = IslandLoader.LoadFolder(IslandFolder, GarbageTypes, log);
        var localizer = new Localizer(log);
        localizer.LoadFolder(Path.Combine(Content, Localizer.FolderName));

        // Terms go by position, so an island file inserted before others shifts the terms of those
        // after it, and each language table must shift with them.
        Assert.Equal(islands.Select((_, i) => "Island/Name/" + i), islands.Select(island => island.NameTerm));
        foreach (var language in Localizer.Languages)
        {
            var table = localizer.GetTable(language);
            Assert.NotNull(table);
            Assert.All(islands, island => Assert.False(string.IsNullOrWhiteSpace(table.GetValueOrDefault(island.NameTerm!)), $"{language} names {island.Key}"));
            // Catches one translation pasted onto two islands, which the check for blank names
            // would let through.
            Assert.Equal(islands.Count, islands.Select(island => table[island.NameTerm!]).Distinct().Count());
        }

        localizer.SetLanguage(Localizer.DefaultLanguage);
        Assert.Equal(islands.Select(island => island.DisplayName), islands.Select(island => island.LocalizedName(localizer)));
        localizer.SetLanguage("German");
        Assert.Equal("Sonnenbucht", islands[0].LocalizedName(localizer));
        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>
    /// German lacks term 1 and Japanese has no table here, so both give the English name. Term 9 is
    /// in no table and null names no entry, so both end at the file's name.
    /// </summary>
    [Theory]
    [InlineData("German", "Island/Name/0", "Sonnenbucht")]
    [InlineData("German", "Island/Name/1", "Harbour Flats")]
    [InlineData("Japanese", "Island/Name/1", "Harbour Flats")]
    [InlineData("German", "Island/Name/9", "From the file")]
    [InlineData("English", null, "From the file")]
    public void ANameFallsBackToEnglishAndThenToTheFile(string language, string? term, string expected)
    {
        using var log = new Log(null, toConsole: false);
        var localizer = new Localizer(log);
        localizer.LoadTable("English", """{ "Island/Name/0": "Sunny Cove", "Island/Name/1": "Harbour Flats" }""");
        localizer.LoadTable("German", """{ "Island/Name/0": "Sonnenbucht" }""");
        localizer.SetLanguage(language);
        // Gives the file a name that no table holds, so the result shows which source it came
        // from.
        var json = File.ReadAllText(Path.Combine(IslandFolder, "01-sunny-cove.json")).Replace("\"Sunny Cove\"", "\"From the file\"", StringComparison.Ordinal);
        var island = IslandParser.Parse("island", json, GarbageTypes, term);

        Assert.Equal(expected, island.LocalizedName(localizer));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void ASkippedFileLeavesTheOtherIslandsTheirOwnNames()
    {
        using var folder = new TempFolder();
        File.Copy(Path.Combine(IslandFolder, "01-sunny-cove.json"), Path.Combine(folder, "01-a.json"));
        File.WriteAllText(Path.Combine(folder, "02-broken.json"), "{ not json");
        File.Copy(Path.Combine(IslandFolder, "03-pine-ridge.json"), Path.Combine(folder, "03-c.json"));
        using var log = new Log(null, toConsole: false);

        var islands = IslandLoader.LoadFolder(folder, GarbageTypes, log);

        // The number counts files, not loaded islands: the broken second file uses up index 1, so
        // the third keeps index 2 and its own translation.
        Assert.Equal(new (string, string?)[] { ("01-a", "Island/Name/0"), ("03-c", "Island/Name/2") }, islands.Select(i => (i.Key, i.NameTerm)));
    }
}
