using System.Numerics;

namespace TidyIsles.Game.Content.Islands;

/// <summary>A piece of scenery; it does not block the vehicle.</summary>
public sealed class DecorationDefinition
{
    public required DecorationKind Kind { get; init; }

    public required Vector2 Position { get; init; }

    /// <summary>Turn about the vertical axis in degrees.</summary>
    public float RotationY { get; init; }

    public float Scale { get; init; } = 1f;
}
