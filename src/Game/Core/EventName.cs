namespace TidyIsles.Game.Core;

/// <summary>
/// The events of <see cref="EventManager"/>. The booster family is 10 + the <see cref="BoosterType"/> value and the
/// upgrade family 15 + the <see cref="UpgradeType"/> value.
/// </summary>
public enum EventName
{
    LevelLoaded = 0,
    LevelChanged = 1,
    CurrencyChanged = 2,
    CapacityChanged = 3,
    CapacityLimitReached = 4,
    AllGarbageSold = 5,
    ReleaseAllGarbageCollectibleOnGround = 6,
    NextLevelUnlocked = 7,
    StarAdded = 8,
    UpgradeWasMade = 9,
    BoosterActive_InfiniteCapacity = 10,
    BoosterActive_InfinitePower = 11,
    BoosterActive_WiderBucket = 12,
    BoosterActive_Magnet = 13,
    BoostersEnded = 14,
    UpgradeWasMade_playerSawCountLevel = 15,
    UpgradeWasMade_playerSawSpikeCountLevel = 16,
    UpgradeWasMade_playerSawSpikeSizeLevel = 17,
    UpgradeWasMade_playerSawRotationSpeedLevel = 18,
    UpgradeWasMade_playerMoveSpeedLevel = 19,
    UpgradeWasMade_playerCapacityLevel = 20,
    UpgradeWasMade_cartSpeedLevel = 21,
    UpgradeWasMade_cartCapacityLevel = 22,
    SkinChanged = 23,
    WheelSkinChanged = 24,
    BuildingConstructed = 25,
}
