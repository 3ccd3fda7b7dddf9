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

    /// <summary>Gem offers opened and not yet paid, oldest first.</summary>
    public List<GemOfferSaveData> openGemOffers = new();

    /// <summary>The garbage type of every recorded piece in the vehicle's cargo bed, oldest first.</summary>
    public List<int> cargoGarbageTypes = new();

    /// <summary>Seconds of sell bonus left, as of the last write; 0 when none runs.</summary>
    public float sellBonusTimeLeft;
}
