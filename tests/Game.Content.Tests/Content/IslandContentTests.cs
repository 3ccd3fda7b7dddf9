/*
 * Checks the island files that ship with the game and the way bad ones are refused. IslandLoader
 * reads a whole folder, skips a file it cannot use and reports it to the log, while IslandParser
 * handles one text and throws an IslandFormatException naming the field at fault. The tests
 * therefore collect log lines when they go through the loader and catch the exception when they
 * call the parser directly.
 */
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Game.Content.Islands;

namespace TidyIsles.Game.Tests.Content;

public sealed class IslandContentTests
{
    /// <summary>
    /// The number of garbage types an island may refer to; the case below with garbageId 9 depends
    /// on this being no more than 9.
    /// </summary>
    private const int GarbageTypes = 6;

    private static string IslandFolder => Path.Combine(AppContext.BaseDirectory, "content", IslandLoader.FolderName);

    [Fact]
    public void EveryShippedIslandLoadsAndTheyDiffer()
    {
        var lines = new List<LogLine>();
        using var log = new Log(null, toConsole: false);
        // Subscribed before loading, because lines written earlier would not reach the list.
        log.LineWritten += lines.Add;

        var islands = IslandLoader.LoadFolder(IslandFolder, GarbageTypes, log);

        // The loader skips bad files instead of throwing, so an empty log is what shows that no
        // shipped island was dropped.
        Assert.Empty(lines);
        Assert.True(islands.Count >= 4);
        Assert.All(islands, island =>
        {
            Assert.InRange(island.GarbageCount, 1000, 4500);
            Assert.NotEmpty(island.Trolleys);
            Assert.NotEmpty(island.GemMiniGames);
            Assert.NotEmpty(island.Decorations);
            // Duplicates are removed and the rest sorted before comparing, so an island may repeat
            // a booster but must offer every type at least once.
            Assert.Equal(Enum.GetValues<TidyIsles.Game.Core.BoosterType>(), island.Boosters.Distinct().Order());
        });
        Assert.Equal(islands.Count, islands.Select(i => i.GarbageCount).Distinct().Count());
        Assert.True(islands.Select(i => i.Ground.Kind).Distinct().Count() >= 3);
        // Zipping the list with itself shifted by one pairs each island with the next, so the
        // garbage count must rise strictly in the order the loader returns them.
        Assert.True(islands.Zip(islands.Skip(1)).All(pair => pair.First.GarbageCount < pair.Second.GarbageCount), "islands grow in order");
    }

    [Fact]
    public void GeneratedPatternsAreTheSameOnEveryLoad()
    {
        var json = File.ReadAllText(Path.Combine(IslandFolder, "03-pine-ridge.json"));
        // Both calls get the same key and text, so a difference could only come from something
        // outside the input, such as an unseeded random source.
        var first = IslandParser.Parse("a", json, GarbageTypes);
        var second = IslandParser.Parse("a", json, GarbageTypes);
        Assert.Equal(
            first.SpawnGroups.SelectMany(g => g.Points),
            second.SpawnGroups.SelectMany(g => g.Points));
    }

