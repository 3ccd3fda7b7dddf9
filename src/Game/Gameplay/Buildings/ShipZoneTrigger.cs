using TidyIsles.Engine;

namespace TidyIsles.Game.Gameplay.Buildings;

/// <summary>Marks the zone around the ship; entering and leaving it switch between the home and island cameras.</summary>
public sealed class ShipZoneTrigger : Component
{
}
