namespace TidyIsles.Game.Core;

/// <summary>The coarse mode of the game scene.</summary>
public enum GameState
{
    MainMenu = 0,
    Gameplay = 1,
    Transition = 2,
}
