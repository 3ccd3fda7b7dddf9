/*
 * Builds on the gem island through ConstructionButtons in a bare world, and checks the ids, the
 * stars spent and the income that follow. Each slot has a default building with an even id and an
 * upgraded one with the next odd id, and building either moves the buttons on to the next slot.
 * Construct and the cost table are set before the first step, after which the ids are read.
 */
using TarnbySerialization;
using TidyIsles.Game.Core;
using TidyIsles.Game.Progression.GemIsland;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Progression.GemIsland;

[Collection(EventManagerCollection.Name)]
public sealed class ConstructionButtonsTests : IDisposable
{
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Slots_are_built_in_order_one_version_each_priced_by_the_even_id_until_coming_soon()
    {
        var save = _world.CreateSaveService();
        _world.Record(EventName.BuildingConstructed);
        save.AddCurrency(CurrencyType.Stars, 10);
        var buttons = _world.Create("Buttons").AddComponent<ConstructionButtons>();
        buttons.Construct(save);
        // The nines stand at the odd ids and must not be charged: upgraded building 3 costs the 2
        // at index 2, so the stars go 10, 9, 7, 4.
        buttons.constructionConfig = new GemIslandConstructionConfig { buildCosts = [1, 9, 2, 9, 3] };
        _world.Step();
        Assert.Equal((0, 1), (buttons.defaultId, buttons.upgradedId));

        buttons.BuildDefault();
        Assert.Equal((2, 3), (buttons.defaultId, buttons.upgradedId));
        Assert.Equal(9d, save.GetCurrency(CurrencyType.Stars));

        buttons.BuildUpgradedReward();
        Assert.Equal((4, 5), (buttons.defaultId, buttons.upgradedId));
        Assert.Equal(7d, save.GetCurrency(CurrencyType.Stars));

        buttons.BuildDefault();
        Assert.True(buttons.MaxBuildingsReached);
        Assert.Equal(4d, save.GetCurrency(CurrencyType.Stars));
        Assert.Equal([0, 3, 4], save.GameSaveData.GemIslandSaveData.constructedBuildingIDs);
        // Default buildings 0 and 4 bring 1 each and upgraded building 3 brings 2.
        Assert.Equal(4f, save.GetGemIslandIncome());

        // With all slots filled, further presses neither charge stars nor raise a fourth event.
        buttons.BuildDefault();
        buttons.BuildUpgradedReward();
        Assert.Equal(3, _world.Raised.Count(name => name == EventName.BuildingConstructed));
        Assert.Equal(4d, save.GetCurrency(CurrencyType.Stars));
    }

    [Fact]
    public void Too_few_stars_build_nothing_and_start_no_ad()
    {
        var save = _world.CreateSaveService();
        save.AddCurrency(CurrencyType.Stars, 1);
        var buttons = _world.Create("Buttons").AddComponent<ConstructionButtons>();
        buttons.Construct(save);
        // One star against a price of 2, so both ways of building must stop before the save or the
        // ad button is touched.
        buttons.constructionConfig = new GemIslandConstructionConfig { buildCosts = [2, 2] };
        var ad = _world.Create("Ad").AddComponent<BuildWatchAdButton>();
        buttons.buildWatchAdButton = ad;
        _world.Step();

        buttons.BuildDefault();
        buttons.BuildUpgraded();

        Assert.Empty(save.GameSaveData.GemIslandSaveData.constructedBuildingIDs);
        Assert.False(ad.keyIsPressed);
        Assert.Equal(1d, save.GetCurrency(CurrencyType.Stars));
    }
}
