namespace TidyIsles.Game.Core;

/// <summary>The timed boosters; the values are stored in the save record's list of boosters used.</summary>
public enum BoosterType
{
    InfiniteCapacity = 0,
    InfinitePower = 1,
    WiderBucket = 2,
    Magnet = 3,
}
