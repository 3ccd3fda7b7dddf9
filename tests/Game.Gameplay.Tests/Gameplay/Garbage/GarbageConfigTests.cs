/*
 * Checks what GarbagePieces.LoadConfig makes of a content folder's garbage file: one test takes
 * the shipped folder, the other a temporary folder with a missing or broken file. Both go through
 * Load, which returns the config together with the log lines written during loading. Those lines
 * tell a clean load, which writes none, from a fallback, which writes a single error and still
 * gives a config with usable types and meshes.
 */
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Game.Composition.Bootstrap;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Models;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Gameplay.Garbage;

[Collection(EventManagerCollection.Name)]
public sealed class GarbageConfigTests
{
    /// <summary>
    /// Built on the mesh library that GarbageWorld holds in a static property, so the cases here
    /// share one kit and one set of meshes.
    /// </summary>
    private static readonly ModelKit Kit = new(GarbageWorld.Meshes);

    [Fact]
    public void TheShippedConfigMakesLightGarbageCheapAndHeavyGarbageValuable()
    {
        var (config, lines) = Load(Path.Combine(AppContext.BaseDirectory, "content"));

        Assert.Empty(lines);
        Assert.Equal(6, config.garbageData.Length);
        Assert.Equal(6, config.destructibleGarbageMeshes.Distinct().Count());
        Assert.Equal(config.garbageData.Length, config.garbageData.Select(d => d.newGarbageMaterial).Distinct().Count());
        // Starts at 1 because each type is compared with the one before it; both comparisons are
        // strict, so two neighbours with equal values fail.
        for (var i = 1; i < config.garbageData.Length; i++)
        {
            Assert.True(config.garbageData[i].sellValue > config.garbageData[i - 1].sellValue, $"type {i} sells for more than type {i - 1}");
            Assert.True(config.garbageData[i].bumpStrength > config.garbageData[i - 1].bumpStrength, $"type {i} bumps harder than type {i - 1}");
        }

        // The cheapest first upgrade should take no more than about a hundred pieces of the commonest garbage.
        using var save = new GameWorld();
        var service = save.CreateSaveService();
        var cheapestUpgrade = Enum.GetValues<UpgradeType>().Min(service.GetUpgradeCost);
        // Cost divided by the sell value of type 0 is the number of pieces to collect: a cost of
        // 200 at 2 a piece gives 100. The lower bound also fails a config that makes the upgrade
        // too quick to reach.
        Assert.InRange(cheapestUpgrade / config.garbageData[0].sellValue, 50, 150);
    }

    /// <summary>
    /// The number is the count of types expected after the fallback: as many as the list holds,
    /// even if just one entry is bad, and 1 when the file is absent, unreadable or lists no types.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData("{", 1)]
    [InlineData("{\"types\": []}", 1)]
    [InlineData("{\"types\": [{}, {\"sellValue\": \"a lot\"}]}", 2)]
    [InlineData("{\"types\": [{\"sellValue\": -1}]}", 1)]
    [InlineData("{\"types\": [{}, {}, {\"color\": \"green\"}]}", 3)]
    [InlineData("{\"meshes\": [\"teapot\"], \"types\": [{}]}", 1)]
    [InlineData("{\"meshes\": [3], \"types\": [{}, {}]}", 2)]
    public void AConfigThatCannotBeUsedGivesOneErrorAndPlainLitterOfEveryListedType(string? json, int types)
    {
        using var folder = new TempFolder();
        // A null case leaves the folder empty, which tests the missing file.
        if (json is not null)
        {
            File.WriteAllText(Path.Combine(folder, GameBootstrap.GarbageFileName), json);
        }

        var (config, lines) = Load(folder);

        var line = Assert.Single(lines);
        Assert.True(line.IsError);
        Assert.Contains(GameBootstrap.GarbageFileName, line.Message);
        Assert.Equal(types, config.garbageData.Length);
        Assert.All(config.garbageData, data => Assert.True(data.sellValue > 0 && data.newGarbageMaterial is not null));
        Assert.NotEmpty(config.destructibleGarbageMeshes);
    }

    private static (GarbageConfig Config, List<LogLine> Lines) Load(string folder)
    {
        var lines = new List<LogLine>();
        using var log = new Log(null, toConsole: false);
        // The handler has to be attached before LoadConfig runs, or the lines written during
        // loading would be missed. The list outlives the log, which is disposed on return.
        log.LineWritten += lines.Add;
        var config = GarbagePieces.LoadConfig(folder, Kit, log, out _);
        return (config, lines);
    }
}
