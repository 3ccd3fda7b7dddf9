/*
 * Shows gem offers in the full game scene and answers them in different ways and orders, then
 * checks the gems in the save. An offer can be ended by the collect button, the countdown, a
 * rewarded ad or an island change, and these can overlap, so each case runs on long enough for a
 * second payment to show. Collect and WatchTheAd press the real buttons, while some cases call the
 * popup directly to imitate a late press.
 */
using TarnbySerialization;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Ads;
using TidyIsles.Game.Progression.Gems;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Progression.Gems;

/// <summary>The gem offer pays each offer exactly once, whichever of the press, the ad and the countdown comes first.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class GemOfferPopupTests : IDisposable
{
    /// <summary>Long enough for the gem icons to reach the counter, where they pay.</summary>
    private const float IconsLand = 2.5f;

    private readonly GameSceneWorld _game = new();

    public GemOfferPopupTests()
    {
        _game.StartAndArrive();
        _game.UI.HideMainMenuTutorial();
    }

    /// <summary>
    /// The ways an offer is answered; the combined ones send a second answer after or during the
    /// first, to show that it neither pays again nor loses the reward.
    /// </summary>
    public enum Answer
    {
        Collect,
        Wait,
        WaitThenCollect,
        Triple,
        TripleThenCollect,
        TripleOnTheLastSecond,
        CloseDuringTheAd,
        IslandChange,
    }

    private GemOfferPopup Popup => _game.UI.Gameplay!.gemOfferPopup!;

    /// <summary>
    /// Read from the save, so it rises when the payment arrives and not when the offer is answered.
    /// </summary>
    private double Gems => _game.Save.GetCurrency(CurrencyType.Gems);

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(Answer.Collect, 5d)]
    [InlineData(Answer.Wait, 5d)]
    [InlineData(Answer.WaitThenCollect, 5d)]
    [InlineData(Answer.Triple, 15d)]
    [InlineData(Answer.TripleThenCollect, 15d)]
    [InlineData(Answer.TripleOnTheLastSecond, 15d)]
    [InlineData(Answer.CloseDuringTheAd, 15d)]
    [InlineData(Answer.IslandChange, 5d)]
    public void AnOfferIsPaidExactlyOnce(Answer answer, double paid)
    {
        _game.UI.ShowGemOfferPopup(5d, false);
        _game.RunFor(0.5f);
        Assert.True(Popup.Shown);
        Assert.Equal("x5", Popup.currentAmountText!.Text);
        Assert.Equal("x15", Popup.tripleAmountText!.Text);

        switch (answer)
        {
            case Answer.Collect:
                // The button appears after a delay, so it is pressed half a second past it.
                _game.RunFor(GemOfferPopup._NoThanksDelay + 0.5f);
                Collect();
                break;
            case Answer.Wait:
                _game.RunFor(GemOfferPopup._WaitingTime);
                break;
            case Answer.WaitThenCollect:
                _game.RunFor(GemOfferPopup._WaitingTime);
                Assert.False(Popup.IsOfferOpen, "the countdown paid the offer");
                // Called directly after the countdown has already paid, as a press that comes too
                // late; the total must stay at 5.
                Popup.ClaimBasicReward();
                break;
            case Answer.Triple:
                WatchTheAd();
                break;
            case Answer.TripleThenCollect:
                WatchTheAd();
                Popup.ClaimBasicReward();
                break;
            case Answer.TripleOnTheLastSecond:
                // Less than 0.6 s is left when the ad starts, and the ad lasts beyond that. The
                // expected 15 shows that the countdown does not pay the plain 5 meanwhile.
                _game.Until("the countdown is in its last second", () => Popup.TimeLeft < 0.6f, maxSeconds: 20f);
                WatchTheAd();
                break;
            case Answer.CloseDuringTheAd:
                WatchTheAd(closeMeanwhile: true);
                break;
            case Answer.IslandChange:
                // The offer is left unanswered while the next island loads, and must still pay its
                // 5 gems once.
                _game.Save.SetCurrentLevel(1);
                _game.Loader.LoadNextLevel();
                // The pattern also rejects a null level, so the wait goes on until an island is
                // there and has stopped moving.
                _game.Until("island 1 has arrived", () => _game.Loader.loadedLevel is { IsMoving: false } && _game.Save.GameSaveData.currentLevelIndex == 1, maxSeconds: 30f);
                _game.RunFor(GemOfferPopup._WaitingTime);
                break;
        }

        _game.RunFor(IconsLand);
        Assert.False(Popup.IsOfferOpen);
        Assert.False(Popup.Shown);
        Assert.Equal(paid, Gems);

        // Waits through another full countdown, so a timer or reward left running would show up as
        // extra gems.
        _game.RunFor(GemOfferPopup._WaitingTime + IconsLand);
        Assert.Equal(paid, Gems);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void TheCollectButtonComesAfterAMomentAndASecondOfferWaitsItsTurn()
    {
        _game.UI.ShowGemOfferPopup(5d, false);
        _game.UI.ShowGemOfferPopup(7d, false);
        // Checked 0.3 s before the delay ends and again 0.3 s after it, which pins down the moment
        // the button appears.
        _game.RunFor(GemOfferPopup._NoThanksDelay - 0.3f);
        Assert.False(Popup.noThanksButton!.Shown, "the plain amount is not offered at once");
        Assert.Equal(1, Popup.WaitingOffers);
        _game.RunFor(0.6f);
        Assert.True(Popup.noThanksButton.Shown);

        // The first offer is collected and the second is left to its countdown: 5 + 7 makes the 12
        // expected at the end.
        Collect();
        _game.Until("the second offer opens", () => Popup.IsOfferOpen && Popup.Shown);
        Assert.Equal(7d, Popup.CurrentGemAmount);
        Assert.Equal("x21", Popup.tripleAmountText!.Text);
        _game.RunFor(GemOfferPopup._WaitingTime + IconsLand);
        Assert.Equal(12d, Gems);
    }

    private void Collect() => Popup.noThanksButton!.GetComponent<Button>()!.Click();

    private void WatchTheAd(bool closeMeanwhile = false)
    {
        var ads = AdsManager.instance!;
        // Ads need game time to load, and pressing the button is tried only when one is ready.
        _game.Until("a rewarded ad has loaded", () => ads.IsRewardedVideoReady);
        var button = Popup.gemOfferWatchAdButton!;
        button.GetComponent<Button>()!.Click();
        Assert.True(ads.IsShowingFullScreenAd);
        if (closeMeanwhile)
        {
            // Hides the popup while the ad is still on screen; the offer has to stay open, or the
            // reward that follows would have nothing to pay.
            Popup.Hide();
            Assert.False(Popup.Shown);
            Assert.True(Popup.IsOfferOpen, "closing while the ad plays keeps the offer for the ad's reward");
        }

        _game.Until("the ad has closed", () => !ads.IsShowingFullScreenAd, 40f);
    }
}
