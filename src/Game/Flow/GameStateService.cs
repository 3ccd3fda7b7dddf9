using TidyIsles.Engine;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Flow;

/// <summary>The coarse mode of the game scene; a change opens or closes the gameplay screen and picks the matching camera.</summary>
public sealed class GameStateService : Component
{
    private GameSaveService _gameSaveService = null!;
    private UIFacade _uIFacade = null!;
    private CameraService _cameraService = null!;

    /// <summary>Written only by <see cref="SetGameState"/>; <see cref="GameState.MainMenu"/> before the first call.</summary>
    public GameState CurrentGameState { get; private set; } = GameState.MainMenu;

    public void Construct(GameSaveService gameSaveService, UIFacade uIFacade, CameraService cameraService)
    {
        _gameSaveService = gameSaveService;
        _uIFacade = uIFacade;
        _cameraService = cameraService;
    }

    public void SetGameState(GameState gameState)
    {
        CurrentGameState = gameState;
        switch (gameState)
        {
            case GameState.Transition:
                _uIFacade.CloseGameplayScreen();
                _cameraService.SetCameraActive(CameraType.IslandTransition);
                break;
            case GameState.Gameplay:
                _uIFacade.OpenGameplayScreen();
                _cameraService.SetCameraActive(CameraType.GameplayHome);
                break;
            case GameState.MainMenu:
                _cameraService.SetCameraActive(CameraType.GameplayHome);
                break;
        }
    }
}
