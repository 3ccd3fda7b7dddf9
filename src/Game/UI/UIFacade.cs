using TidyIsles.Engine;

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

    internal MainMenuScreen? MainMenu => mainMenuScreen;

    internal GameplayScreen? Gameplay => gameplayScreen;
}
