using System.Globalization;
using System.Numerics;
using TidyIsles.Engine.Pools;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Garbage;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>
/// The cargo in the save: the garbage type of every recorded piece on the bed, oldest first, kept in step with the bed
/// at every change, so that each write holds the collected ids and the bed together and a quit keeps the load. Pieces
/// the magnet pulled in are not recorded as collected and lie on the island again at the next start, so the save
/// leaves them out.
/// </summary>
public sealed partial class PlayerSkin
{
    private List<int> SavedCargo => _gameSaveService.GameSaveData.cargoGarbageTypes;

    /// <summary>
    /// Stacks the load saved by the last game on the bed again, from the garbage pool, at once and without animation.
    /// A garbage type the content no longer has is dropped with one error line.
    /// </summary>
    /// <returns>The pieces put back.</returns>
    public int RestoreSavedCargo(ObjectPooler pooler)
    {
        var saved = SavedCargo;
        if (saved.Count == 0 || !pooler.HasPool(ContentLoader.GarbagePoolName))
        {
            return 0;
        }

        var types = saved.ToArray();
        saved.Clear();
        var dropped = 0;
        foreach (var type in types)
        {
            var piece = pooler.Take(ContentLoader.GarbagePoolName);
            if (piece.GetComponent<GarbageDestructible>() is not { } destructible || piece.GetComponent<GarbageCollectible>() is not { } garbage
                || type < 0 || type >= destructible.garbageConfig.garbageData.Length)
            {
                pooler.Release(piece);
                dropped++;
                continue;
            }

            // Laid out under the pivot it is stacked on: a piece directly under the pivot parent would count as a pivot.
            var pivot = pivotParent.GetChild(PlacedGarbageCount % PivotCount);
            destructible.Setup(type, 0, pivot.Position, pivot);
            garbage.SetInActive();
            var level = Attach(garbage);
            garbage.KeptInSavedCargo = true;
            saved.Add(type);
            var t = garbage.Transform;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = PlacedScale * Vector3.One;
            t.LocalPosition = new Vector3(0f, level * _GarbageHeightStep, 0f);
        }

        UpdateCapacity();
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "The cargo bed holds the {0} pieces of the last game again.", saved.Count));
        if (dropped > 0)
        {
            World.Log.Error(string.Format(CultureInfo.InvariantCulture,
                "{0} pieces of the saved cargo are of a garbage type the game does not have, and are dropped.", dropped));
        }

        return saved.Count;
    }

    private void KeepInSavedCargo(GarbageCollectible piece)
    {
        // Only pieces recorded as collected are kept: the bucket records a piece before it lands, the magnet does not.
        if (piece.GetComponent<GarbageDestructible>() is { } destructible && _gameSaveService.IsGarbageCollected(destructible.saveId))
        {
            piece.KeptInSavedCargo = true;
            SavedCargo.Add(piece.garbageId);
        }
    }

    private void ForgetInSavedCargo(GarbageCollectible piece)
    {
        if (!piece.KeptInSavedCargo)
        {
            return;
        }

        // The bed gives pieces up newest first, so the newest saved entry is this piece's.
        piece.KeptInSavedCargo = false;
        var saved = SavedCargo;
        if (saved.Count > 0)
        {
            saved.RemoveAt(saved.Count - 1);
        }
    }
}