    /// <summary>
    /// Each text has one defect, so the field reported cannot depend on which check runs first.
    /// Text that does not parse, or whose root is not an object, is reported as "(file)". Entries
    /// in a list are named by index from zero: of two trolleys with id 1 the second is at fault,
    /// hence "trolleys[1].id". A ground of size 40 reaches 20 from its centre, so the point at 30
    /// lies outside. Generated points have no entry of their own in the file, so a ring centred at
    /// 90 is blamed on its pattern.
    /// </summary>
    [Theory]
    [InlineData("{", "(file)")]
    [InlineData("[]", "(file)")]
    [InlineData("{\"ground\": {\"shape\": \"ellipse\", \"size\": [40, 40]}, \"dock\": [-20, 0], \"spawnGroups\": []}", "name")]
    [InlineData("{\"name\": 5, \"ground\": {\"shape\": \"ellipse\", \"size\": [40, 40]}, \"dock\": [-20, 0], \"spawnGroups\": []}", "name")]
    [InlineData("{\"name\": \"x\", \"ground\": {\"shape\": \"star\", \"size\": [40, 40]}, \"dock\": [-20, 0], \"spawnGroups\": []}", "ground.shape")]
    [InlineData("{\"name\": \"x\", \"ground\": {\"shape\": \"ellipse\", \"size\": [40]}, \"dock\": [-20, 0], \"spawnGroups\": []}", "ground.size")]
    [InlineData("{\"name\": \"x\", \"ground\": {\"shape\": \"ellipse\", \"size\": [40, 40]}, \"dock\": [-20, 0], \"spawnGroups\": [{\"garbageId\": 9, \"points\": [[0, 0]]}]}", "spawnGroups[0].garbageId")]
    [InlineData("{\"name\": \"x\", \"ground\": {\"shape\": \"ellipse\", \"size\": [40, 40]}, \"dock\": [-20, 0], \"spawnGroups\": [{\"garbageId\": 0, \"points\": [[0, 0], [30, 0]]}]}", "spawnGroups[0].points[1]")]
    [InlineData("{\"name\": \"x\", \"ground\": {\"shape\": \"ellipse\", \"size\": [40, 40]}, \"dock\": [-20, 0], \"spawnGroups\": [{\"garbageId\": 0, \"pattern\": {\"kind\": \"ring\", \"center\": [0, 0], \"radius\": 5, \"count\": 0}}]}", "spawnGroups[0].pattern.count")]
    [InlineData("{\"name\": \"x\", \"ground\": {\"shape\": \"ellipse\", \"size\": [40, 40]}, \"dock\": [-20, 0], \"spawnGroups\": [{\"garbageId\": 0, \"pattern\": {\"kind\": \"ring\", \"center\": [90, 0], \"radius\": 5, \"count\": 4}}]}", "spawnGroups[0].pattern")]
    [InlineData("{\"name\": \"x\", \"ground\": {\"shape\": \"ellipse\", \"size\": [40, 40]}, \"dock\": [-20, 0], \"spawnGroups\": [], \"trolleys\": [{\"id\": 1, \"track\": [[0,1,0],[5,1,0]]}, {\"id\": 1, \"track\": [[0,1,0],[5,1,0]]}]}", "trolleys[1].id")]
    [InlineData("{\"name\": \"x\", \"ground\": {\"shape\": \"ellipse\", \"size\": [40, 40]}, \"dock\": [-20, 0], \"spawnGroups\": [], \"trolleys\": [{\"id\": 0, \"track\": [[0,1,0]]}]}", "trolleys[0].track")]
    [InlineData("{\"name\": \"x\", \"ground\": {\"shape\": \"ellipse\", \"size\": [40, 40]}, \"dock\": [-20, 0], \"spawnGroups\": [], \"decoration\": [{\"kind\": \"palm\", \"position\": [0, \"a\"]}]}", "decoration[0].position")]
    [InlineData("{\"name\": \"x\", \"ground\": {\"shape\": \"ellipse\", \"size\": [40, 40]}, \"dock\": [-20, 0], \"spawnGroups\": [], \"boosters\": [\"magnet\", \"rocket\"]}", "boosters[1]")]
    [InlineData("{\"name\": \"x\", \"ground\": {\"shape\": \"ellipse\", \"size\": [40, 40]}, \"dock\": [-20, 0], \"spawnGroups\": [], \"boosters\": \"magnet\"}", "boosters")]
    public void ABadFileNamesTheFieldAtFault(string json, string field)
    {
        var error = Assert.Throws<IslandFormatException>(() => IslandParser.Parse("bad", json, GarbageTypes));
        Assert.Equal(field, error.Field);
    }

    [Fact]
    public void TheLoaderSkipsABadFileWithOneErrorNamingFileAndField()
    {
        using var folder = new TempFolder();
        File.Copy(Path.Combine(IslandFolder, "01-sunny-cove.json"), Path.Combine(folder, "01-good.json"));
        // Valid JSON whose only fault is the missing ground, so the error has a single field to
        // name.
        File.WriteAllText(Path.Combine(folder, "02-bad.json"), "{\"name\": \"x\", \"dock\": [0, 0], \"spawnGroups\": []}");
        var lines = new List<LogLine>();
        using var log = new Log(null, toConsole: false);
        log.LineWritten += lines.Add;

        var islands = IslandLoader.LoadFolder(folder, GarbageTypes, log);

        // The key is the file name without its extension, and the good island must survive its bad
        // neighbour.
        Assert.Equal(new[] { "01-good" }, islands.Select(i => i.Key));
        var line = Assert.Single(lines);
        Assert.True(line.IsError);
        Assert.Contains("02-bad.json", line.Message);
        Assert.Contains("ground", line.Message);
    }
}
