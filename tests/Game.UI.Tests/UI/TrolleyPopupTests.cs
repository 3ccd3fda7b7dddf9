/*
 * Tests which ways of unlocking a trolley the popup offers and what each button does to the save.
 * The constructor starts the real scene, leaves the main menu and places a locked trolley near the
 * vehicle. ShowAndSettle then opens the offer and waits half a second before buttons are clicked
 * or positions read. Changes to the save that decide the offer, such as an earlier unlock or added
 * gems, are made before that call.
 */
using System.Numerics;
using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Ads;
using TidyIsles.Game.Gameplay.Trolleys;
using TidyIsles.Game.Models;
using TidyIsles.Game.Tests.Core;
using TidyIsles.Game.UI;
using TidyIsles.Game.Tests.UI.Anim;

namespace TidyIsles.Game.Tests.UI;

/// <summary>The offer at a locked trolley, with its buttons tapped as the player taps them.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class TrolleyPopupTests : IDisposable
{
    /// <summary>
    /// Differs from the 99 that some tests unlock beforehand, so the save then holds an unlock
    /// while this trolley stays locked.
    /// </summary>
    private const int TrolleyId = 3;

    private readonly GameSceneWorld _game = new();
    private readonly TrolleyFacade _trolley;

    public TrolleyPopupTests()
    {
        _game.StartAndArrive();
        _game.UI.HideMainMenuTutorial();
        var trolley = new GameObject(_game.World, "Trolley");
        trolley.Transform.Position = GameSceneLayout.VehicleStart + new Vector3(6f, 0f, 4f);
        _trolley = trolley.AddComponent<TrolleyFacade>();
        _trolley.id = TrolleyId;
    }

    private TrolleyPopup Popup => _game.UI.Gameplay!.trolleyPopup!;

    private Button FreeButton => Popup.getForFreeButton!.GetComponent<Button>()!;

    private BuyTrolleyButton BuyButton => Popup.buyTrolleyButton!;

    public void Dispose() => _game.Dispose();

    private void ShowAndSettle()
    {
        _game.UI.ShowTrolleyPanel(_trolley);
        _game.RunFor(0.5f);
        Assert.True(Popup.Shown);
    }

    [Fact]
    public void TheFirstTrolleyOfAFreshSaveIsOfferedOnlyForFree()
    {
        ShowAndSettle();
        Assert.True(Popup.getForFreeButton!.ActiveSelf);
        Assert.False(BuyButton.GameObject.ActiveSelf);
        Assert.Same(_trolley, Popup.TrolleyFacade);

        FreeButton.Click();
        // Read straight after the click, so the popup must close without waiting for another
        // frame.
        Assert.False(Popup.Shown);
    }

    [Fact]
    public void AfterAnyUnlockTheOfferCostsGems()
    {
        _game.Save.UnlockTrolley(99);
        ShowAndSettle();
        Assert.False(Popup.getForFreeButton!.ActiveSelf);
        Assert.True(BuyButton.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The price is 10 gems. With 9 nothing is taken and the offer stays; exactly 10 is enough and
    /// leaves 0; 25 leaves 15.
    /// </summary>
    [Theory]
    [InlineData(9d, 9d, true)]
    [InlineData(10d, 0d, false)]
    [InlineData(25d, 15d, false)]
    public void BuyingTakesTenGemsOrSaysThereAreTooFew(double gems, double gemsLeft, bool stillOffered)
    {
        _game.Save.UnlockTrolley(99);
        _game.Save.AddCurrency(CurrencyType.Gems, gems);
        ShowAndSettle();

        BuyButton.GetComponent<Button>()!.Click();

        Assert.Equal(gemsLeft, _game.Save.GetCurrency(CurrencyType.Gems));
        Assert.Equal(stillOffered, Popup.Shown);
        // The hint about too few gems must show exactly when the purchase was refused, so it
        // shares the expected value with the popup.
        Assert.Equal(stillOffered, BuyButton.notEnoughGemsFloatingText!.IsShowing);
    }

    [Fact]
    public void TheCardStandsAboveTheTrolleyOnScreen()
    {
        ShowAndSettle();
        var card = Popup.floatingContent!.Transform.Find("Card")!.GameObject.GetComponent<RectTransform>()!;
        var camera = _game.Bootstrap!.FindMainCamera()!;
        var trolleyOnScreen = camera.WorldToScreenPoint(_trolley.Transform.Position);
        var rect = card.ScreenRect;

        // The card holds still from the moment it takes taps, so a camera still moving after it leaves it a little off
        // the trolley, never under the pointer.
        Assert.InRange(rect.Center.X, trolleyOnScreen.X - 60f, trolleyOnScreen.X + 60f);
        _game.RunFor(0.5f);
        Assert.Equal(rect.Center, card.ScreenRect.Center);
        // Screen Y grows downwards, so YMax is the card's bottom edge and a smaller value means
        // higher up.
        Assert.True(rect.YMax < trolleyOnScreen.Y, "the card stands above the trolley");
        Assert.True(rect.XMin >= 0f && rect.XMax <= _game.World.Input.ScreenWidth);
        Assert.True(rect.YMin >= 0f && rect.YMax <= _game.World.Input.ScreenHeight);
    }

    [Fact]
    public void AWatchedAdUnlocksTheTrolleyOfItsOwnIslandEvenIfTheIslandChangedMeanwhile()
    {
        _game.Save.UnlockTrolley(99);
        var ads = AdsManager.instance!;
        // The ad must be ready before the offer opens, because the test expects the watch-ad
        // button to be active there.
        _game.Until("a rewarded ad has loaded", () => ads.IsRewardedVideoReady);
        ShowAndSettle();
        var button = Popup.unlockTrolleyWatchAdButton!;
        Assert.True(button.GameObject.ActiveSelf);
        Assert.True(BuyButton.GameObject.ActiveSelf);

        button.GetComponent<Button>()!.Click();
        // The second click checks that an impatient double tap starts one ad only; the single
        // reward counted below depends on it.
        button.GetComponent<Button>()!.Click();
        Assert.True(ads.IsShowingFullScreenAd);
        Assert.True(_game.World.Time.IsHeld);
        var island = _game.Save.GameSaveData.currentLevelIndex;
        // The current island moves on while the ad still plays, so an unlock that used the island
        // at closing time would land on the wrong one.
        _game.Save.SetCurrentLevel(island + 1);

        _game.Until("the ad has closed", () => !ads.IsShowingFullScreenAd, 30f);
        Assert.Equal(1, ads.RewardsPaid);
        Assert.False(button.keyIsPressed);
        Assert.False(Popup.Shown);
        // IsUnlocked answers for the current island. It is false on the next island and true once
        // the index is set back, which shows the reward went to the island where the ad was
        // started.
        Assert.False(_trolley.IsUnlocked);
        _game.Save.SetCurrentLevel(island);
        Assert.True(_trolley.IsUnlocked);
    }
}
