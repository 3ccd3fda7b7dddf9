/*
 * Plays the skin shop from two sides: the door of its building, reached by simulated key input,
 * and the entries of its screen, called directly. The door test shares one input snapshot between
 * the driving helper and the game loop, and changes the saved level between two visits. The
 * purchase test walks one skin through preview, failed purchase and successful purchase, then
 * starts another preview and closes the shop on it. Its steps build on each other, since each
 * balance and worn skin is the result of the step before.
 */
using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Game.Ads;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Models;
using TidyIsles.Game.Progression.SkinShop;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Progression.SkinShop;

/// <summary>The skin shop of the real game scene: locked before the third island, then preview, wear, buy and leave.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class SkinShopSceneTests : IDisposable
{
    private readonly GameSceneWorld _game = new();

    public SkinShopSceneTests()
    {
        _game.StartAndArrive();
        _game.UI.HideMainMenuTutorial();
    }

    public void Dispose() => _game.Dispose();

    private SkinShopScreen Shop => _game.UI.SkinShop!;

    /// <summary>
    /// Single also checks the shop's set-up: a skin index that is missing or used by two entries
    /// throws here.
    /// </summary>
    private SkinShopElement Entry(int skin) => Shop.skinShopElements.Single(element => element.skinIndex == skin);

    private PlayerFacade Vehicle => _game.SceneContext.Resolve<PlayerFacade>();

    [Fact]
    public void The_shop_building_shows_the_locked_popup_before_the_third_island_and_the_shop_after()
    {
        // The same snapshot object is handed to the game in every input phase, so a key held by
        // the driving helper stays held until it is released. With no pointer present, the mouse
        // plays no part.
        var input = new InputSnapshot { PointerPresent = false };
        _game.World.AddHook(LoopPhase.Input, () => _game.World.Input.SetSnapshot(input));
        var vehicle = _game.World.Find(VehicleModels.VehicleName)!.Transform;
        _game.RunFor(2.5f);

        var door = _game.World.FindObjectOfType<TidyIsles.Game.Gameplay.Buildings.BuildingSkinShopTrigger>()!.Transform;
        // Stops at whichever comes first, the popup or the shop, so both visits can use it; the
        // wait after each call then tells which of the two it was.
        void DriveIn()
        {
            DeckDriving.IntoDoor(_game, input, vehicle, door, "the vehicle reaches the skin shop's door", () => _game.UI.Gameplay!.lockedPopup!.Shown || Shop.Opened);
        }

        DriveIn();
        _game.Until("the locked popup shows", () => _game.UI.Gameplay!.lockedPopup!.Shown, 3f);
        DeckDriving.Release(input);
        Assert.False(Shop.Opened);

        // Makes the third island (index 2) current, marks its load event as sent and goes back to
        // island 0. The second visit therefore shows that the shop stays open to a player who has
        // returned to the first island.
        _game.Save.SetCurrentLevel(2);
        _game.Save.SetLevelLoadedEventSend(2);
        _game.Save.SetCurrentLevel(0);

        // Back out of the door and away from the popup, so that driving in again enters it anew.
        DeckDriving.Hold(input, Key.A);
        _game.RunFor(1f);
        DeckDriving.Release(input);
        // DriveIn ends as soon as the popup is shown, so a popup left over from the first visit
        // would end the second drive before it began.
        _game.UI.HideLockedPopup();
        _game.Until("the locked popup hides", () => !_game.UI.Gameplay!.lockedPopup!.Shown, 3f);
        DriveIn();
        _game.Until("the skin shop opens", () => Shop.Opened, 4f);
        DeckDriving.Release(input);
        Assert.True(_game.UI.IsAnyCarPreviewScreenActive());
        Assert.False(_game.UI.Gameplay!.Opened);
        // The upgrade camera also serves the skin shop, so its priority is the one to check.
        Assert.Equal(CameraService.ActivePriority, _game.Cameras.upgradeCamera!.Priority);
        Assert.True(AdsManager.instance!.InterBlocked);
    }

    [Fact]
    public void Previewing_buying_with_too_few_and_exactly_enough_gems_and_closing_keep_the_right_skin_on()
    {
        var save = _game.Save;
        // Counts the SkinChanged events, to show that a tap on the skin already worn raises none.
        var raised = 0;
        EventManager.Subscribe(EventName.SkinChanged, () => raised++);
        _game.UI.OpenSkinShopScreen();
        _game.RunFor(0.5f);
        Assert.Equal(6, Shop.skinShopElements.Length);

        // The current skin's entry, tapped with no preview running, changes nothing.
        Entry(0).ChangeSkinButton();
        Assert.Equal(0, raised);

        Entry(2).ChangeSkinButton();
        Assert.Equal(2, Vehicle.CurrentPreviewPlayerSkinIndex);
        // Two outlines are coloured at once during a preview: the previewed skin has the preview
        // colour, while the worn skin 0 keeps the selected one.
        Assert.Equal(Entry(2).previewOutlineColor, Entry(2).OutlineColor);
        Assert.Equal(Entry(0).selectedOutlineColor, Entry(0).OutlineColor);

        // Too few gems: nothing bought or spent, the preview stays.
        save.AddCurrency(CurrencyType.Gems, Entry(2).skinCost - 1d);
        // The balance is one gem below the price, the nearest amount that must still be refused.
        Entry(2).BuyButton();
        Assert.False(save.IsSkinUnlocked(2));
        Assert.Equal(Entry(2).skinCost - 1d, save.GetCurrency(CurrencyType.Gems));
        Assert.Equal(2, Vehicle.CurrentPreviewPlayerSkinIndex);

        // Exactly the price buys it and puts it on.
        save.AddCurrency(CurrencyType.Gems, 1d);
        // The gem added above brings the balance to price - 1 + 1, so a comparison that asked for
        // more than the price would fail here, and the purchase must leave exactly 0.
        Entry(2).BuyButton();
        _game.RunFor(0.5f);
        Assert.True(save.IsSkinUnlocked(2));
        Assert.Equal(2, save.GameSaveData.currentSkinIndex);
        // An index of -1 stands for no preview: the bought skin is now worn and no longer just
        // tried on.
        Assert.Equal(-1, Vehicle.CurrentPreviewPlayerSkinIndex);
        Assert.Equal(0d, save.GetCurrency(CurrencyType.Gems));
        Assert.Equal(Entry(2).selectedOutlineColor, Entry(2).OutlineColor);
        Assert.True(Entry(2).tickIcon!.Shown);
        Assert.False(Entry(2).costTextUIScale!.Shown);
        Assert.Contains(_game.Analytics.Calls, call => call.Contains("UnlockSkin", StringComparison.Ordinal));

        // A preview ends when the shop closes: the bought skin is back on.
        Entry(5).ChangeSkinButton();
        // Skin 5 is not bought, so this shows that the vehicle wears it for the preview alone;
        // closing must return to skin 2, not to the starting skin 0.
        Assert.Same(Vehicle.playerSkinController.playerSkins[5], Vehicle.CurrentPlayerSkin);
        Shop.Close();
        Assert.Same(Vehicle.playerSkinController.playerSkins[2], Vehicle.CurrentPlayerSkin);
        Assert.Equal(-1, Vehicle.CurrentPreviewPlayerSkinIndex);
        Assert.False(AdsManager.instance!.InterBlocked);
        Assert.True(_game.UI.Gameplay!.Opened);
        Assert.Equal(CameraService.ActivePriority, _game.Cameras.gameplayHomeCamera!.Priority);
        Assert.Empty(_game.Errors);
    }
}
