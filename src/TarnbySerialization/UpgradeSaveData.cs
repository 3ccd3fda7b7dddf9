namespace TarnbySerialization;

/// <summary>The eight upgrade levels (0 to 9), in the order of the game's upgrade types.</summary>
[Serializable]
public struct UpgradeSaveData
{
    public int playerSawCountLevel;
    public int playerSawSpikeCountLevel;
    public int playerSawSpikeSizeLevel;
    public int playerSawRotationSpeedLevel;
    public int playerMoveSpeedLevel;
    public int playerCapacityLevel;
    public int cartSpeedLevel;
    public int cartCapacityLevel;
}
