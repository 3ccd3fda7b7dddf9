/*
 * Follows boosters through the whole game scene, from a pick-up on the ground or a direct start to
 * the popup, the panel's slot and the visible effect. The constructor brings each test to the
 * first island with the main menu put away. Tests then lay a pick-up under the bucket or call the
 * services, and let the game run, because triggers, popups and countdowns move on only with game
 * time. Short runs of fixed length cover fades and ticks; waits on a condition, with a limit,
 * cover ads and offers whose length a test should not assume.
 */
using System.Numerics;
using TarnbySerialization;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Ads;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Progression.Boosters;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Progression.Boosters;

/// <summary>The pick-ups of the island, their popup, the panel's slots and what each booster shows while it runs.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class BoosterPickupTests : IDisposable
{
    private readonly GameSceneWorld _game = new();

    /// <summary>
    /// The test framework makes a new instance for each test case, so each starts from its own
    /// freshly loaded game.
    /// </summary>
    public BoosterPickupTests()
    {
        _game.StartAndArrive();
        _game.UI.HideMainMenuTutorial();
        _game.RunFor(0.2f);
    }

    private BoosterService Service => _game.SceneContext.Resolve<BoosterService>();

    private PlayerFacade Vehicle => _game.SceneContext.Resolve<PlayerFacade>();

    private BoosterPopup Popup => _game.UI.Gameplay!.boosterPopup!;

    /// <summary>
    /// Expects exactly one slot for a kind and throws if there is none or a second.
    /// </summary>
    private BoosterTimerComponent Slot(BoosterType kind) => _game.UI.Gameplay!.boosterTimerComponents.Single(slot => slot.BoosterType == kind);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void DrivingOntoAPickUpOffersItsBoosterAndTakingItStartsTheCountdown()
    {
        var island = _game.Bootstrap!.Islands[0];
        // Both sides are sorted, so the order of the pool is free, but the kinds and how often
        // each occurs must match.
        Assert.Equal(island.Boosters.Order(), Service.boosterPool.Select(pickUp => pickUp.BoosterType).Order());
        Assert.DoesNotContain(Service.boosterPool, pickUp => pickUp.IsPlaced);

        var pickUp = PlaceUnderTheBucket(BoosterType.WiderBucket);
        Assert.True(Popup.Shown);
        Assert.Equal(BoosterType.WiderBucket, _game.UI.GetBoosterPopupBoosterType());
        Assert.True(Popup.IsFree, "every booster is free on the first island");
        Assert.False(Popup.boosterBuyButton!.ActiveSelf);

        Popup.getBoosterForFreeButton!.GetComponent<Button>()!.Click();
        Assert.True(Service.IsBoosterActive(BoosterType.WiderBucket));
        Assert.False(pickUp.IsPlaced, "the taken pick-up leaves the ground");
        Assert.False(Popup.Shown);
        Assert.True(Slot(BoosterType.WiderBucket).IsRunning);
        Assert.Equal("0:30", Slot(BoosterType.WiderBucket).timerText!.Text);
        // Just over a second, so that one tick has surely passed and the second has not: 0:30
        // becomes 0:29.
        _game.RunFor(1.05f);
        Assert.Equal("0:29", Slot(BoosterType.WiderBucket).timerText!.Text);
        // Taking a booster for free must leave no analytics call that begins this way.
        Assert.DoesNotContain(_game.Analytics.Calls, call => call.StartsWith("ga design Booster", StringComparison.Ordinal));

        // Driving off a pick-up without taking it puts the offer away; the pick-up stays for the rest of its time.
        var other = PlaceUnderTheBucket(BoosterType.Magnet);
        Assert.True(Popup.Shown);
        // Twelve units to the side takes the bucket off the pick-up; the half second after it lets
        // the popup close.
        Vehicle.Transform.Position += new Vector3(12f, 0f, 0f);
        _game.RunFor(0.5f);
        Assert.False(Popup.Shown);
        Assert.True(other.IsPlaced);
    }

    /// <summary>
    /// Taken from the enum, so a new kind is tested without a change here, though it also needs an
    /// arm in the effect check below.
    /// </summary>
    public static TheoryData<BoosterType> Kinds() => [.. Enum.GetValues<BoosterType>()];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EachBoosterShowsWhileItRunsAndTheLookGoesWhenItEnds(BoosterType kind)
    {
        Service.ActivateBooster(kind);
        // The look needs a moment to build up, as the bucket has to grow to within 0.01 of its
        // double width.
        _game.RunFor(0.7f);
        Assert.True(Effect(kind), $"{kind} shows while it runs");
        Assert.True(Slot(kind).IsRunning);
        Assert.All(_game.UI.Gameplay!.boosterTimerComponents.Where(slot => slot.BoosterType != kind), slot => Assert.False(slot.IsRunning));

        // Together with the time already run, this ends 0.7 seconds after the countdown, which
        // leaves the look time to go.
        _game.RunFor(BoosterService._BoosterDuration);
        Assert.False(Service.IsBoosterActive(kind));
        Assert.False(Effect(kind), $"{kind} no longer shows after the countdown");
        Assert.False(Slot(kind).IsRunning);
        Assert.True(Slot(kind).activeContent!.ActiveSelf, "a tried booster is offered again on the panel");
    }

    [Fact]
    public void OnALaterIslandATriedBoosterCostsTenGemsOrAnAd()
    {
        // A kind already used, on a level after the first, is what makes the offer cost something.
        // Nine gems are one short of the price.
        _game.Save.SetBoosterUsed(BoosterType.Magnet);
        _game.Save.SetCurrentLevel(1);
        _game.Save.AddCurrency(CurrencyType.Gems, 9d);
        _game.UI.ShowBoosterPopup(BoosterType.Magnet, Vehicle.Transform);
        _game.RunFor(0.4f);
        Assert.False(Popup.IsFree);
        Assert.True(Popup.boosterBuyButton!.ActiveSelf);
        Assert.True(Popup.boosterWatchAdButton!.GameObject.ActiveSelf);
        Assert.Equal("fromGroundMagnet", Popup.boosterWatchAdButton.adId);

        // A refused purchase must start nothing and take nothing, so the nine gems are still
        // there.
        Popup.boosterBuyButton.GetComponent<Button>()!.Click();
        Assert.False(Service.IsBoosterActive(BoosterType.Magnet));
        Assert.True(Popup.notEnoughGemsFloatingText!.IsShowing);
        Assert.Equal(9d, _game.Save.GetCurrency(CurrencyType.Gems));

        // The tenth gem makes the same button work, and the balance goes from 10 to 0.
        _game.Save.AddCurrency(CurrencyType.Gems, 1d);
        Popup.boosterBuyButton.GetComponent<Button>()!.Click();
        Assert.True(Service.IsBoosterActive(BoosterType.Magnet));
        Assert.Equal(0d, _game.Save.GetCurrency(CurrencyType.Gems));
        Assert.False(Popup.Shown);
    }

    [Fact]
    public void AnAdFromThePanelForTheKindOnOfferAlsoClosesTheOffer()
    {
        // Marking the kind in the save does not switch its slot on by itself; it shows only once
        // the panel has been opened again below.
        _game.Save.SetBoosterUsed(BoosterType.InfinitePower);
        _game.Save.SetCurrentLevel(1);
        var slot = Slot(BoosterType.InfinitePower);
        Assert.False(slot.activeContent!.ActiveSelf, "a kind never tried is not offered on the panel");
        _game.UI.DisableBoosters();
        _game.UI.ShowBoosterAdsPanel();
        _game.RunFor(0.5f);
        Assert.True(slot.activeContent.ActiveSelf);
        var button = slot.GetComponentInChildren<BoosterWatchAdButton>()!;
        // The panel's button uses the bare name of the kind, while the one in the popup puts
        // fromGround before it, so the two can be told apart.
        Assert.Equal("InfinitePower", button.adId);
        _game.UI.ShowBoosterPopup(BoosterType.InfinitePower, Vehicle.Transform);

        var ads = AdsManager.instance!;
        // An ad may be asked for only once one has loaded, and how long that takes is not fixed,
        // so the test waits for the state instead of a time.
        _game.Until("a rewarded ad has loaded", () => ads.IsRewardedVideoReady);
        button.GetComponent<Button>()!.Click();
        // The reward is read only after the ad has left the screen; the longer limit leaves room
        // for it to play out.
        _game.Until("the ad has closed", () => !ads.IsShowingFullScreenAd, 40f);
        Assert.True(Service.IsBoosterActive(BoosterType.InfinitePower));
        Assert.False(Popup.Shown);
        Assert.True(slot.IsRunning);
    }

    private bool Effect(BoosterType kind)
    {
        // Each kind has its own sign: the capacity display, the power effect, the bucket's scale
        // or the skin's magnet particles. The last arm catches everything else, so a new kind
        // without an arm would be judged by the magnet's particles.
        var skin = Vehicle.CurrentPlayerSkin;
        return kind switch
        {
            BoosterType.InfiniteCapacity => _game.UI.Gameplay!.truckCapacityComponent!.infiniteCapacityVisuals!.ActiveSelf,
            BoosterType.InfinitePower => Vehicle.playerBucketAnimator.infinitePowerFX!.IsPlaying,
            BoosterType.WiderBucket => Math.Abs(Vehicle.playerBucketAnimator.Transform.LocalScale.X - 2f) < 0.01f,
            _ => skin.magnetParticles!.IsPlaying,
        };
    }

    /// <summary>How a pick-up leaves the ground while its offer is up.</summary>
    public enum Gone
    {
        Expired,
        TakenElsewhere,
    }

    [Theory]
    [InlineData(Gone.Expired)]
    [InlineData(Gone.TakenElsewhere)]
    public void TheOfferGoesWithItsPickUp(Gone gone)
    {
        var pickUp = PlaceUnderTheBucket(BoosterType.Magnet);
        Assert.True(Popup.Shown, "standing on the pick-up offers it");
        if (gone == Gone.Expired)
        {
            // The limit is one second more than a pick-up's life, so it fails only if the pick-up
            // outstays its time.
            _game.Until("the pick-up has expired", () => !pickUp.IsPlaced, BoosterTrigger._BoosterLifeTime + 1f);
        }
        else
        {
            // The panel's ad or a cheat starts the same booster: the pick-up leaves the ground under the vehicle.
            Service.ActivateBooster(BoosterType.Magnet);
        }

        _game.RunFor(0.1f);
        Assert.False(pickUp.IsPlaced);
        Assert.False(Popup.Shown, "the offer hides with its pick-up");
    }

    [Fact]
    public void AnOfferHiddenByAGemOfferComesBackWhileTheVehicleStaysOnItsPickUp()
    {
        var pickUp = PlaceUnderTheBucket(BoosterType.Magnet);
        Assert.True(Popup.Shown);
        _game.UI.ShowGemOfferPopup(5d, false);
        _game.RunFor(0.2f);
        Assert.False(Popup.Shown, "the booster offer steps aside for the gem offer");

        var gemOffer = _game.UI.Gameplay!.gemOfferPopup!;
        // The reward can be collected only after this button has appeared, which happens some time
        // after the popup opens.
        _game.Until("the gem offer's collect button shows", () => gemOffer.noThanksButton!.Shown);
        gemOffer.ClaimBasicReward();
        _game.Until("the booster offer is back", () => Popup.Shown, 2f);
        Assert.True(pickUp.IsPlaced);
        Assert.Equal(BoosterType.Magnet, _game.UI.GetBoosterPopupBoosterType());

        // Closed by the player (Esc closes it the same way), the offer stays away though the vehicle is still there.
        _game.UI.HideBoosterPopup();
        // Repeats the steps that brought the offer back before. The only difference is that the
        // offer was closed first, so that closing is what must keep it away.
        _game.UI.ShowGemOfferPopup(5d, false);
        _game.Until("the second gem offer's collect button shows", () => gemOffer.noThanksButton!.Shown);
        gemOffer.ClaimBasicReward();
        _game.RunFor(1f);
        Assert.False(Popup.Shown, "an offer the player closed does not come back");
    }

    /// <summary>Lays the island's pick-up of <paramref name="kind"/> where the bucket is, as if a piece had just been taken there.</summary>
    private BoosterTrigger PlaceUnderTheBucket(BoosterType kind)
    {
        // Skips pick-ups already on the ground, and throws if the pool has no free one of this
        // kind.
        var pickUp = Service.boosterPool.First(trigger => trigger.BoosterType == kind && !trigger.IsPlaced);
        var bucket = _game.World.FindObjectOfType<PlayerBucketTrigger>()!;
        pickUp.Place(bucket.Transform.Position);
        // Time for the bucket's contact to be noticed and for the popup to open, so that callers
        // can check it at once.
        _game.RunFor(0.4f);
        return pickUp;
    }
}
