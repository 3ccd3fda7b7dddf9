using TidyIsles.Engine;
using TidyIsles.Engine.Assets;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Flow;

/// <summary>Chooses the island asset to load for the save record's current island index.</summary>
public sealed class LevelManager : Component
{
    /// <summary>When set, every island load loads this one asset; empty in normal builds.</summary>
    public AssetReference debugLevel;

    /// <summary>The island assets in order; they repeat after the last one while progress is kept per index.</summary>
    public AssetReference[] allLevels = Array.Empty<AssetReference>();

    private GameSaveService _gameSaveService = null!;

    public void Construct(GameSaveService gameSaveService) => _gameSaveService = gameSaveService;

    public AssetReference GetCurrentLevel()
    {
        if (debugLevel.RuntimeKeyIsValid)
        {
            return debugLevel;
        }

        if (allLevels.Length == 0)
        {
            return default;
        }

        // A hand-edited save may hold a negative index; it maps onto the list like any other.
        var index = _gameSaveService.GameSaveData.currentLevelIndex % allLevels.Length;
        return allLevels[index < 0 ? index + allLevels.Length : index];
    }
}
