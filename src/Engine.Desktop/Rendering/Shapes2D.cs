using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace TidyIsles.Engine.Desktop.Rendering;

/// <summary>Flat 2D shapes drawn over the 3D scene, in pixels from the top-left.</summary>
public static class Shapes2D
{
    private const int CornerSegments = 8;

    public static void FillRectangle(Vector2 position, Vector2 size, Color color) =>
        DrawRectangleV(position, size, RaylibColors.ToRaylib(color));

    /// <summary>A rectangle with round corners of <paramref name="cornerRadius"/> pixels.</summary>
    public static void FillRoundedRectangle(Vector2 position, Vector2 size, float cornerRadius, Color color)
    {
        var shortest = MathF.Max(1f, MathF.Min(size.X, size.Y));
        var roundness = Math.Clamp(cornerRadius * 2f / shortest, 0f, 1f);
        DrawRectangleRounded(new Rectangle(position, size), roundness, CornerSegments, RaylibColors.ToRaylib(color));
    }

    public static void FillCircle(Vector2 centre, float radius, Color color) => DrawCircleV(centre, radius, RaylibColors.ToRaylib(color));
}
