using System.Globalization;
using TarnbySerialization;

namespace TidyIsles.Game.Save;

/// <summary>
/// Brings the island records of a loaded save back to what play can produce, once the number of islands is known:
/// at most three stars an island; a record for every island after one with a star (its first star unlocked it); no
/// record for an island that neither the islands of the game nor a chain of stars beyond them reach; a current island
/// that is one of those. Islands past the last one repeat the list, so a record beyond it is kept while the stars lead
/// to it. A save that play produced is left exactly as it is.
/// </summary>
internal static class SavedIslandsRepair
{
    public const int MaxStars = 3;

    /// <summary>Repairs <paramref name="data"/> in place; returns what was corrected, or null when nothing was.</summary>
    public static string? Repair(GameSaveData data, int islandCount)
    {
        var levels = data.LevelSaveData;
        var notes = new List<string>();
        foreach (var level in levels)
        {
            if (level.starsCollected is < 0 or > MaxStars)
            {
                var stars = Math.Clamp(level.starsCollected, 0, MaxStars);
                notes.Add(Format("island {0} had {1} stars, now {2}", level.levelId, level.starsCollected, stars));
                level.starsCollected = stars;
            }
        }

        // Beyond the islands of the game the list repeats; such a record is reached only through the star of the one before.
        var lastReached = islandCount - 1;
        while (Find(levels, lastReached) is { starsCollected: > 0 } && Find(levels, lastReached + 1) is not null)
        {
            lastReached++;
        }

        var removed = new List<int>();
        for (var i = levels.Count - 1; i >= 0; i--)
        {
            if (levels[i].levelId < 0 || levels[i].levelId > lastReached)
            {
                removed.Add(levels[i].levelId);
                levels.RemoveAt(i);
            }
        }

        removed.Sort();
        foreach (var id in removed)
        {
            notes.Add(Format("island {0} removed", id));
        }

        // A star unlocks the island after it; a record lost in between is given back, empty.
        var starred = new List<int>();
        foreach (var level in levels)
        {
            if (level.starsCollected > 0 && !starred.Contains(level.levelId))
            {
                starred.Add(level.levelId);
            }
        }

        starred.Sort();
        foreach (var id in starred)
        {
            if (Find(levels, id + 1) is null)
            {
                levels.Add(new LevelSaveData { levelId = id + 1 });
                notes.Add(Format("island {0} added after the star of island {1}", id + 1, id));
            }
        }

        var current = data.currentLevelIndex;
        if (current < 0 || (current >= islandCount && Find(levels, current) is null))
        {
            var furthest = 0;
            foreach (var level in levels)
            {
                furthest = Math.Max(furthest, level.levelId);
            }

            data.currentLevelIndex = furthest;
            notes.Add(Format("the current island {0} is now island {1}", current, furthest));
        }

        return notes.Count == 0 ? null : string.Join("; ", notes);
    }

    private static LevelSaveData? Find(List<LevelSaveData> levels, int levelId)
    {
        foreach (var level in levels)
        {
            if (level.levelId == levelId)
            {
                return level;
            }
        }

        return null;
    }

    private static string Format(string format, params object[] values) => string.Format(CultureInfo.InvariantCulture, format, values);
}
