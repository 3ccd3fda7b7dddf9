using System.Globalization;
using System.Text;
using TarnbySerialization;

namespace TidyIsles.Game.Save;

/// <summary>
/// Brings the single values of a loaded save back into the ranges play keeps them in: upgrade levels 0 to 9, a worn
/// skin that exists, owned skins that exist and are listed once, a wheel skin between 0 and the speed upgrade's level,
/// and one balance for each currency the game has. A save that play produced is left exactly as it is.
/// </summary>
/// <remarks>
/// Of repeated balances the first is kept: it is the one the game has shown, paid into and spent from all along, so
/// a later copy holds nothing the player earned, and adding it up would hand out coins that were never earned.
/// </remarks>
internal static class SavedValuesRepair
{
    /// <summary>
    /// Repairs <paramref name="data"/> in place, checking skin indices against <paramref name="skinCount"/> skins (0
    /// when not known: then only negative indices are out of range); returns what was corrected, or null when nothing was.
    /// </summary>
    public static string? Repair(GameSaveData data, int skinCount)
    {
        var notes = new List<string>();
        RepairUpgrades(data, notes);

        bool SkinExists(int index) => index >= 0 && (skinCount <= 0 || index < skinCount);

        if (!SkinExists(data.currentSkinIndex))
        {
            notes.Add(Format("currentSkinIndex {0} became 0", data.currentSkinIndex));
            data.currentSkinIndex = 0;
        }

        var skins = new List<int>(data.unlockedSkins.Count);
        foreach (var skin in data.unlockedSkins)
        {
            if (SkinExists(skin) && !skins.Contains(skin))
            {
                skins.Add(skin);
            }
        }

        if (skins.Count != data.unlockedSkins.Count)
        {
            notes.Add("unlockedSkins " + Describe(data.unlockedSkins) + " became " + Describe(skins));
            data.unlockedSkins = skins;
        }

        var wheel = Math.Clamp(data.currentWheelSkinIndex, 0, data.UpgradeSaveData.playerMoveSpeedLevel);
        if (wheel != data.currentWheelSkinIndex)
        {
            notes.Add(Format("currentWheelSkinIndex {0} became {1} (speed level {2})", data.currentWheelSkinIndex, wheel, data.UpgradeSaveData.playerMoveSpeedLevel));
            data.currentWheelSkinIndex = wheel;
        }

        RepairCurrencies(data, notes);
        return notes.Count == 0 ? null : string.Join("; ", notes);
    }

    private static void RepairUpgrades(GameSaveData data, List<string> notes)
    {
        var upgrades = data.UpgradeSaveData;
        int Fit(string name, int level)
        {
            var fitted = Math.Clamp(level, 0, GameSaveService.MaxUpgradeLevel);
            if (fitted != level)
            {
                notes.Add(Format("{0} {1} became {2}", name, level, fitted));
            }

            return fitted;
        }

        upgrades.playerSawCountLevel = Fit(nameof(upgrades.playerSawCountLevel), upgrades.playerSawCountLevel);
        upgrades.playerSawSpikeCountLevel = Fit(nameof(upgrades.playerSawSpikeCountLevel), upgrades.playerSawSpikeCountLevel);
        upgrades.playerSawSpikeSizeLevel = Fit(nameof(upgrades.playerSawSpikeSizeLevel), upgrades.playerSawSpikeSizeLevel);
        upgrades.playerSawRotationSpeedLevel = Fit(nameof(upgrades.playerSawRotationSpeedLevel), upgrades.playerSawRotationSpeedLevel);
        upgrades.playerMoveSpeedLevel = Fit(nameof(upgrades.playerMoveSpeedLevel), upgrades.playerMoveSpeedLevel);
        upgrades.playerCapacityLevel = Fit(nameof(upgrades.playerCapacityLevel), upgrades.playerCapacityLevel);
        upgrades.cartSpeedLevel = Fit(nameof(upgrades.cartSpeedLevel), upgrades.cartSpeedLevel);
        upgrades.cartCapacityLevel = Fit(nameof(upgrades.cartCapacityLevel), upgrades.cartCapacityLevel);
        data.UpgradeSaveData = upgrades;
    }

    private static void RepairCurrencies(GameSaveData data, List<string> notes)
    {
        var kept = new List<CurrencyData>(data.Currencies.Count);
        foreach (var entry in data.Currencies)
        {
            if (!Enum.IsDefined(entry.CurrencyType))
            {
                notes.Add(Format("a balance of {0} in the unknown currency {1} was dropped", entry.Amount, (int)entry.CurrencyType));
            }
            else if (kept.Exists(c => c.CurrencyType == entry.CurrencyType))
            {
                notes.Add(Format("a second balance of {0} {1} was dropped (the first is kept)", entry.Amount, entry.CurrencyType));
            }
            else
            {
                kept.Add(entry);
            }
        }

        if (kept.Count != data.Currencies.Count)
        {
            data.Currencies = kept;
        }
    }

    /// <summary>A list of ids as the log shows it: "[0, 3, 4]".</summary>
    internal static string Describe(List<int> ids)
    {
        var text = new StringBuilder("[");
        for (var i = 0; i < ids.Count; i++)
        {
            text.Append(i == 0 ? "" : ", ").Append(ids[i].ToString(CultureInfo.InvariantCulture));
        }

        return text.Append(']').ToString();
    }

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
