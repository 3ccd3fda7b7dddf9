using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Content.Islands;
using TidyIsles.Game.Models;
using static TidyIsles.Game.UIKit.UIElements;

namespace TidyIsles.Game.Composition.Prefabs;

/// <summary>
/// Draws an island's ground on the map as a picture, seen from above with north up: the shallows, the sandy rim and
/// the grass in the island's own outline and colours, then a picture of garbage lying on it and one of the plants that
/// grow once it is clean. Ellipses and rounded rectangles are single images; a polygon is filled with horizontal strips
/// and edged with rounded bars along its outline, which smooth the strips' steps away.
/// </summary>
public static class IslandPicture
{
    /// <summary>The built-in white disc; stretched, it draws an ellipse.</summary>
    public static readonly Sprite Disc = new("disc", new Vector2(128f));

    /// <summary>Canvas units per metre of ground, for islands small enough to keep it.</summary>
    private const float UnitsPerMetre = 2.4f;

    private static readonly Vector2 _maxSize = new(300f, 190f);

    private const float SandRim = 7f;
    private const float Shallows = 12f;

    /// <summary>How far the shallows reach beyond the picture's size on every side.</summary>
    public const float Margin = SandRim + Shallows;

    /// <summary>Half the width of the bars that edge a polygon; its strips are at most twice this high.</summary>
    private const float EdgeRadius = 5f;

    private const float PieceMargin = 14f;

    private static readonly Color _shallowsColor = new(0.74f, 0.9f, 0.96f);

    private static readonly Color[] _garbageColors =
    [
        new(0.36f, 0.34f, 0.33f), new(0.62f, 0.46f, 0.3f), new(0.3f, 0.55f, 0.72f), new(0.78f, 0.26f, 0.22f), new(0.55f, 0.56f, 0.58f),
    ];

    private static readonly Color _trunk = new(0.5f, 0.33f, 0.18f);
    private static readonly Color _leaves = new(0.2f, 0.52f, 0.24f);
    private static readonly Color _leavesLight = new(0.36f, 0.7f, 0.32f);
    private static readonly Color[] _blossoms = [new(1f, 0.55f, 0.7f), new(1f, 0.88f, 0.35f), Color.White];

    /// <summary>The size of the picture of <paramref name="ground"/>, in canvas units.</summary>
    public static Vector2 Size(GroundShape ground) => Bounds(ground).Size * Scale(ground);

    /// <summary>Fills <paramref name="picture"/> (a rectangle of <see cref="Size"/>, pivoted at its centre) with the island.</summary>
    public static (Transform Garbage, Transform Flora) Build(World world, Transform picture, GroundShape ground)
    {
        var scale = Scale(ground);
        var bounds = Bounds(ground);
        var centre = bounds.Center;
        var size = bounds.Size * scale;
        switch (ground.Kind)
        {
            case GroundKind.Ellipse:
                Ellipse(world, picture, "Shallows", size, SandRim + Shallows, _shallowsColor);
                Ellipse(world, picture, "Sand", size, SandRim, ground.SandColor);
                Ellipse(world, picture, "Grass", size, 0f, ground.GrassColor);
                break;
            case GroundKind.RoundedRectangle:
                var corner = ground.CornerRadius * scale;
                Rounded(world, picture, "Shallows", size, corner, SandRim + Shallows, _shallowsColor);
                Rounded(world, picture, "Sand", size, corner, SandRim, ground.SandColor);
                Rounded(world, picture, "Grass", size, corner, 0f, ground.GrassColor);
                break;
            default:
                var outline = new List<Vector2>();
                foreach (var point in GroundMesh.Outline(ground))
                {
                    outline.Add((point - centre) * scale);
                }

                var inner = Inset(outline, EdgeRadius);
                Edges(world, picture, "Shallows", inner, EdgeRadius + SandRim + Shallows, _shallowsColor);
                Edges(world, picture, "Sand", inner, EdgeRadius + SandRim, ground.SandColor);
                Edges(world, picture, "Grass", inner, EdgeRadius, ground.GrassColor);
                Strips(world, picture, "Grass", inner, 2f * EdgeRadius - 1f, ground.GrassColor);
                break;
        }

        var spots = Spots(ground, bounds, scale);
        var garbage = Fill(world, "Garbage", picture);
        for (var i = 0; i < spots.Count; i++)
        {
            GarbagePiece(world, garbage.Transform, i, spots[i]);
        }

        var flora = Fill(world, "Flora", picture);
        for (var i = 0; i < spots.Count; i++)
        {
            Plant(world, flora.Transform, i, spots[i]);
        }

        return (garbage.Transform, flora.Transform);
    }

