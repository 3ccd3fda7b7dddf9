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
    public void Five_minutes_of_autoplay_earn_coins_buy_upgrades_use_a_trolley_pass_the_sell_tutorial_earn_the_first_islands_stars_and_travel_on_through_the_map()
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
        // A fresh save starts without coins: every level was paid with coins the bot earned or an ad it watched.
        Assert.True(levels > 0, "the coins earned bought upgrades at the upgrade building");
        Assert.True(save.sellTutorialWasPassed, "the sell tutorial is passed");
        Assert.True(save.trolleyWasUnlockedOnce, "a trolley was unlocked");
        var first = save.LevelSaveData.Find(level => level.levelId == 0);
        Assert.NotNull(first);
        Assert.Contains(save.LevelSaveData, level => level.unlockedTrolleyIDs.Count > 0);
        Assert.Equal(3, first.starsCollected);
        Assert.True(first.islandUIAnimated, "the map played the first island's path to the next one");
        Assert.True(save.currentLevelIndex >= 1, $"the bot travelled on through the map (current island {save.currentLevelIndex})");
        Assert.Contains("Autoplay travels from island 0 to island 1", log);
        var island = save.LevelSaveData.Find(level => level.levelId == save.currentLevelIndex);
        Assert.NotNull(island);
        Assert.All(save.LevelSaveData, level => Assert.Equal(level.collectedGarbageIDs.Count, level.collectedGarbageIDs.Distinct().Count()));
        var collected = save.LevelSaveData.Sum(level => level.collectedGarbageIDs.Count);
        Assert.True(collected > first.collectedGarbageIDs.Count, "pieces were collected on the island travelled to");

        // The end of the run leaves on disk what the game held: no balance waits on a frame that never came.
        var state = Regex.Match(log, @"Game state at the end: .*?, (-?\d+) coins, (-?\d+) gems, (-?\d+) stars");
        Assert.True(state.Success, "the summary names the balances");
        foreach (var (currency, group) in new[] { (CurrencyType.Coins, 1), (CurrencyType.Gems, 2), (CurrencyType.Stars, 3) })
        {
            var saved = save.Currencies.Find(entry => entry.CurrencyType == currency).Amount;
            Assert.Equal(state.Groups[group].Value, saved.ToString("0", CultureInfo.InvariantCulture));
        }

        Assert.Matches(@"Saves at the end: \d+ saves written, the longest frame spent [\d.]+ ms writing", log);

        // Without an audio device every effect is still started: one per piece collected and per level bought, besides the sales.
        var sound = Regex.Match(log, @"Sound at the end: (\d+) sound effects played");
        Assert.True(sound.Success, "the summary counts the sound effects");
        var effects = int.Parse(sound.Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.True(effects >= collected + levels && effects >= 100, $"{effects} sound effects for {collected} pieces and {levels} levels");

        // The ads a player sees: interstitials once the second island is open, the rewarded ads the bot asks for,
        // each paid once, and every one of them in the analytics file.
        var ads = Regex.Match(log, @"Ads at the end: (\d+) interstitials and (\d+) rewarded ads shown, (\d+) rewards paid");
        Assert.True(ads.Success, "the summary counts the ads");
        var interstitials = int.Parse(ads.Groups[1].Value, CultureInfo.InvariantCulture);
        var rewarded = int.Parse(ads.Groups[2].Value, CultureInfo.InvariantCulture);
        var paid = int.Parse(ads.Groups[3].Value, CultureInfo.InvariantCulture);
        Assert.True(interstitials > 0 && rewarded > 0 && paid <= rewarded, ads.Value);

        // None of them on a screen, a popup or a travel, nor in the 10 s after one: the run opens each of those.
        var pacing = InterstitialLog.Check(log);
        Assert.Equal(interstitials, pacing.Shown);
        Assert.True(pacing.Holds >= 3, $"{pacing.Holds} holds of the interstitials were logged");
        Assert.Empty(pacing.Misplaced);
        var analytics = File.ReadAllLines(Path.Combine(_folder, "analytics.jsonl"));
        Assert.Equal(interstitials, analytics.Count(line => line.Contains("\"adType\":\"Interstitial\"", StringComparison.Ordinal)));
        Assert.Equal(paid, analytics.Count(line => line.Contains("\"action\":\"RewardReceived\"", StringComparison.Ordinal)));

        // On the second island the bot went through the pause menu with the keys: a key bound and the controls reset,
        // two comfort settings tried and set back, and a problem report written beside the save.
        Assert.Matches("Autoplay went through the pause menu in [\\d.]+ s of real time, game time stood still", log);
        Assert.Contains("press its new key: \"Drive up is now on F9\"", log);
        Assert.Single(Directory.GetFiles(_folder, "bug-report-*.zip"));
        var prefs = File.ReadAllText(Path.Combine(_folder, "prefs.json"));
        Assert.DoesNotContain("F9", prefs);
        Assert.Matches("\"Comfort.UIScale\":\\s*100", prefs);
        Assert.Matches("\"Comfort.ReduceMotion\":\\s*0", prefs);
    }
}
