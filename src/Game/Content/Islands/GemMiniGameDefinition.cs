using System.Numerics;

namespace TidyIsles.Game.Content.Islands;

/// <summary>A pile of garbage layers hiding a gem.</summary>
public sealed class GemMiniGameDefinition
{
    public required int Id { get; init; }

    public required Vector2 Position { get; init; }

    /// <summary>How many taps it takes to uncover the gem.</summary>
    public required int Layers { get; init; }
}