    /// <summary>A cover over the whole island, shallows included, in its shape (an ellipse round a polygon).</summary>
    public static Image Cover(World world, Transform picture, GroundShape ground, Color color)
    {
        var size = Size(ground);
        var grow = Margin + 6f;
        if (ground.Kind == GroundKind.RoundedRectangle)
        {
            var corner = ground.CornerRadius * Scale(ground);
            return Panel(Centred(world, "Cover", picture, Centre, Vector2.Zero, size + new Vector2(2f * grow)), color, corner + grow);
        }

        // The ellipse through the corners of a polygon's bounds holds the whole polygon.
        var stretch = ground.Kind == GroundKind.Polygon ? MathF.Sqrt(2f) * 0.9f : 1f;
        return Image(Centred(world, "Cover", picture, Centre, Vector2.Zero, size * stretch + new Vector2(2f * grow)), Disc, color);
    }

    private static float Scale(GroundShape ground)
    {
        var size = Bounds(ground).Size;
        return MathF.Min(UnitsPerMetre, MathF.Min(_maxSize.X / MathF.Max(size.X, 1f), _maxSize.Y / MathF.Max(size.Y, 1f)));
    }

    /// <summary>The island's extent in its own (x, z) coordinates.</summary>
    private static Engine.UI.Rect Bounds(GroundShape ground)
    {
        if (ground.Kind != GroundKind.Polygon || ground.Outline.Count == 0)
        {
            return new Engine.UI.Rect(-ground.Size.X / 2f, -ground.Size.Y / 2f, ground.Size.X, ground.Size.Y);
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var point in ground.Outline)
        {
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }

        return new Engine.UI.Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static void Ellipse(World world, Transform parent, string name, Vector2 size, float grow, Color color) =>
        Image(Centred(world, name, parent, Centre, Vector2.Zero, size + new Vector2(2f * grow)), Disc, color);

    private static void Rounded(World world, Transform parent, string name, Vector2 size, float corner, float grow, Color color) =>
        Panel(Centred(world, name, parent, Centre, Vector2.Zero, size + new Vector2(2f * grow)), color, corner + grow);

    /// <summary>A rounded bar of <paramref name="radius"/> along every edge of <paramref name="outline"/>.</summary>
    private static void Edges(World world, Transform parent, string name, List<Vector2> outline, float radius, Color color)
    {
        for (var i = 0; i < outline.Count; i++)
        {
            var from = outline[i];
            var to = outline[(i + 1) % outline.Count];
            var along = to - from;
            var bar = Centred(world, name + " edge", parent, Centre, (from + to) / 2f, new Vector2(along.Length() + 2f * radius, 2f * radius));
            bar.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(along.Y, along.X));
            Panel(bar, color, radius);
        }
    }

    /// <summary>Fills <paramref name="outline"/> with horizontal strips of at most <paramref name="height"/>, one per span of each row.</summary>
    private static void Strips(World world, Transform parent, string name, List<Vector2> outline, float height, Color color)
    {
        var bottom = float.MaxValue;
        var top = float.MinValue;
        foreach (var point in outline)
        {
            bottom = MathF.Min(bottom, point.Y);
            top = MathF.Max(top, point.Y);
        }

        var rows = Math.Max(1, (int)MathF.Ceiling((top - bottom) / height));
        var step = (top - bottom) / rows;
        var crossings = new List<float>();
        for (var row = 0; row < rows; row++)
        {
            var y = bottom + step * (row + 0.5f);
            crossings.Clear();
            for (int i = 0, j = outline.Count - 1; i < outline.Count; j = i++)
            {
                var a = outline[j];
                var b = outline[i];
                if ((a.Y > y) != (b.Y > y))
                {
                    crossings.Add(a.X + (y - a.Y) * (b.X - a.X) / (b.Y - a.Y));
                }
            }

            crossings.Sort();
            for (var k = 0; k + 1 < crossings.Count; k += 2)
            {
                // A hair taller than the row, so that neighbouring strips leave no seam.
                var strip = Centred(world, name + " strip", parent, Centre, new Vector2((crossings[k] + crossings[k + 1]) / 2f, y), new Vector2(crossings[k + 1] - crossings[k], step + 1f));
                Panel(strip, color, 0f);
            }
        }
    }

    /// <summary>The outline moved inwards by <paramref name="distance"/> along its corner normals.</summary>
    private static List<Vector2> Inset(List<Vector2> outline, float distance)
    {
        var inner = new List<Vector2>(outline.Count);
        for (var i = 0; i < outline.Count; i++)
        {
            var previous = outline[(i + outline.Count - 1) % outline.Count];
            var current = outline[i];
            var next = outline[(i + 1) % outline.Count];
            var n1 = OutwardNormal(previous, current);
            var n2 = OutwardNormal(current, next);
            var sum = n1 + n2;
            var normal = sum.LengthSquared() > 1e-6f ? Vector2.Normalize(sum) : n1;
            var cos = MathF.Max(Vector2.Dot(normal, n1), 0.5f);
            inner.Add(current - normal * (distance / cos));
        }

        return inner;
    }

    // The outline runs counter-clockwise, so the outside lies to the right of each edge.
    private static Vector2 OutwardNormal(Vector2 from, Vector2 to)
    {
        var edge = to - from;
        return edge.LengthSquared() > 1e-12f ? Vector2.Normalize(new Vector2(edge.Y, -edge.X)) : Vector2.Zero;
    }

