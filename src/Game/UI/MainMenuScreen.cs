using TidyIsles.Game.Flow;

namespace TidyIsles.Game.UI;

/// <summary>The screen shown at start; it closes at the vehicle's first movement (<see cref="UIFacade.HideMainMenuTutorial"/>).</summary>
public sealed class MainMenuScreen : BaseMenuScreen
{
    private GameStateService _gameStateService = null!;

    public void Construct(GameStateService gameStateService) => _gameStateService = gameStateService;
}
