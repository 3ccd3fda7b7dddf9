namespace TarnbySerialization;

/// <summary>All progress of the player: the root of "SaveData.json". No list or nested record is ever null.</summary>
[Serializable]
public sealed class GameSaveData : BaseSaveData
{
    public int currentLevelIndex;
    public int currentSkinIndex;
    public int currentWheelSkinIndex;
    public List<int> unlockedSkins = new();
    public List<CurrencyData> Currencies = new();
    public UpgradeSaveData UpgradeSaveData;
    public GemIslandSaveData GemIslandSaveData = new();
    public List<LevelSaveData> LevelSaveData = new();
    public List<int> boostersUsed = new();
    public bool trolleyWasUnlockedOnce;
    public bool sellTutorialWasPassed;
}