    /// <summary>Evenly spread points on the ground away from its edge, in picture units; more on a bigger island.</summary>
    private static List<Vector2> Spots(GroundShape ground, Engine.UI.Rect bounds, float scale)
    {
        var size = bounds.Size * scale;
        var wanted = Math.Clamp((int)(size.X * size.Y / 2600f), 6, 14);
        var spots = new List<Vector2>(wanted);
        var margin = PieceMargin / scale;
        var golden = MathF.PI * (3f - MathF.Sqrt(5f));
        for (var k = 0; k < wanted * 6 && spots.Count < wanted; k++)
        {
            // A sunflower spiral over the island's bounds: even spacing without a random source.
            var radius = MathF.Sqrt((k + 0.5f) / (wanted * 1.6f));
            if (radius > 1f)
            {
                break;
            }

            var angle = k * golden;
            var point = bounds.Center + new Vector2(MathF.Cos(angle) * bounds.Width, MathF.Sin(angle) * bounds.Height) * (radius * 0.5f);
            if (ground.Contains(point, margin))
            {
                spots.Add((point - bounds.Center) * scale);
            }
        }

        return spots;
    }

    /// <summary>One piece of garbage: a bag, a bottle, a can, a tyre or a crate, by turns.</summary>
    private static void GarbagePiece(World world, Transform parent, int index, Vector2 position)
    {
        var piece = Centred(world, "Piece" + index, parent, Centre, position, new Vector2(22f, 22f));
        var color = _garbageColors[index % _garbageColors.Length];
        switch (index % 5)
        {
            case 0:
                Panel(Centred(world, "Bag", piece.Transform, Centre, new Vector2(0f, -2f), new Vector2(20f, 16f)), color, 7f, Shade(color, 0.6f), 1.5f);
                Image(Centred(world, "Knot", piece.Transform, Centre, new Vector2(0f, 7f), new Vector2(7f, 6f)), Disc, Shade(color, 0.7f));
                break;
            case 1:
                var bottle = Centred(world, "Bottle", piece.Transform, Centre, Vector2.Zero, new Vector2(8f, 20f));
                bottle.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.6f);
                Panel(bottle, _garbageColors[2], 3f, Shade(_garbageColors[2], 0.6f), 1.5f);
                break;
            case 2:
                Panel(Centred(world, "Can", piece.Transform, Centre, Vector2.Zero, new Vector2(12f, 17f)), _garbageColors[3], 2f, Shade(_garbageColors[3], 0.6f), 1.5f);
                Panel(Centred(world, "Band", piece.Transform, Centre, Vector2.Zero, new Vector2(12f, 4f)), Color.White.WithAlpha(0.85f), 0f);
                break;
            case 3:
                Image(Centred(world, "Tyre", piece.Transform, Centre, Vector2.Zero, new Vector2(20f, 20f)), Disc, new Color(0.16f, 0.16f, 0.18f));
                Image(Centred(world, "Rim", piece.Transform, Centre, Vector2.Zero, new Vector2(8f, 8f)), Disc, new Color(0.6f, 0.6f, 0.64f));
                break;
            default:
                var crate = Centred(world, "Crate", piece.Transform, Centre, Vector2.Zero, new Vector2(17f, 17f));
                crate.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -0.3f);
                Panel(crate, _garbageColors[1], 2f, Shade(_garbageColors[1], 0.55f), 2f);
                break;
        }
    }

    /// <summary>One plant of the cleaned island: a tree, a bush or a patch of flowers, by turns.</summary>
    private static void Plant(World world, Transform parent, int index, Vector2 position)
    {
        var plant = Centred(world, "Plant" + index, parent, Centre, position, new Vector2(26f, 28f));
        switch (index % 3)
        {
            case 0:
                Panel(Centred(world, "Trunk", plant.Transform, Centre, new Vector2(0f, -8f), new Vector2(6f, 12f)), _trunk, 2f);
                Image(Centred(world, "Crown", plant.Transform, Centre, new Vector2(0f, 3f), new Vector2(24f, 22f)), Disc, _leaves);
                Image(Centred(world, "Light", plant.Transform, Centre, new Vector2(-4f, 6f), new Vector2(9f, 8f)), Disc, _leavesLight);
                break;
            case 1:
                Image(Centred(world, "Bush", plant.Transform, Centre, new Vector2(-4f, -2f), new Vector2(16f, 13f)), Disc, _leaves);
                Image(Centred(world, "Bush", plant.Transform, Centre, new Vector2(5f, -1f), new Vector2(14f, 12f)), Disc, _leavesLight);
                break;
            default:
                for (var i = 0; i < 3; i++)
                {
                    var angle = i * MathF.Tau / 3f + index;
                    Image(Centred(world, "Blossom", plant.Transform, Centre, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 6f, new Vector2(7f, 7f)), Disc, _blossoms[(index + i) % _blossoms.Length]);
                }

                break;
        }
    }

    private static Image Image(RectTransform rect, Sprite sprite, Color color)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    private static Color Shade(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);
}
