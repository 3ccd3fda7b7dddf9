namespace TidyIsles.Game.Core;

/// <summary>The eight upgrade tracks; each name is also the level field of the save record's upgrade levels.</summary>
public enum UpgradeType
{
    playerSawCountLevel = 0,
    playerSawSpikeCountLevel = 1,
    playerSawSpikeSizeLevel = 2,
    playerSawRotationSpeedLevel = 3,
    playerMoveSpeedLevel = 4,
    playerCapacityLevel = 5,
    cartSpeedLevel = 6,
    cartCapacityLevel = 7,
}
