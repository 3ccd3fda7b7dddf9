using System.Globalization;
using System.Text.RegularExpressions;
using TarnbySerialization;
using TidyIsles.App.CommandLine;
using TidyIsles.App.Hosts;

namespace TidyIsles.App.Tests;

/// <summary>Five minutes of the bot playing headless on a fresh data folder: the whole road of the garbage, from the ground to the coins.</summary>
[Collection(GameSceneHostTests.CollectionName)]
public sealed class AutoplayRunTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public AutoplayRunTests() => ProcessStatics.Reset();

    public void Dispose()
    {
        ProcessStatics.Reset();
        _folder.Dispose();
    }

    [Fact]
    public void Five_minutes_of_autoplay_earn_coins_buy_upgrades_use_a_trolley_pass_the_sell_tutorial_and_save_what_was_collected()
    {
        var options = new AppOptions
        {
            Headless = true,
            Autoplay = true,
            DataDirectory = _folder,
            Language = "en",
            QuitAfter = 300f,
        };

        var exitCode = new HeadlessHost(options).Run();

        var log = File.ReadAllText(Path.Combine(_folder, "Player.log"));
        Assert.DoesNotContain("[error]", log);
        Assert.Equal(0, exitCode);
        var save = new SerializationManager(_folder).LoadGameData();
        var upgrades = save.UpgradeSaveData;
        var levels = upgrades.playerSawCountLevel + upgrades.playerSawSpikeCountLevel + upgrades.playerSawSpikeSizeLevel + upgrades.playerSawRotationSpeedLevel
            + upgrades.playerMoveSpeedLevel + upgrades.playerCapacityLevel + upgrades.cartSpeedLevel + upgrades.cartCapacityLevel;
        // A fresh save starts without coins: every level bought was paid with coins the bot earned.
        Assert.True(levels > 0, "the coins earned bought upgrades at the upgrade building");
        Assert.True(save.sellTutorialWasPassed, "the sell tutorial is passed");
        Assert.True(save.trolleyWasUnlockedOnce, "a trolley was unlocked");
        var island = save.LevelSaveData.Find(level => level.levelId == save.currentLevelIndex);
        Assert.NotNull(island);
        Assert.NotEmpty(island.unlockedTrolleyIDs);
        Assert.NotEmpty(island.collectedGarbageIDs);
        Assert.Equal(island.collectedGarbageIDs.Count, island.collectedGarbageIDs.Distinct().Count());

        // Without an audio device every effect is still started: one per piece collected and per level bought, besides the sales.
        var sound = Regex.Match(log, @"Sound at the end: (\d+) sound effects played");
        Assert.True(sound.Success, "the summary counts the sound effects");
        var effects = int.Parse(sound.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(effects >= island.collectedGarbageIDs.Count + levels && effects >= 100, $"{effects} sound effects for {island.collectedGarbageIDs.Count} pieces and {levels} levels");
    }
}
