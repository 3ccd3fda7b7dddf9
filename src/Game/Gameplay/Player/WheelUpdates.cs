using TidyIsles.Engine;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>The objects that make up one wheel variant.</summary>
public sealed class WheelUpdates
{
    public GameObject[] objectsToActivate = [];
}
