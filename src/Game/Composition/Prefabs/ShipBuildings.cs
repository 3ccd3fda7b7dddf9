using TidyIsles.Game.Gameplay.Buildings;

namespace TidyIsles.Game.Composition.Prefabs;

/// <summary>The triggers of the ship's four buildings, as the ship builder made them.</summary>
public sealed record ShipBuildings(BuildingSellTrigger Sell, BuildingUpgradeTrigger Upgrade, BuildingMapTrigger Map, BuildingSkinShopTrigger SkinShop);
