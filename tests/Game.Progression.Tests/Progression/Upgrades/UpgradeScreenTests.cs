/*
 * Opens the upgrade screen in a running game, by call or by driving into its building, and checks
 * its rows, tabs, tutorial finger, wheel picker and rewarded ad. Most tests follow one path: open
 * a tab, set the coins to an exact amount, buy through the row, then compare the save, the raised
 * events and the redrawn texts. Coins and levels live in the save service, and the screen is
 * expected to follow them. Short runs between the steps give animations and updates their frames.
 */
using System.Globalization;
using System.Numerics;
using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Engine.Cameras;
using TidyIsles.Engine.Input;
using TidyIsles.Game.Composition.Builders;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Models;
using TidyIsles.Game.Progression.Upgrades;
using TidyIsles.Game.Save;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Progression.Upgrades;

/// <summary>The upgrade screen of the real game scene: buying levels, tabs, the wheel picker, opening and leaving.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class UpgradeScreenTests : IDisposable
{
    private readonly GameSceneWorld _game = new(arrival: IslandArrival.Real);
    /// <summary>
    /// Keeps number formats fixed while the screen's texts are compared; it is in place before the
    /// constructor body starts the game.
    /// </summary>
    private readonly CultureScope _culture = new(CultureInfo.InvariantCulture);
    private readonly List<EventName> _raised = new();

    public UpgradeScreenTests()
    {
        _game.StartAndArrive();
        _game.UI.HideMainMenuTutorial();
        // Subscribed after the arrival, so events raised while the game starts do not reach the
        // list.
        foreach (var name in new[] { EventName.UpgradeWasMade, EventName.UpgradeWasMade_playerCapacityLevel, EventName.UpgradeWasMade_playerMoveSpeedLevel, EventName.WheelSkinChanged })
        {
            EventManager.Subscribe(name, () => _raised.Add(name));
        }
    }

    private UpgradeScreen Screen => _game.UI.Upgrade!;

    private GameSaveService Save => _game.Save;

    public void Dispose()
    {
        _game.Dispose();
        _culture.Dispose();
    }

    /// <summary>
    /// Can also be called while the screen is open, as the panel test does to move from tab to tab.
    /// The half second lets the opening settle before anything is read.
    /// </summary>
    private void OpenAt(int tab)
    {
        _game.UI.OpenUpgradeScreen();
        Screen.ChangeTab(tab);
        _game.RunFor(0.5f);
    }

    /// <summary>
    /// Rows on the tabs that are not chosen are inactive, so they have to be included in the
    /// search. Single makes a missing or doubled row fail at once.
    /// </summary>
    private UpgradeElement Element(UpgradeType type) =>
        Screen.GetComponentsInChildren<UpgradeElement>(includeInactive: true).Single(element => element.upgradeType == type);

    /// <summary>
    /// The save offers adding and not setting, so the difference is added, and it may be negative:
    /// with 500 coins owned, a target of 0 adds -500.
    /// </summary>
    private void SetCoins(double amount) => Save.AddCurrency(CurrencyType.Coins, amount - Save.GetCurrency(CurrencyType.Coins));

    [Fact]
    public void OpeningSwapsThePlayScreenForTheCloseUpAndLeavingReturnsHome()
    {
        Assert.True(_game.UI.HasUpgradeScreen);
        Assert.False(_game.UI.IsAnyCarPreviewScreenActive());

        _game.UI.OpenUpgradeScreen();
        _game.RunFor(0.5f);
        Assert.True(Screen.Opened);
        Assert.False(_game.UI.Gameplay!.Opened);
        Assert.True(_game.UI.IsAnyCarPreviewScreenActive());
        Assert.True(Screen.uiScale!.Shown);

        // Esc leaves like the close button: play again, the home shot, and the panel hidden for the next pop-in.
        var input = new InputSnapshot { PointerPresent = false };
        input.SetKey(Key.Escape, held: true, down: true);
        _game.World.AddHook(LoopPhase.Input, () => _game.World.Input.SetSnapshot(input));
        // A single frame with the key down is enough to leave; the checks below allow no further
        // time.
        _game.World.Step(GameSceneWorld.FrameSeconds);

        Assert.False(Screen.Opened);
        Assert.False(_game.UI.IsAnyCarPreviewScreenActive());
        Assert.True(_game.UI.Gameplay.Opened);
        Assert.False(Screen.uiScale.Shown);
        // The content is back at scale zero, the state from which the next opening grows it again.
        Assert.Equal(Vector3.Zero, Screen.uiScale.Transform.Find("Content")!.LocalScale);
        Assert.Equal(CameraService.ActivePriority, _game.Cameras.gameplayHomeCamera!.Priority);
        Assert.Equal(CameraService.InactivePriority, _game.Cameras.upgradeCamera!.Priority);
    }

    [Fact]
    public void DrivingIntoTheUpgradeBuildingOpensTheScreenAtTheCloseUp()
    {
        // Once the menu shot has blended into the play shot, from the deck start: down the lane below the bridge to
        // the building's row, then left into its door.
        var input = new InputSnapshot { PointerPresent = false };
        _game.World.AddHook(LoopPhase.Input, () => _game.World.Input.SetSnapshot(input));
        var vehicle = _game.World.Find(VehicleModels.VehicleName)!.Transform;
        _game.RunFor(2.5f);
        DeckDriving.IntoDoor(_game, input, vehicle, _game.World.FindObjectOfType<TidyIsles.Game.Gameplay.Buildings.BuildingUpgradeTrigger>()!.Transform, "the upgrade screen opens", () => Screen.Opened);
        // Lets the camera blend finish, so that the brain's active camera can be compared with the
        // close-up.
        _game.RunFor(2.5f);

        Assert.False(_game.UI.Gameplay!.Opened);
        Assert.Same(_game.Cameras.upgradeCamera, _game.World.FindObjectOfType<CameraBrain>()!.ActiveVirtualCamera);

        // The close button returns the player to the play camera.
        Screen.Close();
        Assert.Equal(CameraService.ActivePriority, _game.Cameras.gameplayHomeCamera!.Priority);
        Assert.True(_game.UI.Gameplay.Opened);
    }

    [Fact]
    public void BuyingWithExactlyThePriceSpendsItRaisesTheLevelAndRedrawsTheRow()
    {
        OpenAt(1);
        var element = Element(UpgradeType.playerCapacityLevel);
        var finger = Screen.GetComponentInChildren<UpgradeTutorialFinger>(includeInactive: true);
        Assert.NotNull(finger);
        // The gauge shows the level plus one out of ten: 0.1 at level 0, 0.2 after the purchase
        // and a full 1 at level 9.
        Assert.Equal(0.1f, element.progressBar!.FillAmount, 5);
        Assert.Equal("Cargo capacity: <color=green>600</color>", element.descriptionText!.Text);
        // Read before the purchase, because the price belongs to the present level and changes
        // with it.
        var cost = Save.GetUpgradeCost(UpgradeType.playerCapacityLevel);
        SetCoins(cost);

        element.BuyUpgrade();
        _game.RunFor(0.1f);

        Assert.Equal(0d, Save.GetCurrency(CurrencyType.Coins));
        Assert.Equal(1, Save.GetUpgradeLevel(UpgradeType.playerCapacityLevel));
        // The event for the single upgrade comes before the general one, and the comparison holds
        // both to that order.
        Assert.Equal(new[] { EventName.UpgradeWasMade_playerCapacityLevel, EventName.UpgradeWasMade }, _raised);
        Assert.Equal(0.2f, element.progressBar.FillAmount, 5);
        Assert.Equal("Cargo capacity: <color=green>800</color>", element.descriptionText.Text);
        // The first purchase ends the tutorial: the finger is destroyed, not just hidden.
        Assert.True(finger.IsDestroyed);

        // With the coins spent, a rewarded ad takes the buy button's place; a coin later the price is back.
        Assert.True(element.adButton!.ActiveSelf);
        Assert.False(element.buyButton!.ActiveSelf);
        // Changing the balance is enough to redraw the row; the screen is neither reopened nor
        // stepped.
        SetCoins(Save.GetUpgradeCost(UpgradeType.playerCapacityLevel));
        Assert.Equal(UpgradeElement.CostLabel(Save.GetUpgradeCost(UpgradeType.playerCapacityLevel)), element.costText!.Text);
        Assert.True(element.buyButton.ActiveSelf);
        Assert.False(element.adButton.ActiveSelf);
    }

    [Fact]
    public void TheTutorialFingerPointsOnlyAtAButtonThePlayerCanAfford()
    {
        SetCoins(0);
        OpenAt(0);
        var finger = Screen.GetComponentInChildren<UpgradeTutorialFinger>(includeInactive: true)!;
        // -1 means that the finger points at no row.
        Assert.Equal(-1, finger.PointedRow);
        Assert.False(finger.image!.Enabled, "no coins: the finger hides");

        var first = finger.upgradeTypes[0];
        // One coin below the price and then the price itself test the limit from both sides.
        SetCoins(Save.GetUpgradeCost(first) - 1);
        _game.RunFor(0.1f);
        Assert.False(finger.image.Enabled, "a coin short: the finger still hides");

        SetCoins(Save.GetUpgradeCost(first));
        _game.RunFor(0.1f);
        Assert.Equal(0, finger.PointedRow);
        Assert.True(finger.image.Enabled, "an affordable button gets the finger");
        var rect = finger.GetComponent<Engine.UI.RectTransform>()!;
        // The range reaches from 15 units below the row's position to 1 above, so the check does
        // not depend on the finger's exact height in that frame.
        Assert.InRange(rect.AnchoredPosition.Y, finger.positions[0].Y - 15f, finger.positions[0].Y + 1f);

        SetCoins(0);
        // No frame is run in between: the finger must hide within the change of balance itself,
        // while its appearance above was given a moment.
        Assert.False(finger.image.Enabled, "spent coins hide it again");
    }

    [Fact]
    public void EachTabFitsThePanelToItsRows()
    {
        OpenAt(0);
        var panel = Screen.panel!;
        // Heights are copied out as numbers, because the one panel is resized with every tab.
        var saws = panel.SizeDelta.Y;
        var top = panel.AnchoredPosition.Y;
        OpenAt(2);
        var trolleys = panel.SizeDelta.Y;
        OpenAt(1);
        var truck = panel.SizeDelta.Y;

        Assert.True(trolleys < truck && truck < saws, $"heights {saws}, {truck}, {trolleys}");
        // The upper edge must stay in place, so the panel grows and shrinks at its lower end.
        Assert.Equal(top, panel.AnchoredPosition.Y);

        // Every row of a page lies inside the card, with no more than a margin left below the last one.
        foreach (var tab in new[] { 0, 1, 2 })
        {
            Screen.ChangeTab(tab);
            var page = Screen.upgradeTabs[tab].GetComponent<Engine.UI.RectTransform>()!;
            // Positions count downwards from the top of the page as negative numbers, so the
            // lowest edge starts at 0 and can only fall. A row at -100 with a height of 80 ends at
            // -180.
            var lowest = 0f;
            for (var i = 0; i < page.Transform.ChildCount; i++)
            {
                var child = page.Transform.GetChild(i);
                // The tutorial finger is a child of the page too but no row, so it must not count
                // towards the lowest edge.
                if (child.GameObject.GetComponent<Engine.UI.RectTransform>() is { } rect && child.GameObject.GetComponent<UpgradeTutorialFinger>() is null)
                {
                    lowest = MathF.Min(lowest, rect.AnchoredPosition.Y - rect.SizeDelta.Y);
                }
            }

            // Height plus a negative edge gives the space below the last row: 200 and -180 leave
            // 20. A result below 0 would mean that a row hangs out of the card.
            var left = panel.SizeDelta.Y + lowest;
            Assert.InRange(left, 0f, 40f);
        }
    }

    [Fact]
    public void ALanguageChangeKeepsTheValueInTheDescription()
    {
        OpenAt(1);
        var element = Element(UpgradeType.playerMoveSpeedLevel);
        Assert.Equal("Top speed: <color=green>160</color>", element.descriptionText!.Text);

        // The language changes while the screen is open, so the text has to be rebuilt in place
        // with the value it already showed.
        Assert.True(_game.Bootstrap!.Localizer.SetLanguage("German"));
        Assert.Contains("<color=green>160</color>", element.descriptionText.Text);
        // A translation put in without its value would still show the raw placeholder.
        Assert.DoesNotContain("{0}", element.descriptionText.Text);
        Assert.DoesNotContain("Top speed", element.descriptionText.Text);
    }

    [Fact]
    public void TooFewCoinsShowTheHintAndChangeNothing()
    {
        OpenAt(0);
        var element = Element(UpgradeType.playerSawCountLevel);
        var cost = Save.GetUpgradeCost(UpgradeType.playerSawCountLevel);
        SetCoins(cost - 1d);
        // Kept from before the attempt, to show that a refused purchase leaves the price label as
        // it was.
        var costText = element.costText!.Text;

        element.BuyUpgrade();
        _game.RunFor(0.1f);

        Assert.True(element.notEnoughText!.IsShowing);
        Assert.Equal(cost - 1d, Save.GetCurrency(CurrencyType.Coins));
        Assert.Equal(0, Save.GetUpgradeLevel(UpgradeType.playerSawCountLevel));
        Assert.DoesNotContain(EventName.UpgradeWasMade, _raised);
        Assert.Equal(costText, element.costText.Text);
        Assert.True(element.buyButton!.ActiveSelf);
    }

    [Fact]
    public void TheLastLevelShowsMaxAFullGaugeAndCannotBeBought()
    {
        // Set directly in the save data before the screen opens, so that one purchase is left
        // before the last level, 9.
        Save.GameSaveData.UpgradeSaveData.playerCapacityLevel = 8;
        OpenAt(1);
        var element = Element(UpgradeType.playerCapacityLevel);
        // Three times the price leaves coins over, so the second attempt below is not turned down
        // for an empty purse.
        SetCoins(Save.GetUpgradeCost(UpgradeType.playerCapacityLevel) * 3d);

        element.BuyUpgrade();
        _game.RunFor(0.1f);
        var coins = Save.GetCurrency(CurrencyType.Coins);
        Assert.Equal(9, Save.GetUpgradeLevel(UpgradeType.playerCapacityLevel));
        Assert.Equal("MAX", element.costText!.Text);
        Assert.Equal(1f, element.progressBar!.FillAmount, 5);

        // Drops the events of the successful purchase; what the list holds afterwards can come
        // from the second attempt alone.
        _raised.Clear();
        element.BuyUpgrade();
        Assert.Equal(coins, Save.GetCurrency(CurrencyType.Coins));
        Assert.Equal(9, Save.GetUpgradeLevel(UpgradeType.playerCapacityLevel));
        Assert.Empty(_raised);
        // The hint is about money, so it must stay away when the level is the reason for the
        // refusal.
        Assert.False(element.notEnoughText!.IsShowing);
    }

    [Fact]
    public void TabsShowOnePageAndTheLastChosenStaysChosenAfterReopening()
    {
        _game.UI.OpenUpgradeScreen();
        Assert.Equal(3, Screen.upgradeTabButtons.Length);
        Screen.upgradeTabButtons[2].ChangeTab();
        AssertTab(2);

        Screen.Close();
        _game.UI.OpenUpgradeScreen();
        // No tab is chosen after reopening, so tab 2 can only come from the earlier choice.
        AssertTab(2);

        Screen.upgradeTabButtons[0].ChangeTab();
        AssertTab(0);

        // Goes through all tabs: just the chosen page may be active, and just the chosen button
        // may lack its inactive look.
        void AssertTab(int tab)
        {
            for (var i = 0; i < Screen.upgradeTabs.Length; i++)
            {
                Assert.Equal(i == tab, Screen.upgradeTabs[i].ActiveSelf);
                Assert.Equal(i != tab, Screen.upgradeTabButtons[i].inactiveHover!.ActiveSelf);
            }
        }
    }

    [Fact]
    public void TheWheelArrowsStayBetweenTheFirstSkinAndTheSpeedLevel()
    {
        OpenAt(1);
        var wheels = Screen.GetComponentInChildren<UpgradeWheelLevelController>(includeInactive: true)!;
        Assert.Equal(UpgradeScreenBuilder.WheelSkinCount, wheels.levelPointerPositions.Length);

        // At speed level 0 the first and the last allowed skin are the same, so neither arrow may
        // move or raise an event.
        wheels.LeftButton();
        wheels.RightButton();
        Assert.Empty(_raised);
        Assert.Equal("1", wheels.currentLevelText!.Text);

        SetCoins(Save.GetUpgradeCost(UpgradeType.playerMoveSpeedLevel));
        Element(UpgradeType.playerMoveSpeedLevel).BuyUpgrade();
        _game.RunFor(0.3f);
        // Buying a speed level also puts on the wheel that comes with it. The label counts from 1,
        // so index 1 reads "2".
        Assert.Equal(1, Save.GameSaveData.currentWheelSkinIndex);
        Assert.Equal("2", wheels.currentLevelText.Text);
        Assert.Equal(wheels.levelPointerPositions[1], wheels.levelPointer!.AnchoredPosition.X, 3);

        _raised.Clear();
        // Speed level 1 allows the skins 0 and 1, and 1 is on already, so the right arrow has
        // nowhere to go although more skins exist.
        wheels.RightButton();
        Assert.Empty(_raised);

        wheels.LeftButton();
        _game.RunFor(0.3f);
        Assert.Equal(new[] { EventName.WheelSkinChanged }, _raised);
        Assert.Equal(0, Save.GameSaveData.currentWheelSkinIndex);
        Assert.Equal("1", wheels.currentLevelText.Text);
        Assert.Equal(wheels.levelPointerPositions[0], wheels.levelPointer.AnchoredPosition.X, 3);
    }

    [Fact]
    public void WhereTheCoinsFallShortAnAdRaisesTheLevelAndNoInterstitialComesWhileTheScreenIsOpen()
    {
        var ads = TidyIsles.Game.Ads.AdsManager.instance!;
        // The row is expected to offer an ad once the coins run out, so an ad has to be loaded
        // before that point.
        _game.Until("a rewarded ad has loaded", () => ads.IsRewardedVideoReady);
        OpenAt(1);
        Assert.True(ads.InterBlocked);
        var element = Element(UpgradeType.playerCapacityLevel);
        SetCoins(Save.GetUpgradeCost(UpgradeType.playerCapacityLevel));
        // Spending the exact price leaves level 1 and no coins, the state in which the ad button
        // takes over.
        element.BuyUpgrade();
        _game.RunFor(0.1f);
        Assert.True(element.adButton!.ActiveSelf);

        var watch = element.adButton.GetComponent<UpgradeWatchAdButton>()!;
        // The ad's id is the name of the upgrade type, which ties the button to its row.
        Assert.Equal("playerCapacityLevel", watch.adId);
        element.adButton.GetComponent<Engine.UI.Button>()!.Click();
        _game.Until("the ad has closed", () => !ads.IsShowingFullScreenAd, 30f);

        // One level was bought and one came from the ad, which gives 2, and the balance of 0 shows
        // that the second cost nothing.
        Assert.Equal(2, Save.GetUpgradeLevel(UpgradeType.playerCapacityLevel));
        Assert.Equal(0d, Save.GetCurrency(CurrencyType.Coins));
        Screen.Close();
        Assert.False(ads.InterBlocked);
    }
}
