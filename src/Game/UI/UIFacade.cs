using TidyIsles.Engine;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.UI;

/// <summary>
/// The one entry to the screens of the game scene: gameplay code and services call the facade, which forwards to
/// the screen that owns the element. It keeps no state beside the screen references and adds no checks.
/// </summary>
public sealed class UIFacade : Component
{
    private MainMenuScreen? mainMenuScreen;
    private GameplayScreen? gameplayScreen;

    protected override void Awake()
    {
        base.Awake();
        mainMenuScreen = GetComponentInChildren<MainMenuScreen>(includeInactive: true);
        gameplayScreen = GetComponentInChildren<GameplayScreen>(includeInactive: true);
        mainMenuScreen?.Open();
    }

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

    public void SetCapacity(int currentValue, int maxValue) => gameplayScreen?.SetCapacity(currentValue, maxValue);

    public void SetStarProgress(int currentCount, int maxCount) => gameplayScreen?.SetStarProgress(currentCount, maxCount);

    public void IncreaseStarProgress() => gameplayScreen?.IncreaseStarProgress();

    public void ShowUpgradeCarText() => gameplayScreen?.ShowUpgradeCarText();

    public void ShowTrolleyPanel(TidyIsles.Game.Gameplay.Trolleys.TrolleyFacade trolleyFacade) => gameplayScreen?.ShowTrolleyPanel(trolleyFacade);

    public void HideTrolleyPanel() => gameplayScreen?.HideTrolleyPanel();

    public void ShowLockedPopup() => gameplayScreen?.ShowLockedPopup();

    public void HideLockedPopup() => gameplayScreen?.HideLockedPopup();

    public void ShowBoosterPopup(BoosterType boosterType, Transform target) => gameplayScreen?.ShowBoosterPopup(boosterType, target);

    public void HideBoosterPopup() => gameplayScreen?.HideBoosterPopup();

    public void ShowBoosterAdsPanel() => gameplayScreen?.ShowBoosterAdsPanel();

    public void HideBoosterAdsPanel() => gameplayScreen?.HideBoosterAdsPanel();

    public void OpenUpgradeScreen()
    {
    }

    public void OpenMapScreen()
    {
    }

    public void OpenSkinShopScreen()
    {
    }

    public bool IsAnyCarPreviewScreenActive() => false;

    public void SetCurrencyUIActive(TarnbySerialization.CurrencyType currencyType, bool value)
    {
    }

    internal MainMenuScreen? MainMenu => mainMenuScreen;

    internal GameplayScreen? Gameplay => gameplayScreen;
}
