using TidyIsles.Engine;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>Moves the point that the gameplay camera follows, to show the player the map building and back.</summary>
public sealed class PlayerCameraPivotController : Component
{
    public void PlayCameraToMapTransition()
    {
    }
}
