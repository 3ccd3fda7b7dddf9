using TidyIsles.Engine;

namespace TidyIsles.Game.Gameplay.Buildings;

/// <summary>Marks the skin shop's trigger volume; what entering it does is decided by the vehicle's bucket trigger.</summary>
public sealed class BuildingSkinShopTrigger : Component
{
}
