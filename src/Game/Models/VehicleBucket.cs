namespace TidyIsles.Game.Models;

/// <summary>The bucket shapes of the skins.</summary>
public enum VehicleBucket
{
    Toothed,
    Chrome,
    Scoop,
    Plough,
    Round,
    Spiked,
}
