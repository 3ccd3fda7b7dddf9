namespace TarnbySerialization;

/// <summary>The gem island: when income was last collected and which buildings stand.</summary>
[Serializable]
public sealed class GemIslandSaveData
{
    /// <summary>Local date and time with its offset, the same in every culture; see <see cref="SaveDateTime"/>.</summary>
    public string lastCollectTime;

    public List<int> constructedBuildingIDs;

    public GemIslandSaveData()
    {
        lastCollectTime = SaveDateTime.Format(DateTime.Now);
        constructedBuildingIDs = new List<int>();
    }
}
