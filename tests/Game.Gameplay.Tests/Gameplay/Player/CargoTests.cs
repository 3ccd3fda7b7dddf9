/*
 * Checks the cargo bed of the skin on show: where pieces are stacked, how many fit, and how they
 * leave by trolley or by sale. Load places pieces on the rig's skin, and the tests then read the
 * piece transforms, the coins and the events collected in Raised. Stacking and batches both go by
 * the four pivots, so ten pieces make levels of 4, 4 and 2. Animated results are read only after
 * the rig has run on, while counts, coins and events are read at once.
 */
using System.Numerics;
using TidyIsles.Engine.Tweening;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Progression.SellBonus;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Gameplay.Player;

[Collection(EventManagerCollection.Name)]
public sealed class CargoTests
{
    [Fact]
    public void PiecesFillThePivotsInTurnOneLevelAtATime()
    {
        using var rig = new VehicleRig();
        var pieces = rig.Load(10);
        // The pieces need time to travel to their places, so positions and scales are compared
        // only after this run.
        rig.RunFor(0.6f);

        var pivots = rig.Skin.pivotParent;
        Assert.Equal(4, pivots.ChildCount);
        (int Piece, int Pivot, float Height)[] expected = [(0, 0, 0f), (3, 3, 0f), (4, 0, 0.6f), (9, 1, 1.2f)];
        foreach (var (piece, pivot, height) in expected)
        {
            var t = pieces[piece].Transform;
            Assert.Same(pivots.GetChild(pivot), t.Parent);
            Assert.Equal(0f, Vector3.Distance(new Vector3(0f, height, 0f), t.LocalPosition), 3);
            Assert.Equal(0f, Vector3.Distance(PlayerSkin.PlacedScale * Vector3.One, t.LocalScale), 3);
        }
    }

