using TidyIsles.Engine;

namespace TidyIsles.Game.Gameplay.Buildings;

/// <summary>Marks the upgrade building's trigger volume; what entering it does is decided by the vehicle's bucket trigger.</summary>
public sealed class BuildingUpgradeTrigger : Component
{
}
