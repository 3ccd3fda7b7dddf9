using System.Globalization;

namespace TidyIsles.Game.Save;

public sealed partial class GameSaveService
{
    /// <summary>
    /// Fits the saved gem island buildings to the rules: slot k holds id 2k or 2k + 1, slots are built in order from 0,
    /// one version each, and only <paramref name="slotCount"/> slots exist. Listed ids are kept in slot order, the first
    /// listed version of a slot wins, and a slot after a gap, a second version, a repeat, a negative id or a slot beyond
    /// the last is dropped. A change is saved and told in one error line; a list that keeps the rules is left alone.
    /// </summary>
    /// <returns>Whether the list was changed.</returns>
    public bool FitConstructedBuildings(int slotCount)
    {
        var built = GameSaveData.GemIslandSaveData.constructedBuildingIDs;
        var bySlot = new Dictionary<int, int>();
        foreach (var id in built)
        {
            if (id >= 0)
            {
                bySlot.TryAdd(id / 2, id);
            }
        }

        var fitted = new List<int>(built.Count);
        for (var slot = 0; slot < slotCount && bySlot.TryGetValue(slot, out var id); slot++)
        {
            fitted.Add(id);
        }

        if (fitted.Count == built.Count && fitted.SequenceEqual(built))
        {
            return false;
        }

        World.Log.Error("The gem island buildings in the save were out of order, repeated or beyond the "
            + slotCount.ToString(CultureInfo.InvariantCulture) + " slots: " + SavedValuesRepair.Describe(built) + " became " + SavedValuesRepair.Describe(fitted) + ".");
        GameSaveData.GemIslandSaveData.constructedBuildingIDs = fitted;
        Save();
        return true;
    }
}
