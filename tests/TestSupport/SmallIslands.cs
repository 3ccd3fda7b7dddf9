using TidyIsles.Game.Content.Islands;

namespace TidyIsles.TestSupport;

/// <summary>
/// The shipped islands with only the first few garbage pieces of each spawn group: the same grounds, docks, trolleys,
/// gem piles, boosters and scenery, and every garbage type, at a tenth of the pieces or less, so that building an
/// island and every frame on it cost a scene test little.
/// </summary>
public static class SmallIslands
{
    public const int PiecesPerGroup = 3;

    private static readonly Dictionary<IReadOnlyList<IslandDefinition>, IReadOnlyList<IslandDefinition>> _made = new(ReferenceEqualityComparer.Instance);

    /// <summary>The small copies of <paramref name="islands"/>, made once per list.</summary>
    public static IReadOnlyList<IslandDefinition> Of(IReadOnlyList<IslandDefinition> islands)
    {
        lock (_made)
        {
            if (!_made.TryGetValue(islands, out var small))
            {
                var list = new List<IslandDefinition>(islands.Count);
                foreach (var island in islands)
                {
                    list.Add(Shrink(island));
                }

                small = list.AsReadOnly();
                _made.Add(islands, small);
            }

            return small;
        }
    }

    private static IslandDefinition Shrink(IslandDefinition island)
    {
        var groups = new List<SpawnGroupDefinition>(island.SpawnGroups.Count);
        foreach (var group in island.SpawnGroups)
        {
            var points = new List<System.Numerics.Vector2>(PiecesPerGroup);
            for (var i = 0; i < group.Points.Count && i < PiecesPerGroup; i++)
            {
                points.Add(group.Points[i]);
            }

            groups.Add(new SpawnGroupDefinition { GarbageId = group.GarbageId, Points = points });
        }

        return new IslandDefinition
        {
            Key = island.Key,
            DisplayName = island.DisplayName,
            NameTerm = island.NameTerm,
            Ground = island.Ground,
            Dock = island.Dock,
            SpawnGroups = groups,
            Trolleys = island.Trolleys,
            GemMiniGames = island.GemMiniGames,
            Decorations = island.Decorations,
            Boosters = island.Boosters,
        };
    }
}
