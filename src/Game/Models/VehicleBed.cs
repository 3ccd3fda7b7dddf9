namespace TidyIsles.Game.Models;

/// <summary>The cargo bed shapes of the skins.</summary>
public enum VehicleBed
{
    Ribbed,
    Ladders,
    Planks,
    Panels,
    Rounded,
    Rails,
}
