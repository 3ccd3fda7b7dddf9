namespace TidyIsles.Game.Content.Islands;

/// <summary>One island as its content file describes it, with every spawn pattern already expanded into points.</summary>
public sealed class IslandDefinition
{
    /// <summary>Key of the island: its file name without extension, e.g. "01-sunny-cove".</summary>
    public required string Key { get; init; }

    /// <summary>Name shown on the map.</summary>
    public required string DisplayName { get; init; }

    public required GroundShape Ground { get; init; }

    /// <summary>Where the ship's bridge meets the island, in island coordinates (x, z).</summary>
    public required System.Numerics.Vector2 Dock { get; init; }

    public required IReadOnlyList<SpawnGroupDefinition> SpawnGroups { get; init; }

    public required IReadOnlyList<TrolleyDefinition> Trolleys { get; init; }

    public required IReadOnlyList<GemMiniGameDefinition> GemMiniGames { get; init; }

    public required IReadOnlyList<DecorationDefinition> Decorations { get; init; }

    public int GarbageCount
    {
        get
        {
            var count = 0;
            foreach (var group in SpawnGroups)
            {
                count += group.Points.Count;
            }

            return count;
        }
    }
}
