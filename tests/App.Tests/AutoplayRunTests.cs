using TarnbySerialization;
using TidyIsles.App.CommandLine;
using TidyIsles.App.Hosts;

namespace TidyIsles.App.Tests;

/// <summary>Five minutes of the bot playing headless on a fresh data folder: the whole road of the garbage, from the ground to the coins.</summary>
[Collection(GameSceneHostTests.CollectionName)]
public sealed class AutoplayRunTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tidy-isles-tests", Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Five_minutes_of_autoplay_earn_coins_use_a_trolley_pass_the_sell_tutorial_and_save_what_was_collected()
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
        var coins = save.Currencies.Find(currency => currency.CurrencyType == CurrencyType.Coins).Amount;
        Assert.True(coins > 0, $"coins earned: {coins}");
        Assert.True(save.sellTutorialWasPassed, "the sell tutorial is passed");
        Assert.True(save.trolleyWasUnlockedOnce, "a trolley was unlocked");
        var island = save.LevelSaveData.Find(level => level.levelId == save.currentLevelIndex);
        Assert.NotNull(island);
        Assert.NotEmpty(island.unlockedTrolleyIDs);
        Assert.NotEmpty(island.collectedGarbageIDs);
        Assert.Equal(island.collectedGarbageIDs.Count, island.collectedGarbageIDs.Distinct().Count());
    }
}
