namespace TidyIsles.Game.Core;

/// <summary>One virtual camera per value.</summary>
public enum CameraType
{
    MainMenu = 0,
    GameplayHome = 1,
    GameplayIsland = 2,
    Upgrade = 3,
    GemMiniGame = 4,
    IslandTransition = 5,
    GemIsland = 6,
}
