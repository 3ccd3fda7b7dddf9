/*
 * Runs the complete game scene, calls its screens through the UI facade and reads the labels,
 * fills, alphas and open flags that result. Many results take time, so tests run the game for part
 * of an animation, look, and then run it to the end. The game starts with the main menu up, and
 * tests that need the gameplay screen open call HideMainMenuTutorial first.
 */
using System.Globalization;
using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Tests.Core;
using TidyIsles.Game.UI;
using TidyIsles.Game.Tests.UI.Anim;

namespace TidyIsles.Game.Tests.UI;

/// <summary>The screens of the real game scene, reached through the facade as gameplay code reaches them.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class GameplayUITests : IDisposable
{
    private readonly GameSceneWorld _game = new();
    /// <summary>
    /// Labels are compared as text and parsed back into numbers, so the decimal sign must not
    /// depend on the machine. As a field it is set before the constructor body starts the game.
    /// </summary>
    private readonly CultureScope _culture = new(CultureInfo.InvariantCulture);

    public GameplayUITests()
    {
        _game.StartAndArrive();
    }

    private UIFacade UI => _game.UI;

    private GameplayScreen Gameplay => UI.Gameplay!;

    public void Dispose()
    {
        // The game goes first, so that its shutdown still runs under the fixed culture.
        _game.Dispose();
        _culture.Dispose();
    }

    [Fact]
    public void TheFirstMovementSwapsTheMainMenuForTheGameplayScreenOnlyOnce()
    {
        Assert.True(UI.MainMenu!.Opened);
        Assert.False(Gameplay.Opened);
        Assert.True(UI.Currency!.Opened);

        UI.HideMainMenuTutorial();
        Assert.False(UI.MainMenu.Opened);
        Assert.True(Gameplay.Opened);
        Assert.True(Gameplay.floatingJoystick!.GameObject.ActiveSelf);

        // Later movement must not reopen a gameplay screen that something else has closed.
        UI.CloseGameplayScreen();
        UI.HideMainMenuTutorial();
        Assert.False(Gameplay.Opened);
        Assert.False(UI.MainMenu.Opened);
        Assert.False(Gameplay.floatingJoystick.GameObject.ActiveSelf);
        Assert.True(UI.Currency.Opened);
    }

    [Fact]
    public void TheSkinShopShowsTheVehicleCloseUpInPlaceOfTheGameplayScreen()
    {
        Assert.False(UI.IsAnyCarPreviewScreenActive());
        UI.HideMainMenuTutorial();
        UI.OpenSkinShopScreen();

        Assert.True(UI.IsAnyCarPreviewScreenActive());
        Assert.False(Gameplay.Opened);
        // Closing the shop also brings back the gameplay screen that opening it had closed.
        UI.CloseSkinShopScreen();
        Assert.False(UI.IsAnyCarPreviewScreenActive());
        Assert.True(Gameplay.Opened);
    }

    [Theory]
    [InlineData(12, 600, "12 / 600", 0.02f, false)]
    [InlineData(600, 600, "600 / 600", 1f, true)]
    [InlineData(0, 800, "0 / 800", 0f, false)]
    public void TheCargoGaugeShowsTheLoadAsTextAndFill(int current, int max, string text, float fill, bool full)
    {
        UI.SetCapacity(current, max);
        var gauge = Gameplay.truckCapacityComponent!;
        Assert.Equal(text, gauge.capacityText!.Text);
        // The fill is the load over the maximum: 12 / 600 gives 0.02.
        Assert.Equal(fill, gauge.capacityProgressBar!.FillAmount, 5);
        Assert.Equal(full, gauge.fullCapacityVisuals!.ActiveSelf);

        _game.RunFor(0.1f);
        Assert.False(gauge.infiniteCapacityVisuals!.ActiveSelf);
    }

    [Fact]
    public void TheIslandProgressCountsDownThePiecesLeft()
    {
        // The first number is the pieces left, not the pieces cleaned: 10 of 40 remain.
        UI.SetStarProgress(10, 40);
        UI.IncreaseStarProgress();
        UI.IncreaseStarProgress();

        // Each increase takes one piece off what is left: 10 - 2 = 8, so 32 of 40 are cleaned and
        // the bar stands at 0.8.
        Assert.Equal(8, Gameplay.starProgressBar!.currentProgress);
        Assert.Equal(40, Gameplay.starProgressBar.maxProgress);
        Assert.Equal(0.8f, Gameplay.starProgressBar.progressBar!.FillAmount, 5);
        Assert.Equal("Island cleaned: 80%", Gameplay.starProgressBar.progressText!.Text);

        // An island without pieces must give an empty bar, not the result of dividing by zero.
        UI.SetStarProgress(0, 0);
        Assert.Equal(0f, Gameplay.starProgressBar.progressBar.FillAmount);
    }

    [Theory]
    [InlineData(1500d, "1.5K")]
    [InlineData(57.6d, "58")]
    [InlineData(1234567d, "1.2M")]
    public void BalancesAreShownInShortFormWhenTheyChange(double coins, string shown)
    {
        _game.Save.AddCurrency(CurrencyType.Coins, coins);
        _game.Save.AddCurrency(CurrencyType.Gems, coins);
        // The labels count up to a new balance, so the short form is final only once that time has
        // passed.
        _game.RunFor(CurrencyScreen.CountUpSeconds + 0.05f);
        Assert.Equal(shown, UI.Currency!.coinAmountText!.Text);
        Assert.Equal(shown, UI.Currency.gemAmountText!.Text);
        Assert.Equal("0", UI.Currency.starAmountText!.Text);
    }

    [Fact]
    public void TheCoinCounterCountsUpToANewBalanceAndDropsAtOnceOnAPurchase()
    {
        var label = UI.Currency!.coinAmountText!;
        _game.Save.AddCurrency(CurrencyType.Coins, 900);
        // The balance is already 900, but the label moves only as frames run.
        Assert.Equal("0", label.Text);

        var seen = new List<int>();
        // The frame limit ends the loop if the count never arrives; the check on the last value
        // then fails.
        for (var frame = 0; frame < 60 && label.Text != "900"; frame++)
        {
            _game.Step();
            seen.Add(int.Parse(label.Text, CultureInfo.InvariantCulture));
        }

        Assert.Equal(900, seen[^1]);
        Assert.True(seen.Count > 10, $"the count took {seen.Count} frames");
        // A value from the middle of the range shows a real count rather than a late jump to the
        // end.
        Assert.Contains(seen, value => value is > 100 and < 800);
        for (var i = 1; i < seen.Count; i++)
        {
            Assert.True(seen[i] >= seen[i - 1], $"the count never goes back: {seen[i - 1]} then {seen[i]}");
        }

        // A second payment while the count runs carries on from where the label is, without a jump back.
        _game.Save.AddCurrency(CurrencyType.Coins, 80);
        _game.Step();
        // One frame after the payment the label has neither fallen below 900 nor jumped to 980.
        Assert.InRange(int.Parse(label.Text, CultureInfo.InvariantCulture), 900, 979);
        _game.RunFor(CurrencyScreen.CountUpSeconds);
        Assert.Equal("980", label.Text);

        _game.Save.AddCurrency(CurrencyType.Coins, -350);
        // A falling balance is shown without a single step: 980 - 350 = 630.
        Assert.Equal("630", label.Text);
    }

    [Fact]
    public void ASaleIsCountedWhenItsCoinsReachTheCounter()
    {
        UI.HideMainMenuTutorial();
        _game.RunFor(0.5f);
        // Checked first, because the timings below hold only for coins that really fly to the
        // counter.
        Assert.True(Gameplay.saleCoinsEmitter!.IsTargetOnScreen, "the sell building is in view from the ship");
        var label = UI.Currency!.coinAmountText!;

        // As a sale does it: paid at once, then the coins fly.
        _game.Save.AddCurrency(CurrencyType.Coins, 120);
        UI.ShowSaleCoins(12);
        _game.RunFor(UIIconAnimator.FlightSeconds - 0.2f);
        // The 120 coins are in the balance, but the label waits for the icons, which land 0.2
        // seconds later.
        Assert.Equal("0", label.Text);

        _game.RunFor(0.4f);
        // About 0.2 seconds after landing the label is part of the way through its count.
        Assert.InRange(int.Parse(label.Text, CultureInfo.InvariantCulture), 1, 119);
        _game.RunFor(CurrencyScreen.CountUpSeconds);
        Assert.Equal("120", label.Text);

        // A purchase while sale coins fly shows at once what has landed, less the price.
        _game.Save.AddCurrency(CurrencyType.Coins, 300);
        UI.ShowSaleCoins(30);
        _game.Step();
        _game.Save.AddCurrency(CurrencyType.Coins, -100);
        // The balance is 120 + 300 - 100 = 320, but 300 of it is still in flight, so the label
        // shows 20 until the coins land.
        Assert.Equal("20", label.Text);
        _game.RunFor(UIIconAnimator.FlightSeconds + CurrencyScreen.CountUpSeconds + 0.1f);
        Assert.Equal("320", label.Text);
    }

    [Fact]
    public void EachCurrencyHolderIsShownOrHiddenOnItsOwn()
    {
        var bar = UI.Currency!;
        UI.SetCurrencyUIActive(CurrencyType.Coins, false);
        UI.SetCurrencyUIActive(CurrencyType.Stars, false);
        Assert.False(bar.coinHolder!.ActiveSelf);
        Assert.True(bar.gemHolder!.ActiveSelf);
        Assert.False(bar.starHolder!.ActiveSelf);

        UI.SetCurrencyUIActive(CurrencyType.Stars, true);
        // A value outside the known currencies is ignored: no holder changes.
        UI.SetCurrencyUIActive((CurrencyType)7, false);
        Assert.True(bar.starHolder.ActiveSelf);
        Assert.True(bar.gemHolder.ActiveSelf);
        Assert.False(bar.coinHolder.ActiveSelf);
    }

    [Fact]
    public void PopupsAndThePanelFadeInAndOutOnRequest()
    {
        UI.HideMainMenuTutorial();
        UI.ShowLockedPopup();
        UI.ShowBoosterAdsPanel();
        _game.RunFor(0.5f);
        Assert.True(Gameplay.lockedPopup!.Shown);
        Assert.Equal(1f, Gameplay.boosterAdsPanel!.CanvasGroup.Alpha, 3);

        UI.HideLockedPopup();
        UI.HideBoosterAdsPanel();
        _game.RunFor(0.5f);
        Assert.False(Gameplay.lockedPopup.Shown);
        Assert.Equal(0f, Gameplay.boosterAdsPanel.CanvasGroup.Alpha, 3);
    }

    [Fact]
    public void TheNewIslandPopupHidesByItselfTwoSecondsAfterItHasFadedIn()
    {
        UI.ShowNewIslandPopup();
        var popup = Gameplay.newIslandPopup!;
        Assert.True(popup.Shown);
        _game.RunFor(0.4f);
        Assert.Equal(1f, popup.CanvasGroup.Alpha, 3);

        // The hide is asked for as soon as the fade-in ends; its fade waits two seconds.
        Assert.False(popup.Shown);
        // This makes 2.2 seconds since the popup was asked for, still within the wait that follows
        // the fade-in.
        _game.RunFor(1.8f);
        Assert.Equal(1f, popup.CanvasGroup.Alpha, 3);

        // At 2.8 seconds the wait and the fade-out are both over.
        _game.RunFor(0.6f);
        Assert.Equal(0f, popup.CanvasGroup.Alpha, 3);
    }

    [Fact]
    public void TheUpgradeHintRisesIntoView()
    {
        UI.ShowUpgradeCarText();
        _game.RunFor(0.3f);
        var label = Gameplay.upgradeCarText!.GetComponent<Label>()!;
        Assert.Equal(1f, label.Color.A, 3);
        Assert.Equal("Upgrade your truck!", label.Text);
    }

    [Fact]
    public void EscapeClosesTheLockedPopup()
    {
        UI.HideMainMenuTutorial();
        UI.ShowLockedPopup();
        _game.RunFor(0.5f);
        var input = new Engine.Input.InputSnapshot { PointerPresent = false };
        input.SetKey(Engine.Input.Key.Escape, held: true, down: true);
        // The hook sets the snapshot in the loop's input phase, so the step below sees the key as
        // just pressed.
        _game.World.AddHook(LoopPhase.Input, () => _game.World.Input.SetSnapshot(input));

        // One step only: the hook hands over the same snapshot on each step, so a second one would
        // count as another press of Escape.
        _game.World.Step(GameSceneWorld.FrameSeconds);

        Assert.False(Gameplay.lockedPopup!.Shown);
    }
}
