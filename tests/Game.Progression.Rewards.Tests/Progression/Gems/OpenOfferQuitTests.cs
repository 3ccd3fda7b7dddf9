/*
 * Cuts a whole game scene off around an open gem offer, starts it again, and compares the balance,
 * the list of open offers and the save on disk. A test brings the offer up through Open or
 * EarnTheThirdStar, reads the save as a kill would leave it, then calls RestartAndArrive. One
 * _game on one fixed clock spans the restarts of a test, so checks after a restart go through
 * _game and not through the popup taken before it. The last test pays the offer first and checks
 * that the restart adds nothing.
 */
using TarnbySerialization;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Ads;
using TidyIsles.Game.Progression.Gems;
using TidyIsles.Game.Progression.Stars;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Progression.Gems;

/// <summary>
/// A gem offer open when the game is killed, from each place that opens one, plain or with its triple ad playing:
/// the next start pays its plain amount once, and the offer never comes back.
/// </summary>
[Collection(EventManagerCollection.Name)]
public sealed class OpenOfferQuitTests : IDisposable
{
    /// <summary>
    /// Matched with EndsWith, so whatever the log line says before it stays out of the check.
    /// </summary>
    private const string PaidAtStart = "left open when the game closed is paid now.";

    /// <summary>
    /// Shared by the game and the expected values, so a collect time can be compared as an exact
    /// string.
    /// </summary>
    private readonly FixedClock _clock = new(new DateTime(2026, 6, 10, 12, 0, 0));
    private readonly GameSceneWorld _game;

    public OpenOfferQuitTests()
    {
        _game = new GameSceneWorld(clock: _clock);
        _game.StartAndArrive();
        _game.UI.HideMainMenuTutorial();
    }

    /// <summary>
    /// Each source comes with and without the ad, because a kill during the ad must still pay the
    /// plain amount, not three times it.
    /// </summary>
    public static TheoryData<GemOfferSource, bool> Offers => new()
    {
        { GemOfferSource.Pile, false },
        { GemOfferSource.Pile, true },
        { GemOfferSource.ThirdStar, false },
        { GemOfferSource.ThirdStar, true },
        { GemOfferSource.GemIsland, false },
        { GemOfferSource.GemIsland, true },
    };

    public void Dispose() => _game.Dispose();

