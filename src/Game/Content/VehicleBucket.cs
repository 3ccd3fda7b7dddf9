namespace TidyIsles.Game.Content;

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
