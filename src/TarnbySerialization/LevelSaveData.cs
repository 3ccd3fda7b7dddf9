namespace TarnbySerialization;

/// <summary>The saved state of one island, identified by its index.</summary>
[Serializable]
public sealed class LevelSaveData
{
    public int levelId;
    public List<int> unlockedTrolleyIDs = new();
    public List<int> usedMiniGameIDs = new();
    public List<int> collectedGarbageIDs = new();
    public int starsCollected;
    public bool islandUIAnimated;
    public bool levelLoadedEventSend;
    public bool levelStartEventSend;
}
