/*
 * Checks icons that fly to the currency counters, both as rewards and as decoration for a sale.
 * The constructor starts the game, arrives at the island and takes the second star's image as the
 * point where the icons appear. A reward is saved in full when it is claimed; the counter holds
 * that amount back and releases it as the icons land, so the tests compare save, counter and pool
 * separately. Icons come from a pool, and its taken count must return to zero.
 */
using TarnbySerialization;
using TarnbyUtils;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;
using TidyIsles.Game.Tests.Core;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Tests.UI.Anim;

/// <summary>Rewards paid by icons that fly to the currency bar of the real game scene.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class UIIconAnimatorTests : IDisposable
{
    private readonly GameSceneWorld _game = new();
    private readonly List<double> _payments = new();
    private readonly Transform _emitter;

    public UIIconAnimatorTests()
    {
        _game.StartAndArrive();
        _game.RunFor(0.1f);
        _emitter = _game.UI.Gameplay!.starProgressBar!.secondStarImage!;
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Turns each CurrencyChanged event into the difference from the previous balance. Call it
    /// before the action under test, since the starting balance is read here; an event that leaves
    /// this currency alone is recorded as 0.
    /// </summary>
    private void RecordPayments(CurrencyType currency)
    {
        var last = _game.Save.GetCurrency(currency);
        EventManager.Subscribe(EventName.CurrencyChanged, () =>
        {
            var now = _game.Save.GetCurrency(currency);
            _payments.Add(now - last);
            last = now;
        });
    }

    [Fact]
    public void BothPoolsAreThereAndTheIconsLandOnTheirCounters()
    {
        var pooler = _game.Bootstrap!.Pooler;
        Assert.True(pooler.FreeCount(UIIconAnimator.CoinPoolName) > 0);
        Assert.True(pooler.FreeCount(UIIconAnimator.GemPoolName) > 0);
        Assert.Same(_game.UI.Currency!.coinCounterParent, CurrencyScreen.CoinCounterParent);
        Assert.Same(_game.UI.Currency.gemCounterParent, CurrencyScreen.GemCounterParent);

        UIIconAnimator.SpawnMoreIcons(_emitter, CurrencyType.Gems, 3, 3d, _game.Save, _game.Bootstrap!.Pooler);
        Assert.Equal(3, pooler.TakenCount(UIIconAnimator.GemPoolName));
        _game.RunFor(1.6f);
        var landed = CurrencyScreen.GemCounterParent!.GameObject.GetComponentsInChildren<RectTransform>(includeInactive: true);
        // Landed icons are looked for beneath the counter by their pool name, inactive ones
        // included.
        Assert.Contains(landed, rect => rect.GameObject.Name == UIIconAnimator.GemPoolName);

        _game.RunFor(0.5f);
        Assert.Equal(0, pooler.TakenCount(UIIconAnimator.GemPoolName));
        Assert.Equal(3d, _game.Save.GetCurrency(CurrencyType.Gems));
    }

    [Fact]
    public void ASaleSendsAStreamOfCoinsFromTheSellBuildingThatPayNothingMore()
    {
        var pooler = _game.Bootstrap!.Pooler;
        RecordPayments(CurrencyType.Coins);
        _game.UI.HideMainMenuTutorial();
        _game.RunFor(0.1f);

        _game.UI.ShowSaleCoins(48);
        _game.UI.ShowSaleCoins(48);
        // Two sales of 48 in the same frame take 8 coins together. The sale of 2 a moment later
        // adds one, giving 9 while the first 8 are still flying.
        Assert.Equal(8, pooler.TakenCount(UIIconAnimator.CoinPoolName));

        _game.RunFor(0.1f);
        _game.UI.ShowSaleCoins(2);
        Assert.Equal(9, pooler.TakenCount(UIIconAnimator.CoinPoolName));

        _game.RunFor(2.5f);
        Assert.Equal(0, pooler.TakenCount(UIIconAnimator.CoinPoolName));
        // The coins are only for show: even a change of 0 would have left an entry here.
        Assert.Empty(_payments);
    }

    /// <summary>
    /// Each icon carries the whole part of amount / icons and the last one the rest. 1000 over 35
    /// gives 28, and the last gets 1000 - 34 * 28 = 48; 100 over 35 gives 2 and 100 - 34 * 2 = 32.
    /// An amount of 10 allows only 10 icons of 1 each, although 35 are requested.
    /// </summary>
    [Theory]
    [InlineData(1000d, 35, 35, 28d, 48d)]
    [InlineData(100d, 35, 35, 2d, 32d)]
    [InlineData(10d, 35, 10, 1d, 1d)]
    public void TheWholeAmountIsSavedWhenClaimedAndTheCounterCountsItUpAsTheIconsLand(double amount, int requested, int icons, double step, double lastStep)
    {
        var counter = _game.UI.Currency!;
        var before = _game.Save.GetCurrency(CurrencyType.Coins);
        var shownBefore = counter.coinAmountText!.Text;
        RecordPayments(CurrencyType.Coins);

        UIIconAnimator.SpawnMoreIcons(_emitter, CurrencyType.Coins, requested, amount, _game.Save, _game.Bootstrap!.Pooler);

        Assert.Equal(icons, _game.Bootstrap!.Pooler.TakenCount(UIIconAnimator.CoinPoolName));
        // One payment of the full amount before any frame has run, so the reward does not depend
        // on the icons landing.
        Assert.Equal(new[] { amount }, _payments);
        Assert.Equal(before + amount, _game.ReadSave().Currencies.Single(c => c.CurrencyType == CurrencyType.Coins).Amount);
        // The whole amount is still held back from the displayed number.
        Assert.Equal(amount, counter.InFlight(CurrencyType.Coins));

        // What each frame's landings give back to the counter: whole parts of one icon's share, the last icon the rest.
        var givenBack = new List<double>();
        var held = amount;
        for (var frame = 0; frame < 200 && held > 0d; frame++)
        {
            _game.Step();
            var now = counter.InFlight(CurrencyType.Coins);
            // Several icons may land in one frame, so an entry can be a multiple of the step.
            if (now < held)
            {
                givenBack.Add(held - now);
            }

            if (frame == 60)
            {
                // After 61 frames the text still shows the old balance, although the new one is
                // already saved.
                Assert.Equal(shownBefore, counter.coinAmountText.Text);
            }

            held = now;
        }

        Assert.Equal(0d, held);
        Assert.Equal(amount, givenBack.Sum(), 6);
        // The final entry is left out because it includes the last icon, whose share may differ
        // from the step.
        Assert.All(givenBack.Take(givenBack.Count - 1), part => Assert.Equal(0d, part % step));
        // Other icons may land together with the last one. With 1000 coins, one more makes 28 + 48
        // = 76, and (76 - 48) % 28 is 0.
        Assert.Equal(0d, (givenBack[^1] - lastStep) % step);
        Assert.True(givenBack.Count > 1, "the counter counts up icon by icon, not all at once");

        _game.RunFor(1f);
        Assert.Equal((before + amount).GetNumberWithSuffix(1, false, -1f, false, TextFormattingExtensions.RoundingType.Default), counter.coinAmountText.Text);
        // Still the single payment from the claim: the landings change the display and never pay
        // again.
        Assert.Single(_payments);
        Assert.Equal(0, _game.Bootstrap.Pooler.TakenCount(UIIconAnimator.CoinPoolName));
    }

    [Fact]
    public void LessThanOneUnitSpawnsNothingAndPaysNothing()
    {
        RecordPayments(CurrencyType.Coins);
        UIIconAnimator.SpawnMoreIcons(_emitter, CurrencyType.Coins, 35, 0.5d, _game.Save, _game.Bootstrap!.Pooler);
        // Long enough for icons to fly and land, so a late payment would be noticed too.
        _game.RunFor(2f);
        Assert.Equal(0, _game.Bootstrap!.Pooler.TakenCount(UIIconAnimator.CoinPoolName));
        Assert.Empty(_payments);
    }
}
