using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Trolleys;
using TidyIsles.Game.Progression.Map;
using TidyIsles.Game.Progression.Upgrades;

namespace TidyIsles.Game.UI;

/// <summary>
/// The one entry to the screens of the game scene: gameplay code and services call the facade, which forwards to
/// the screen that owns the element. It keeps no state beside the screen references and adds no checks.
/// </summary>
public sealed partial class UIFacade : Component
{
    private MainMenuScreen? mainMenuScreen;
    private GameplayScreen? gameplayScreen;
    private CurrencyScreen? currencyScreen;
    private UpgradeScreen? upgradeScreen;

    protected override void Awake()
    {
        base.Awake();
        mainMenuScreen = GetComponentInChildren<MainMenuScreen>(includeInactive: true);
        gameplayScreen = GetComponentInChildren<GameplayScreen>(includeInactive: true);
        currencyScreen = GetComponentInChildren<CurrencyScreen>(includeInactive: true);
        upgradeScreen = GetComponentInChildren<UpgradeScreen>(includeInactive: true);
        MapScreen = GetComponentInChildren<MapScreen>(includeInactive: true);
        mainMenuScreen?.Open();
    }

    /// <summary>The island map; the map's own parts reach it here for what the facade does not wrap.</summary>
    public MapScreen? MapScreen { get; private set; }

    /// <summary>The first movement closes the main menu and opens the gameplay screen; later calls do nothing.</summary>
    public void HideMainMenuTutorial()
    {
        if (mainMenuScreen is null || !mainMenuScreen.Opened)
        {
            return;
        }

        mainMenuScreen.Close();
        gameplayScreen?.Open();
    }

    public void OpenGameplayScreen() => gameplayScreen?.Open();

    public void CloseGameplayScreen() => gameplayScreen?.Close();

    public void OpenUpgradeScreen()
    {
        upgradeScreen?.Open();
        gameplayScreen?.Close();
    }

    /// <summary>Leaves the upgrade screen as its close button does: back to play at the home camera.</summary>
    public void CloseUpgradeScreen() => upgradeScreen?.Close();

    /// <summary>Opens the island map over the gameplay screen, which stays open beneath it.</summary>
    public void OpenMapScreen() => MapScreen?.Open();

    public void CloseMapScreen() => MapScreen?.Close();

    public void SetCapacity(int currentValue, int maxValue) => gameplayScreen?.SetCapacity(currentValue, maxValue);

    public void SetStarProgress(int currentCount, int maxCount) => gameplayScreen?.SetStarProgress(currentCount, maxCount);

    public void IncreaseStarProgress() => gameplayScreen?.IncreaseStarProgress();

    public void UpdateBoosterUI(BoosterType[] activeBoosters, int timeLeft) => gameplayScreen?.UpdateBoosterUI(activeBoosters, timeLeft);

    public void DisableBoosters() => gameplayScreen?.DisableBoosters();

    public void ShowBoosterAdsPanel() => gameplayScreen?.ShowBoosterAdsPanel();

    public void HideBoosterAdsPanel() => gameplayScreen?.HideBoosterAdsPanel();

    /// <summary>Coins fly from the sell building to the counter for <paramref name="pieces"/> just sold.</summary>
    public void ShowSaleCoins(int pieces) => gameplayScreen?.ShowSaleCoins(pieces);

    public void ShowUpgradeCarText() => gameplayScreen?.ShowUpgradeCarText();

    public void ShowTrolleyPanel(TrolleyFacade trolleyFacade) => gameplayScreen?.ShowTrolleyPanel(trolleyFacade);

    public void HideTrolleyPanel() => gameplayScreen?.HideTrolleyPanel();

    public void ShowNewIslandPopup() => gameplayScreen?.ShowNewIslandPopup();

    public void ShowGemOfferPopup(double gemAmount, bool showTransition) => gameplayScreen?.ShowGemOfferPopup(gemAmount, showTransition);

    /// <summary>Shows a gem offer that its source has opened in the save.</summary>
    public void ShowGemOfferPopup(TarnbySerialization.GemOfferSaveData offer, bool showTransition) => gameplayScreen?.ShowGemOfferPopup(offer, showTransition);

    public void ShowBoosterPopup(BoosterType boosterType, Transform target) => gameplayScreen?.ShowBoosterPopup(boosterType, target);

    public void HideBoosterPopup() => gameplayScreen?.HideBoosterPopup();

    public BoosterType GetBoosterPopupBoosterType() => gameplayScreen?.GetBoosterPopupBoosterType() ?? default;

    public void ShowLockedPopup() => gameplayScreen?.ShowLockedPopup();

    public void HideLockedPopup() => gameplayScreen?.HideLockedPopup();

    public void SetCurrencyUIActive(CurrencyType currencyType, bool value) => currencyScreen?.SetCurrencyUIActive(currencyType, value);

    /// <summary>
    /// Whether the scene has the screens that show the vehicle close up. Without them the vehicle keeps the play
    /// camera at the upgrade building and the skin shop, so that the player is never left at a close-up with no way back.
    /// </summary>
    public bool HasUpgradeScreen => upgradeScreen is not null;

    internal MainMenuScreen? MainMenu => mainMenuScreen;

    internal GameplayScreen? Gameplay => gameplayScreen;

    internal CurrencyScreen? Currency => currencyScreen;

    internal UpgradeScreen? Upgrade => upgradeScreen;
}
