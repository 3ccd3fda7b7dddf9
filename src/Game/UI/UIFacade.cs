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
    private MainMenuScreen? _mainMenuScreen;
    private GameplayScreen? _gameplayScreen;
    private CurrencyScreen? _currencyScreen;
    private UpgradeScreen? _upgradeScreen;

    protected override void Awake()
    {
        base.Awake();
        _mainMenuScreen = GetComponentInChildren<MainMenuScreen>(includeInactive: true);
        _gameplayScreen = GetComponentInChildren<GameplayScreen>(includeInactive: true);
        _currencyScreen = GetComponentInChildren<CurrencyScreen>(includeInactive: true);
        _upgradeScreen = GetComponentInChildren<UpgradeScreen>(includeInactive: true);
        MapScreen = GetComponentInChildren<MapScreen>(includeInactive: true);
        _mainMenuScreen?.Open();
    }

    /// <summary>The island map; the map's own parts reach it here for what the facade does not wrap.</summary>
    public MapScreen? MapScreen { get; private set; }

    /// <summary>The first movement closes the main menu and opens the gameplay screen; later calls do nothing.</summary>
    public void HideMainMenuTutorial()
    {
        if (_mainMenuScreen is null || !_mainMenuScreen.Opened)
        {
            return;
        }

        _mainMenuScreen.Close();
        _gameplayScreen?.Open();
    }

    public void OpenGameplayScreen() => _gameplayScreen?.Open();

    public void CloseGameplayScreen() => _gameplayScreen?.Close();

    public void OpenUpgradeScreen()
    {
        _upgradeScreen?.Open();
        _gameplayScreen?.Close();
    }

    /// <summary>Leaves the upgrade screen as its close button does: back to play at the home camera.</summary>
    public void CloseUpgradeScreen() => _upgradeScreen?.Close();

    /// <summary>Opens the island map over the gameplay screen, which stays open beneath it.</summary>
    public void OpenMapScreen() => MapScreen?.Open();

    public void CloseMapScreen() => MapScreen?.Close();

    public void SetCapacity(int currentValue, int maxValue) => _gameplayScreen?.SetCapacity(currentValue, maxValue);

    public void SetStarProgress(int currentCount, int maxCount) => _gameplayScreen?.SetStarProgress(currentCount, maxCount);

    public void IncreaseStarProgress() => _gameplayScreen?.IncreaseStarProgress();

    public void UpdateBoosterUI(BoosterType[] activeBoosters, int timeLeft) => _gameplayScreen?.UpdateBoosterUI(activeBoosters, timeLeft);

    public void DisableBoosters() => _gameplayScreen?.DisableBoosters();

    public void ShowBoosterAdsPanel() => _gameplayScreen?.ShowBoosterAdsPanel();

    public void HideBoosterAdsPanel() => _gameplayScreen?.HideBoosterAdsPanel();

    /// <summary>Coins fly from the sell building to the counter for <paramref name="pieces"/> just sold.</summary>
    public void ShowSaleCoins(int pieces) => _gameplayScreen?.ShowSaleCoins(pieces);

    public void ShowUpgradeCarText() => _gameplayScreen?.ShowUpgradeCarText();

    public void ShowTrolleyPanel(TrolleyFacade trolleyFacade) => _gameplayScreen?.ShowTrolleyPanel(trolleyFacade);

    public void HideTrolleyPanel() => _gameplayScreen?.HideTrolleyPanel();

    public void ShowNewIslandPopup() => _gameplayScreen?.ShowNewIslandPopup();

    public void ShowGemOfferPopup(double gemAmount, bool showTransition) => _gameplayScreen?.ShowGemOfferPopup(gemAmount, showTransition);

    /// <summary>Shows a gem offer that its source has opened in the save.</summary>
    public void ShowGemOfferPopup(TarnbySerialization.GemOfferSaveData offer, bool showTransition) => _gameplayScreen?.ShowGemOfferPopup(offer, showTransition);

    public void ShowBoosterPopup(BoosterType boosterType, Transform target) => _gameplayScreen?.ShowBoosterPopup(boosterType, target);

    public void HideBoosterPopup() => _gameplayScreen?.HideBoosterPopup();

    public BoosterType GetBoosterPopupBoosterType() => _gameplayScreen?.GetBoosterPopupBoosterType() ?? default;

    public void ShowLockedPopup() => _gameplayScreen?.ShowLockedPopup();

    public void HideLockedPopup() => _gameplayScreen?.HideLockedPopup();

    public void SetCurrencyUIActive(CurrencyType currencyType, bool value) => _currencyScreen?.SetCurrencyUIActive(currencyType, value);

    /// <summary>
    /// Whether the scene has the screens that show the vehicle close up. Without them the vehicle keeps the play
    /// camera at the upgrade building and the skin shop, so that the player is never left at a close-up with no way back.
    /// </summary>
    public bool HasUpgradeScreen => _upgradeScreen is not null;

    internal MainMenuScreen? MainMenu => _mainMenuScreen;

    internal GameplayScreen? Gameplay => _gameplayScreen;

    internal CurrencyScreen? Currency => _currencyScreen;

    internal UpgradeScreen? Upgrade => _upgradeScreen;
}
