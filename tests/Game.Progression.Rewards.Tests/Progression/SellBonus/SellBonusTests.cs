/*
 * Drives the sell bonus button through a scripted ad SDK and checks its timer, multiplier, panel
 * and ad placement as game time runs. The constructor wires the ads, the button and the timer
 * panel into a bare world; Watch then plays an ad through to its reward, and RunFor lets the timer
 * drain. The active flag and the multiplier are static on the button's class, so they are read
 * without the instance.
 */
using TidyIsles.Game.Ads;
using TidyIsles.Game.Composition.Builders;
using TidyIsles.Game.Core;
using TidyIsles.Game.Progression.SellBonus;
using TidyIsles.Game.Tests.Core;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Tests.Progression.SellBonus;

/// <summary>The sell bonus bought with ads: five minutes, fifteen more once under five are left, and its panel and button meanwhile.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class SellBonusTests : IDisposable
{
    private readonly GameWorld _game = new();
    private readonly ScriptedAdSdk _sdk = new();
    private readonly SellPercentWatchAdButton _bonus;
    private readonly UIFade _button;
    private readonly UIFade _panel;

    public SellBonusTests()
    {
        // The unit id "r" has to match the one the tests hand to the scripted SDK in Reward and
        // Hide.
        var ads = AdsBuilder.Build(_game.World, new GameSettings { RewardedAdUnitId = "r" }, new AdNetworkSettings(), _sdk);
        ads.Construct(_game.CreateSaveService());
        var offer = _game.Create("SellBonus");
        _button = offer.AddComponent<UIFade>();
        _bonus = offer.AddComponent<SellPercentWatchAdButton>();
        _panel = _game.Create("Timer").AddComponent<UIFade>();
        _bonus.timerPanel = _panel;
        _bonus.timerText = _game.Create("Time").AddComponent<Engine.UI.Label>();
        _game.Step();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheBonusRunsFiveMinutesIsExtendedByFifteenUnderFiveAndEndsIdle()
    {
        Assert.False(SellPercentWatchAdButton.SellBonusActive);
        Assert.Equal(SellPercentWatchAdButton.FirstPlacement, _bonus.adId);
        Assert.True(_button.Shown);
        Assert.False(_panel.Shown);

        Watch();
        _game.Step();
        Assert.True(SellPercentWatchAdButton.SellBonusActive);
        // The cast matters: 1.2f widened to double is not equal to 1.2d, and the comparison is
        // exact.
        Assert.Equal((double)1.2f, SellPercentWatchAdButton.SaleMultiplier);
        Assert.InRange(_bonus.currentTimerValue, 299.9f, 300f);
        Assert.True(_button.Shown);
        Assert.True(_panel.Shown);
        Assert.Equal(SellPercentWatchAdButton.SecondPlacement, _bonus.adId);
        // One step has already run, so slightly less than 300 seconds remain and the text drops to
        // 4:59.
        Assert.Equal("4:59", _bonus.timerText!.Text);

        // 300 - 180 leaves 120 seconds, under the five minute mark, so the ad adds 900 and gives
        // 1020.
        _game.RunFor(180f);
        Watch();
        _game.Step();
        Assert.InRange(_bonus.currentTimerValue, 1019.8f, 1020f);
        Assert.False(_button.Shown);

        // 1020 - 721 leaves 299 seconds, just under five minutes, so the button is offered again.
        _game.RunFor(721f);
        Assert.True(_button.Shown);
        Assert.Equal(SellPercentWatchAdButton.SecondPlacement, _bonus.adId);

        _game.RunFor(300f);
        Assert.False(SellPercentWatchAdButton.SellBonusActive);
        Assert.Equal(1d, SellPercentWatchAdButton.SaleMultiplier);
        Assert.Equal(0f, _bonus.currentTimerValue);
        Assert.False(_panel.Shown);
        Assert.True(_button.Shown);
        Assert.Equal(SellPercentWatchAdButton.FirstPlacement, _bonus.adId);
    }

    [Fact]
    public void AnAdClosedEarlyStartsNoBonus()
    {
        _bonus.ShowRewardedAd();
        _sdk.Hide("r", interstitial: false);
        _game.Step();
        Assert.False(SellPercentWatchAdButton.SellBonusActive);
        Assert.False(_bonus.keyIsPressed);
    }

    /// <summary>
    /// Rewards before hiding; an ad hidden without a reward grants nothing, as the test above
    /// shows.
    /// </summary>
    private void Watch()
    {
        _bonus.ShowRewardedAd();
        _sdk.Reward("r");
        _sdk.Hide("r", interstitial: false);
    }
}
