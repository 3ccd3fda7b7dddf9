using System.Numerics;

namespace TidyIsles.Game.Content.Islands;

/// <summary>Spawn points that all hold one garbage type; their order fixes the pieces' save ids.</summary>
public sealed class SpawnGroupDefinition
{
    public required int GarbageId { get; init; }

    /// <summary>Points in island coordinates (x, z), in the order of their save ids.</summary>
    public required IReadOnlyList<Vector2> Points { get; init; }
}