    [Theory]
    [MemberData(nameof(Offers))]
    public void AnOfferOpenAtAKillIsPaidItsPlainAmountOnceAtTheNextStart(GemOfferSource source, bool adPlaying)
    {
        var (popup, amount) = Open(source);
        Assert.True(popup.IsOfferOpen && popup.Shown, "the offer is on show");
        if (adPlaying)
        {
            var ads = AdsManager.instance!;
            // The click waits until an ad is ready, and the half second after it lets the ad come
            // up, so the restart falls while it covers the screen.
            _game.Until("a rewarded ad has loaded", () => ads.IsRewardedVideoReady);
            popup.gemOfferWatchAdButton!.GetComponent<Button>()!.Click();
            _game.RunFor(0.5f);
            Assert.True(ads.IsShowingFullScreenAd, "the triple ad plays");
        }

        // Read before the restart: the offer is already on disk while its gems are not, which is
        // what lets the next start pay it.
        var onDisk = _game.ReadSave();
        Assert.Equal(source, Assert.Single(onDisk.openGemOffers).offerSource);
        // A gems entry of zero passes; only a non-zero one would mean the amount was paid early.
        Assert.DoesNotContain(onDisk.Currencies, currency => currency.CurrencyType == CurrencyType.Gems && currency.Amount != 0d);

        _game.RestartAndArrive();
        Assert.Equal(amount, _game.Save.GetCurrency(CurrencyType.Gems));
        Assert.Empty(_game.Save.OpenGemOffers);
        Assert.Single(_game.Infos, line => line.EndsWith(PaidAtStart, StringComparison.Ordinal));
        // Disk is checked apart from memory, because a save that still listed the offer would have
        // it paid again at a further start.
        onDisk = _game.ReadSave();
        Assert.Empty(onDisk.openGemOffers);
        Assert.Equal(amount, onDisk.Currencies.Single(currency => currency.CurrencyType == CurrencyType.Gems).Amount);
        // What led to the offer must survive along with the payment, or the same offer could be
        // earned again.
        switch (source)
        {
            case GemOfferSource.Pile:
                Assert.True(_game.Save.IsMiniGameUsed(0), "the pile stays played");
                Assert.Empty(_game.World.FindObjectsOfType<GemMiniGameController>());
                break;
            case GemOfferSource.ThirdStar:
                Assert.Equal(3, _game.Save.GetStarCount(0));
                break;
            case GemOfferSource.GemIsland:
                Assert.Equal(SaveDateTime.Format(_clock.Now), onDisk.GemIslandSaveData.lastCollectTime);
                break;
        }

        // Three seconds leave room for a popup that opens late, as the third star's does.
        _game.RunFor(3f);
        Assert.False(_game.UI.Gameplay!.gemOfferPopup!.IsOfferOpen, "no offer opens again in the new game");

        // An unchanged balance and still one matching log line show that the second restart paid
        // nothing more.
        _game.RestartAndArrive();
        Assert.Equal(amount, _game.Save.GetCurrency(CurrencyType.Gems));
        Assert.Single(_game.Infos, line => line.EndsWith(PaidAtStart, StringComparison.Ordinal));
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// A kill between the star and its popup must lose nothing. One step after the star is earned
    /// the save already holds both the star and the offer of 3 gems, so the restart can pay a popup
    /// that was never shown.
    /// </summary>
    [Fact]
    public void TheThirdStarsOfferIsInTheStarsWriteBeforeItsIconHasFlown()
    {
        EarnTheThirdStar();
        _game.Step();
        var onDisk = _game.ReadSave();
        Assert.Equal(3, onDisk.LevelSaveData.Single(level => level.levelId == 0).starsCollected);
        var offer = Assert.Single(onDisk.openGemOffers);
        Assert.Equal((GemOfferSource.ThirdStar, 3d), (offer.offerSource, offer.gemAmount));
        Assert.False(_game.UI.Gameplay!.gemOfferPopup!.Shown, "the popup waits for the star's icon");

        _game.RestartAndArrive();
        Assert.Equal(3d, _game.Save.GetCurrency(CurrencyType.Gems));
        Assert.Empty(_game.ReadSave().openGemOffers);
        Assert.Empty(_game.Errors);
    }

    /// <summary>
    /// The save is read straight after the claim with no frame run in between, so gems, closed
    /// offer and collect time must already be there together. The gem island offers 4, so the
    /// balance is 3 * 4 = 12, and it is still 12 after the restart.
    /// </summary>
    [Fact]
    public void PayingTheTripleWritesTheGemsAndClosesTheOfferInOneWrite()
    {
        var (popup, amount) = Open(GemOfferSource.GemIsland);
        popup.ClaimTripleReward();

        var onDisk = _game.ReadSave();
        Assert.Empty(onDisk.openGemOffers);
        Assert.Equal(3d * amount, onDisk.Currencies.Single(currency => currency.CurrencyType == CurrencyType.Gems).Amount);
        Assert.Equal(SaveDateTime.Format(_clock.Now), onDisk.GemIslandSaveData.lastCollectTime);

        _game.RestartAndArrive();
        Assert.Equal(3d * amount, _game.Save.GetCurrency(CurrencyType.Gems));
        Assert.DoesNotContain(_game.Infos, line => line.EndsWith(PaidAtStart, StringComparison.Ordinal));
    }

    /// <summary>Opens an offer from <paramref name="source"/> the way the game does, and says which popup shows it and for how many gems.</summary>
    private (GemOfferPopup Popup, double Amount) Open(GemOfferSource source)
    {
        switch (source)
        {
            case GemOfferSource.Pile:
                _game.World.FindObjectsOfType<GemMiniGameController>().Single().ReturnToGameplay();
                _game.RunFor(0.2f);
                return (_game.UI.Gameplay!.gemOfferPopup!, GemMiniGameController._GemAmount);
            case GemOfferSource.ThirdStar:
                EarnTheThirdStar();
                // Long enough for the star's icon to land, since the popup stays hidden until
                // then.
                _game.RunFor(2f);
                return (_game.UI.Gameplay!.gemOfferPopup!, 3d);
            default:
                var save = _game.Save;
                save.SetBuildingConstructed(1);
                // The 4 gems returned below belong to this setup, building 1 and a collect time
                // two hours back; change either and that number has to be checked again.
                save.GameSaveData.GemIslandSaveData.lastCollectTime = SaveDateTime.Format(_clock.Now - TimeSpan.FromHours(2));
                _game.UI.MapScreen!.gemIslandButton!.MoveToGemIsland();
                _game.RunFor(0.5f);
                var screen = _game.UI.GemIsland!;
                screen.CollectIncome();
                _game.RunFor(0.2f);
                return (screen.gemOfferPopup!, 4d);
        }
    }

    /// <summary>The first island with two stars and one piece left: collecting it earns the third star.</summary>
    private void EarnTheThirdStar()
    {
        // Two stars go straight into the save; the third has to come through the bar, as it does
        // in play.
        _game.Save.AddStar();
        _game.Save.AddStar();
        var bar = _game.World.FindObjectOfType<StarProgressBar>(includeInactive: true)!;
        bar.SetStarProgress(1, 100);
        bar.IncreaseStarProgress();
    }
}
