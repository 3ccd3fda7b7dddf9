using TarnbySerialization;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Ads;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Progression.SellBonus;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Gameplay.Player;

/// <summary>The island's work across a kill: the cargo bed's load and the sell bonus come back at the next start as they were.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class SavedCargoSceneTests
{
    [Fact]
    public void TheBedsRecordedPiecesAndTheSellBonusComeBackAfterAKill()
    {
        using var game = new GameSceneWorld();
        game.StartAndArrive();
        game.UI.HideMainMenuTutorial();
        var skin = game.SceneContext.Resolve<PlayerFacade>().CurrentPlayerSkin;
        var lying = game.Loader.loadedLevel!.GetComponentsInChildren<GarbageDestructible>()
            .Where(piece => piece.GetComponent<GarbageCollectible>()!.CanBePicked).ToList();

        // Ten pieces as the bucket takes them (recorded first), then two as the magnet pulls them (not recorded).
        foreach (var piece in lying.Take(10))
        {
            game.Save.SetGarbageCollected(piece.saveId);
            skin.PlaceGarbage(piece.GetComponent<GarbageCollectible>()!);
        }

        foreach (var piece in lying.Skip(10).Take(2))
        {
            skin.PlaceGarbage(piece.GetComponent<GarbageCollectible>()!);
        }

        // A trolley's batch takes the four newest: both magnet pieces and two recorded ones, paid at once.
        Assert.Equal(4, skin.TakeGarbage().Length);
        var kept = skin.placedGarbage.Select(piece => piece.garbageId).ToList();
        Assert.Equal(8, kept.Count);
        var value = skin.placedGarbage.Sum(piece => piece.GetSellValue);
        var pivots = skin.pivotParent.ChildCount;
        var coins = game.Save.GetCurrency(CurrencyType.Coins);
        game.Step();
        Assert.Equal(kept, game.ReadSave().cargoGarbageTypes);

        var bonus = game.World.FindObjectOfType<SellPercentWatchAdButton>(includeInactive: true)!;
        var ads = AdsManager.instance!;
        game.Until("a rewarded ad has loaded", () => ads.IsRewardedVideoReady);
        bonus.GetComponentInChildren<Button>()!.Click();
        game.Until("the sell bonus has begun", () => SellPercentWatchAdButton.SellBonusActive, 40f);
        Assert.Equal(SellPercentWatchAdButton.firstTimeIncrement, game.ReadSave().sellBonusTimeLeft);
        game.Until("the ad has closed", () => !ads.IsShowingFullScreenAd, 40f);
        game.RunFor(2f);
        game.Save.SaveNow();
        var bonusLeft = game.ReadSave().sellBonusTimeLeft;
        Assert.InRange(bonusLeft, 1f, SellPercentWatchAdButton.firstTimeIncrement - 0.01f);

        game.RestartAndArrive();
        skin = game.SceneContext.Resolve<PlayerFacade>().CurrentPlayerSkin;
        Assert.Equal(kept, skin.placedGarbage.Select(piece => piece.garbageId));
        Assert.Equal(value, skin.placedGarbage.Sum(piece => piece.GetSellValue));
        Assert.Equal(coins, game.Save.GetCurrency(CurrencyType.Coins));
        Assert.All(skin.placedGarbage, piece => Assert.False(piece.CanBePicked));
        Assert.Equal(pivots, skin.pivotParent.ChildCount);
        for (var i = 0; i < skin.placedGarbage.Count; i++)
        {
            Assert.Same(skin.pivotParent.GetChild(i % pivots), skin.placedGarbage[i].Transform.Parent);
        }

        Assert.Equal(kept, game.Save.GameSaveData.cargoGarbageTypes);
        Assert.Equal(game.Loader.loadedLevel!.GetComponentInChildren<SpawnerGarbage>()!.TotalCount - 10,
            game.Loader.loadedLevel.GetComponentInChildren<SpawnerGarbage>()!.RemainingCount);
        Assert.Single(game.Infos, line => line == "The cargo bed holds the 8 pieces of the last game again.");

        bonus = game.World.FindObjectOfType<SellPercentWatchAdButton>(includeInactive: true)!;
        Assert.True(SellPercentWatchAdButton.SellBonusActive, "the bonus runs on");
        // It counts on from the saved time while the first island slides in.
        Assert.InRange(bonus.currentTimerValue, bonusLeft - 5f, bonusLeft);

        // Sold, the bed is empty in the save as well.
        while (skin.PlacedGarbageCount > 0)
        {
            skin.TakeGarbage();
        }

        game.Step();
        Assert.Empty(game.ReadSave().cargoGarbageTypes);
        Assert.Empty(game.Errors);
    }
}
