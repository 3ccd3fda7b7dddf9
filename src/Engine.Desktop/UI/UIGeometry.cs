using System.Numerics;
using TidyIsles.Engine.UI;

namespace TidyIsles.Engine.Desktop.UI;

/// <summary>The arithmetic of the UI pass, apart from any drawing: texture regions, pies and rounded corners.</summary>
public static class UIGeometry
{
    /// <summary>Segments of a full circle of a pie; a partial pie gets its share, at least one.</summary>
    public const int FullCircleSegments = 72;

    /// <summary>Segments of each rounded corner.</summary>
    public const int CornerSegments = 8;

    /// <summary>
    /// The region of a texture of <paramref name="textureSize"/> pixels that a command draws: the part
    /// <paramref name="commandUv"/> (fractions of the sprite's region) of the sprite's region <paramref name="spriteUv"/>
    /// (fractions of the texture), in texture pixels with the origin at the top-left.
    /// </summary>
    public static Rect SourcePixels(Rect spriteUv, Rect commandUv, Vector2 textureSize)
    {
        var uv = Compose(spriteUv, commandUv);
        return new Rect(uv.X * textureSize.X, uv.Y * textureSize.Y, uv.Width * textureSize.X, uv.Height * textureSize.Y);
    }

    /// <summary>The part <paramref name="inner"/> of <paramref name="outer"/>, both as fractions.</summary>
    public static Rect Compose(Rect outer, Rect inner) =>
        new(outer.X + inner.X * outer.Width, outer.Y + inner.Y * outer.Height, inner.Width * outer.Width, inner.Height * outer.Height);

    /// <summary>How many triangles a pie of <paramref name="sweepDegrees"/> is drawn with.</summary>
    public static int PieSegments(float sweepDegrees)
    {
        if (!float.IsFinite(sweepDegrees) || sweepDegrees <= 0f)
        {
            return 0;
        }

        return Math.Max(1, (int)MathF.Ceiling(MathF.Min(sweepDegrees, 360f) / 360f * FullCircleSegments));
    }

    /// <summary>The point of the ellipse inscribed in <paramref name="rect"/> at <paramref name="degrees"/>, clockwise on screen from +x.</summary>
    public static Vector2 EllipsePoint(Rect rect, float degrees)
    {
        var radians = degrees * (MathF.PI / 180f);
        var centre = rect.Center;
        return new Vector2(centre.X + MathF.Cos(radians) * rect.Width * 0.5f, centre.Y + MathF.Sin(radians) * rect.Height * 0.5f);
    }

    /// <summary>Where a point of <paramref name="rect"/> falls in the texture region <paramref name="uv"/> (fractions).</summary>
    public static Vector2 TexCoord(Rect rect, Rect uv, Vector2 point)
    {
        var u = rect.Width > 0f ? (point.X - rect.X) / rect.Width : 0f;
        var v = rect.Height > 0f ? (point.Y - rect.Y) / rect.Height : 0f;
        return new Vector2(uv.X + u * uv.Width, uv.Y + v * uv.Height);
    }

    /// <summary>A corner radius in pixels as Raylib's roundness: the share of half the shorter side, within [0, 1].</summary>
    public static float Roundness(Vector2 size, float radius)
    {
        var shortest = MathF.Min(size.X, size.Y);
        return shortest <= 0f || radius <= 0f ? 0f : Math.Clamp(radius * 2f / shortest, 0f, 1f);
    }

    /// <summary>The rectangle inset by <paramref name="amount"/> on every side, never smaller than nothing.</summary>
    public static Rect Inset(Rect rect, float amount)
    {
        var width = MathF.Max(0f, rect.Width - amount * 2f);
        var height = MathF.Max(0f, rect.Height - amount * 2f);
        return new Rect(rect.Center.X - width * 0.5f, rect.Center.Y - height * 0.5f, width, height);
    }
}
