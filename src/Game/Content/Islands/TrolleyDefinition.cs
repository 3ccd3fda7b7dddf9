using System.Numerics;

namespace TidyIsles.Game.Content.Islands;

/// <summary>A trolley with its loading spot at the first point of its track.</summary>
public sealed class TrolleyDefinition
{
    public required int Id { get; init; }

    /// <summary>Track points in island coordinates (x, y, z); the trolley waits at the first and unloads at the last.</summary>
    public required IReadOnlyList<Vector3> Track { get; init; }

    /// <summary>Stack pivots in the trolley's bed: columns across, rows along.</summary>
    public required int PivotColumns { get; init; }

    public required int PivotRows { get; init; }
}
