using System.Numerics;
using System.Runtime.CompilerServices;

namespace TidyIsles.Game.Content.Islands;

/// <summary>The walkable top of an island: a flat plate at <see cref="Height"/> with a sandy rim.</summary>
public sealed class GroundShape
{
    public required GroundKind Kind { get; init; }

    /// <summary>Full width (x) and depth (z) of the ellipse or rectangle; the polygon's bounds.</summary>
    public required Vector2 Size { get; init; }

    /// <summary>Corner radius of a rounded rectangle.</summary>
    public float CornerRadius { get; init; }

    /// <summary>Outline of a polygon, counter-clockwise, in island coordinates (x, z).</summary>
    public IReadOnlyList<Vector2> Outline { get; init; } = Array.Empty<Vector2>();

    /// <summary>Height of the walkable top above the sea.</summary>
    public float Height { get; init; } = 1f;

    public required Engine.Color GrassColor { get; init; }

    public required Engine.Color SandColor { get; init; }

    /// <summary>Whether the point (x, z) lies on the island, at least <paramref name="margin"/> inside its edge.</summary>
    public bool Contains(Vector2 point, float margin = 0f)
    {
        switch (Kind)
        {
            case GroundKind.Ellipse:
            {
                var rx = Size.X / 2f - margin;
                var rz = Size.Y / 2f - margin;
                if (rx <= 0f || rz <= 0f)
                {
                    return false;
                }

                var nx = point.X / rx;
                var nz = point.Y / rz;
                return nx * nx + nz * nz <= 1f;
            }

            case GroundKind.RoundedRectangle:
            {
                var hx = Size.X / 2f - margin;
                var hz = Size.Y / 2f - margin;
                var radius = MathF.Max(0f, CornerRadius - margin);
                var dx = MathF.Abs(point.X) - (hx - radius);
                var dz = MathF.Abs(point.Y) - (hz - radius);
                if (dx > radius || dz > radius)
                {
                    return false;
                }

                return dx <= 0f || dz <= 0f || dx * dx + dz * dz <= radius * radius;
            }

            default:
                return PolygonContains(point) && (margin <= 0f || DistanceToOutline(point) >= margin);
        }
    }

    // Asked for every candidate while the islands are read at start-up (see SpawnClearance.Blocker).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private bool PolygonContains(Vector2 point)
    {
        var inside = false;
        for (int i = 0, j = Outline.Count - 1; i < Outline.Count; j = i++)
        {
            var a = Outline[i];
            var b = Outline[j];
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    // Asked for every candidate while the islands are read at start-up (see SpawnClearance.Blocker).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float DistanceToOutline(Vector2 point)
    {
        var best = float.MaxValue;
        for (int i = 0, j = Outline.Count - 1; i < Outline.Count; j = i++)
        {
            var a = Outline[j];
            var ab = Outline[i] - a;
            var t = Math.Clamp(Vector2.Dot(point - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0f, 1f);
            best = MathF.Min(best, Vector2.Distance(point, a + ab * t));
        }

        return best;
    }
}
