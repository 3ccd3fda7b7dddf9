using TidyIsles.Engine;

namespace TidyIsles.Game.Gameplay.Buildings;

/// <summary>Marks the map building's trigger volume; what entering it does is decided by the vehicle's bucket trigger.</summary>
public sealed class BuildingMapTrigger : Component
{
}
