namespace TidyIsles.Game.Models;

/// <summary>The cab shapes of the skins.</summary>
public enum VehicleCab
{
    Box,
    Rounded,
    Dome,
    Wedge,
    Bubble,
    Low,
}