    [Fact]
    public void TheCargoTakesPiecesUpToItsCapacityAndThenShowsTheIndicator()
    {
        using var rig = new VehicleRig();
        var indicator = rig.Skin.capacityIndicator!;
        // One piece short of the 600 that level 0 allows, so that the next single piece is the one
        // that triggers the event and the indicator.
        rig.Load(599);
        Assert.False(indicator.GameObject.ActiveSelf);
        Assert.DoesNotContain(EventName.CapacityLimitReached, rig.Raised);

        rig.Load(1);
        Assert.Equal(EventName.CapacityLimitReached, rig.Raised[^1]);
        Assert.True(indicator.GameObject.ActiveSelf);
        // The indicator's height is half its Y scale, 151 / 2 = 75.5, so both values must change
        // together.
        Assert.Equal(75.5f, indicator.LocalPosition.Y, 3);
        Assert.Equal(151f, indicator.LocalScale.Y, 3);

        // A refused piece is neither counted nor attached to a pivot.
        var refused = rig.Load(1)[0];
        Assert.Equal(600, rig.Skin.PlacedGarbageCount);
        Assert.Null(refused.Transform.Parent);
        // Refreshing a cargo that is still full must not report it again; the line is due once per
        // fill.
        rig.Skin.UpdateCapacity();
        Assert.Single(rig.Infos, line => line.StartsWith("Cargo full at ", StringComparison.Ordinal));

        // Emptied and filled again, the cargo reports its second fill.
        rig.Skin.ReleaseAllGarbage();
        rig.Load(600);
        Assert.Equal(2, rig.Infos.Count(line => line.StartsWith("Cargo full at ", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0, false, 600)]
    [InlineData(3, false, 1200)]
    [InlineData(9, false, 2400)]
    [InlineData(0, true, int.MaxValue)]
    public void CapacityGrowsWithTheUpgradeAndTheBoosterLiftsIt(int level, bool booster, int capacity)
    {
        using var rig = new VehicleRig(save => save.UpgradeSaveData.playerCapacityLevel = level);
        if (booster)
        {
            rig.ActivateBooster(BoosterType.InfiniteCapacity);
        }

        // The argument decides whether the booster counts: with true it lifts the limit to
        // int.MaxValue, with false the upgrade's own limit remains, such as 600 + 200 * 3 = 1200.
        Assert.Equal(capacity, rig.Skin.MaxCapacity(true));
        Assert.Equal(600 + 200 * level, rig.Skin.MaxCapacity(false));
    }

    /// <summary>
    /// The multiplier is 1.2f widened to double, slightly more than 1.2d, because the pays are
    /// compared exactly and the bonus carries that float value.
    /// </summary>
    [Theory]
    [InlineData(false, 1d)]
    [InlineData(true, (double)1.2f)]
    public void ATrolleyTakesFourPiecesAtATimeNewestFirstAndPaysAtOnce(bool bonus, double multiplier)
    {
        using var rig = new VehicleRig();
        // This flag is static and outlives the rig, so both cases set it, the one without a bonus
        // too.
        SellPercentWatchAdButton.SellBonusActive = bonus;
        var pieces = rig.Load(10);

        var batches = new List<int>();
        var pays = new List<double>();
        while (rig.Skin.PlacedGarbageCount > 0)
        {
            var coins = rig.Coins;
            var taken = rig.Skin.TakeGarbage();
            batches.Add(taken.Length);
            pays.Add(rig.Coins - coins);
            if (batches.Count == 1)
            {
                // The batch comes in the order of removal, the last piece loaded first.
                Assert.Equal(new[] { pieces[9], pieces[8], pieces[7], pieces[6] }, taken);
            }
        }

        Assert.Equal(new[] { 4, 4, 2 }, batches);
        // Each piece is worth 5 coins here, so a batch of four pays 20 and the last two pay 10.
        // The coins are there as soon as TakeGarbage returns.
        Assert.Equal(new[] { 20d * multiplier, 20d * multiplier, 10d * multiplier }, pays);
        Assert.Equal(EventName.AllGarbageSold, rig.Raised[^1]);
        Assert.Empty(rig.Skin.TakeGarbage());
    }

    [Theory]
    [InlineData(false, 1d)]
    [InlineData(true, (double)1.2f)]
    public void SellingEmptiesOneStackLevelPerBatch(bool bonus, double multiplier)
    {
        using var rig = new VehicleRig();
        SellPercentWatchAdButton.SellBonusActive = bonus;
        var pieces = rig.Load(10);
        rig.RunFor(0.6f);

        var counts = new List<int>();
        var pays = new List<double>();
        while (rig.Skin.PlacedGarbageCount > 0)
        {
            var coins = rig.Coins;
            // The two calls fall within one step and together remove four pieces, not eight, so
            // the counts go 10, 6, 2, 0. The rig then steps on before the next pair.
            rig.Skin.SellGarbage(rig.Sell);
            rig.Skin.SellGarbage(rig.Sell);
            counts.Add(rig.Skin.PlacedGarbageCount);
            pays.Add(rig.Coins - coins);
            rig.Steps(2);
        }

        Assert.Equal(new[] { 6, 2, 0 }, counts);
        Assert.Equal(new[] { 20d * multiplier, 20d * multiplier, 10d * multiplier }, pays);
        Assert.True(rig.Save.WasSellTutorialPassed());
        // Read two steps after the last sale, while the pieces can still be seen shrinking.
        Assert.True(pieces[0].Transform.LocalScale.X < PlayerSkin.PlacedScale, "the sold pieces shrink on their way");
        // With the bonus the first batch pays a trace over 24, since 20 is multiplied by the
        // widened 1.2f.
        Assert.True(bonus ? pays[0] > 24d : pays[0] == 20d);
    }

    [Fact]
    public void SellingAnEmptyCargoDoesNothing()
    {
        using var rig = new VehicleRig();
        rig.Skin.SellGarbage(rig.Sell);
        Assert.Equal(0d, rig.Coins);
        Assert.False(rig.Save.WasSellTutorialPassed());
    }

    [Fact]
    public void AnUpgradeOnlyRefreshesTheSkinOnShow()
    {
        using var rig = new VehicleRig();
        // Previewing skin 2 wakes it, so that it is hidden but able to react when the upgrade
        // comes.
        rig.Facade.SetCurrentPlayerSkin(2, isPreview: true);
        rig.Steps(1);
        rig.Facade.ReturnToCurrentSkin();
        rig.Load(3);
        // Clearing here leaves only the events of the currency and the upgrade to be counted
        // below.
        rig.Raised.Clear();

        rig.Save.AddCurrency(TarnbySerialization.CurrencyType.Coins, 1e6);
        rig.Save.IncreaseUpgradeLevel(UpgradeType.playerCapacityLevel);

        // The hidden skin 2, awake since its preview, holds nothing and must not report an empty cargo.
        Assert.DoesNotContain(EventName.AllGarbageSold, rig.Raised);
        // Exactly one event shows that just one skin answered the upgrade.
        Assert.Equal(1, rig.Raised.Count(name => name == EventName.CapacityChanged));
        Assert.True(rig.Skin.cargoTransform!.IsTweening(), "the bed pops after a capacity upgrade");
    }
}
