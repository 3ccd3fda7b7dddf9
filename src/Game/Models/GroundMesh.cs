/*
 * Turns an island's outline into one mesh. Build gets the outline as a counter-clockwise loop,
 * fills it with AddCap for the flat top, then joins successive rings, each pushed out along the
 * corner normals, into the sloping rim. The loop's direction matters throughout: EdgeNormal takes
 * the right-hand side of each edge as outside, and the ear test takes a left turn as convex.
 * Triangle winding is settled separately in AddFacingUp.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;
using TidyIsles.Game.Content.Islands;

namespace TidyIsles.Game.Models;

/// <summary>
/// The ground plate of an island: a flat grass top in the island's outline, then a sandy rim that slopes down under
/// the sea, each ring a little further out than the one above.
/// </summary>
public static class GroundMesh
{
    private const int EllipseSegments = 64;
    private const int CornerSegments = 8;

    public static Mesh Build(GroundShape ground, string name, float waterLevel)
    {
        var outline = Outline(ground);
        // The upper three rings are measured from this height and the lower two from the water, so
        // the rim falls all the way only while the ground's height exceeds waterLevel + 0.38.
        var top = ground.Height;
        var grassEdge = Shade(ground.GrassColor, 0.82f);
        var sand = ground.SandColor;
        var wetSand = Shade(ground.SandColor, 0.78f);
        (float Offset, float Height, Color Color)[] rings =
        [
            (0f, top, grassEdge),
            (0.7f, top - 0.12f, sand),
            (2.2f, top - 0.3f, sand),
            (4f, waterLevel + 0.08f, wetSand),
            (6f, waterLevel - 1.6f, wetSand),
        ];

        var builder = new MeshBuilder();
        builder.Color = ground.GrassColor;
        AddCap(builder, outline, top);

        // Worked out once from the outline and used for every ring, so neighbouring bands share
        // their edge points and leave no cracks.
        var normals = VertexNormals(outline);
        // Five rings make four bands. A band takes its colour from its inner ring; the outer ring
        // gives only offset and height.
        for (var ring = 0; ring < rings.Length - 1; ring++)
        {
            var (innerOffset, innerHeight, color) = rings[ring];
            var (outerOffset, outerHeight, _) = rings[ring + 1];
            builder.Color = color;
            for (var i = 0; i < outline.Count; i++)
            {
                // Wraps from the last point to the first, which is why the outline must not repeat
                // its first point at the end.
                var next = (i + 1) % outline.Count;
                var a = At(outline[i] + normals[i] * innerOffset, innerHeight);
                var b = At(outline[next] + normals[next] * innerOffset, innerHeight);
                var c = At(outline[next] + normals[next] * outerOffset, outerHeight);
                var d = At(outline[i] + normals[i] * outerOffset, outerHeight);
                AddFacingUp(builder, a, b, c);
                AddFacingUp(builder, a, c, d);
            }
        }

        return builder.Build(name);
    }

    /// <summary>The outline counter-clockwise in (x, z).</summary>
    public static List<Vector2> Outline(GroundShape ground)
    {
        var points = new List<Vector2>();
        switch (ground.Kind)
        {
            case GroundKind.Ellipse:
                for (var i = 0; i < EllipseSegments; i++)
                {
                    var angle = i * MathF.Tau / EllipseSegments;
                    points.Add(new Vector2(MathF.Cos(angle) * ground.Size.X / 2f, MathF.Sin(angle) * ground.Size.Y / 2f));
                }

                break;
            case GroundKind.RoundedRectangle:
                var half = ground.Size / 2f;
                // The upper limit keeps opposite corner arcs from crossing, and the lower one
                // keeps an arc's points apart. Math.Clamp throws when the limits cross, so each
                // side must be at least 0.02 long.
                var radius = Math.Clamp(ground.CornerRadius, 0.01f, MathF.Min(half.X, half.Y));
                Vector2[] centres =
                [
                    new(half.X - radius, -half.Y + radius), new(half.X - radius, half.Y - radius),
                    new(-half.X + radius, half.Y - radius), new(-half.X + radius, -half.Y + radius),
                ];
                for (var corner = 0; corner < 4; corner++)
                {
                    for (var i = 0; i <= CornerSegments; i++)
                    {
                        // Corner 0 sweeps from -90 to 0 degrees, corner 1 from 0 to 90 and so on,
                        // in the same order as centres. With both ends included each arc has 9
                        // points, 36 in all; the straight sides arise between one arc's end and
                        // the next one's start.
                        var angle = (corner - 1) * MathF.PI / 2f + i * (MathF.PI / 2f) / CornerSegments;
                        points.Add(centres[corner] + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
                    }
                }

                break;
            default:
                points.AddRange(ground.Outline);
                // A negative area means clockwise. The points were copied into a new list, so
                // reversing them leaves the ground's own outline as it was.
                if (SignedArea(points) < 0f)
                {
                    points.Reverse();
                }

                break;
        }

        return points;
    }

    private static Color Shade(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);

    private static Vector3 At(Vector2 point, float height) => new(point.X, height, point.Y);

    private static void AddFacingUp(MeshBuilder builder, Vector3 a, Vector3 b, Vector3 c)
    {
        // Swaps two corners when the normal would point down, so callers may pass either order.
        // For example (0,0,0), (1,0,0), (1,0,1) gives Y = -1 and is swapped.
        if (Vector3.Cross(b - a, c - a).Y < 0f)
        {
            (b, c) = (c, b);
        }

        // Texture coordinates come from x and z alone, one unit per 10 world units, so the pattern
        // runs on across cap and rim without a seam.
        builder.AddTriangle(a, b, c, new Vector2(a.X, a.Z) * 0.1f, new Vector2(b.X, b.Z) * 0.1f, new Vector2(c.X, c.Z) * 0.1f);
    }

    private static float SignedArea(IReadOnlyList<Vector2> points)
    {
        var area = 0f;
        for (int i = 0, j = points.Count - 1; i < points.Count; j = i++)
        {
            // Shoelace sum, with j one point behind i and starting at the last. The square (0,0),
            // (1,0), (1,1), (0,1) gives +1; in reverse order it gives -1.
            area += points[j].X * points[i].Y - points[i].X * points[j].Y;
        }

        return area / 2f;
    }

    // Outward normals at each corner, lengthened at sharp corners so that the rim keeps its width.
    private static Vector2[] VertexNormals(IReadOnlyList<Vector2> outline)
    {
        var normals = new Vector2[outline.Count];
        for (var i = 0; i < outline.Count; i++)
        {
            var previous = outline[(i + outline.Count - 1) % outline.Count];
            var current = outline[i];
            var next = outline[(i + 1) % outline.Count];
            var n1 = EdgeNormal(previous, current);
            var n2 = EdgeNormal(current, next);
            var sum = n1 + n2;
            // The two normals cancel where the outline doubles back on itself; normalizing their
            // sum would then give NaN, so the first one is used.
            var normal = sum.LengthSquared() > 1e-6f ? Vector2.Normalize(sum) : n1;
            // Dividing by the cosine of half the turn keeps the rim's width along both edges: at a
            // right angle 1 / 0.707 lengthens the normal to 1.41. The floor of 0.5 caps it at 2,
            // reached at a 120 degree turn, so sharp points do not shoot far out.
            var cos = MathF.Max(Vector2.Dot(normal, n1), 0.5f);
            normals[i] = normal / cos;
        }

        return normals;
    }

    private static Vector2 EdgeNormal(Vector2 from, Vector2 to)
    {
        var edge = to - from;
        var normal = new Vector2(edge.Y, -edge.X);
        // Points closer than 0.0001 give no usable direction, so a fixed unit vector stands in and
        // keeps NaN out of the mesh.
        return normal.LengthSquared() > 1e-8f ? Vector2.Normalize(normal) : Vector2.UnitX;
    }

    // Ear clipping: the outlines are small and may be concave.
    private static void AddCap(MeshBuilder builder, IReadOnlyList<Vector2> outline, float height)
    {
        // Holds indices into the outline that are still to be cut; the outline itself is not
        // changed.
        var remaining = new List<int>(outline.Count);
        for (var i = 0; i < outline.Count; i++)
        {
            remaining.Add(i);
        }

        var guard = outline.Count * outline.Count;
        while (remaining.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                var a = outline[remaining[(i + remaining.Count - 1) % remaining.Count]];
                var b = outline[remaining[i]];
                var c = outline[remaining[(i + 1) % remaining.Count]];
                // An ear is a strict left turn at b with no other remaining point in the triangle.
                // Points on a straight line give 0 and are passed over. The turn test must come
                // first, as ContainsAny relies on a counter-clockwise triangle.
                if (Cross(b - a, c - b) <= 0f || ContainsAny(outline, remaining, a, b, c))
                {
                    continue;
                }

                AddFacingUp(builder, At(a, height), At(b, height), At(c, height));
                remaining.RemoveAt(i);
                clipped = true;
                // Removing b changes its neighbours' corners, so the search starts again from the
                // front.
                break;
            }

            if (!clipped)
            {
                break;
            }
        }

        // Normally three points are left and this adds the last triangle. If no ear was found, the
        // same fan covers whatever remains; fewer than three points add nothing.
        for (var i = 1; i + 1 < remaining.Count; i++)
        {
            AddFacingUp(builder, At(outline[remaining[0]], height), At(outline[remaining[i]], height), At(outline[remaining[i + 1]], height));
        }
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;

    private static bool ContainsAny(IReadOnlyList<Vector2> outline, List<int> remaining, Vector2 a, Vector2 b, Vector2 c)
    {
        foreach (var index in remaining)
        {
            var p = outline[index];
            // Compares positions, not indices, so a repeated point that coincides with a corner
            // does not block the ear.
            if (p == a || p == b || p == c)
            {
                continue;
            }

            // Inside means on or to the left of all three edges; a point exactly on an edge counts
            // as inside.
            if (Cross(b - a, p - a) >= 0f && Cross(c - b, p - b) >= 0f && Cross(a - c, p - c) >= 0f)
            {
                return true;
            }
        }

        return false;
    }
}
