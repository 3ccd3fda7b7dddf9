namespace TidyIsles.Game.Core;

/// <summary>The buildings the guide arrow can point to.</summary>
public enum BuildingType
{
    Sell = 0,
    Upgrade = 1,
    Map = 2,
}
