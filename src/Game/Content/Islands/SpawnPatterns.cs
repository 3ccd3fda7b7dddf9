/*
 * Turns one JSON spawn pattern into a list of points. Expand picks a generator by the pattern's
 * "kind"; the generator reads its own fields through JsonFields and returns raw points, which
 * Expand then filters against the ground and the clearance. Scatter applies those two tests while
 * it generates, so a rejected candidate can be replaced by another draw; the other generators
 * simply lose the points that fail. Nothing is shared between calls: each seeded generator makes
 * its own Random, so the order and number of its draws decide where points land.
 */
using System.Numerics;
using System.Text.Json;

namespace TidyIsles.Game.Content.Islands;

/// <summary>
/// Expands a spawn pattern into points. Generated points are deterministic for a seed and keep off the
/// island's rim and off the rails, pads and decoration; a pattern that puts nothing on the ground is an error.
/// </summary>
internal static class SpawnPatterns
{
    /// <summary>How far inside the island's edge garbage may lie.</summary>
    public const float EdgeMargin = 1.5f;

    /// <summary>
    /// Limits both a pattern's "count" and a grid's columns times rows, which also bounds the
    /// attempts a scatter makes.
    /// </summary>
    private const int MaxPoints = 5000;

    public static List<Vector2> Expand(JsonElement pattern, string path, GroundShape ground, SpawnClearance clearance)
    {
        var kind = JsonFields.String(pattern, path, "kind");
        var points = kind switch
        {
            "grid" => Grid(pattern, path),
            "ring" => Ring(pattern, path),
            "line" => Line(pattern, path),
            "scatter" => Scatter(pattern, path, ground, clearance),
            "cluster" => Cluster(pattern, path),
            _ => throw new IslandFormatException(JsonFields.Join(path, "kind"), $"\"{kind}\" is not one of grid, ring, line, scatter, cluster"),
        };

        // The list may end up shorter than the pattern's "count", and the points that stay keep
        // their order. Scatter's points have already passed both tests.
        points.RemoveAll(p => !ground.Contains(p, EdgeMargin) || !clearance.IsClear(p));
        if (points.Count == 0)
        {
            throw new IslandFormatException(path, "places no point on the ground");
        }

        return points;
    }

    private static List<Vector2> Grid(JsonElement pattern, string path)
    {
        var center = Center(pattern, path);
        var size = JsonFields.Vector2(JsonFields.Required(pattern, path, "size", JsonValueKind.Array), JsonFields.Join(path, "size"));
        var spacing = JsonFields.Float(pattern, path, "spacing", 0.5f, 100f);
        // With at most half the spacing, two neighbours pushed towards each other can meet but not
        // change places.
        var jitter = JsonFields.Float(pattern, path, "jitter", 0f, 0f, spacing / 2f);
        var random = new Random(JsonFields.Int(pattern, path, "seed", 1, int.MinValue, int.MaxValue));
        // Both edges count, hence the added one: size 10 with spacing 3 gives floor(3.33) + 1 = 4
        // columns. A zero or negative size still gives one.
        var columns = Math.Max(1, (int)MathF.Floor(size.X / spacing) + 1);
        var rows = Math.Max(1, (int)MathF.Floor(size.Y / spacing) + 1);
        // Multiplied as long because a huge size could overflow an int, and checked before the
        // list is allocated.
        if ((long)columns * rows > MaxPoints)
        {
            throw new IslandFormatException(JsonFields.Join(path, "spacing"), $"makes more than {MaxPoints} points");
        }

        // Centres the span really used, not the requested size: 4 columns at spacing 3 span 9, so
        // they start 4.5 before the centre.
        var origin = center - new Vector2((columns - 1) * spacing, (rows - 1) * spacing) / 2f;
        var points = new List<Vector2>(columns * rows);
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var offset = new Vector2(Jitter(random, jitter), Jitter(random, jitter));
                points.Add(origin + new Vector2(column * spacing, row * spacing) + offset);
            }
        }

        return points;
    }

    private static List<Vector2> Ring(JsonElement pattern, string path)
    {
        var center = Center(pattern, path);
        var radius = JsonFields.Float(pattern, path, "radius", 0.5f, 500f);
        var count = Count(pattern, path);
        var startDegrees = JsonFields.Float(pattern, path, "startAngle", 0f, -360f, 360f);
        var points = new List<Vector2>(count);
        for (var i = 0; i < count; i++)
        {
            // Divides by count, not count - 1, so the last point doesn't land on the first: 4
            // points from 0 degrees stand at 0, 90, 180 and 270.
            var angle = (startDegrees + 360f * i / count) * MathF.PI / 180f;
            points.Add(center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        return points;
    }

    private static List<Vector2> Line(JsonElement pattern, string path)
    {
        var from = JsonFields.Vector2(JsonFields.Required(pattern, path, "from", JsonValueKind.Array), JsonFields.Join(path, "from"));
        var to = JsonFields.Vector2(JsonFields.Required(pattern, path, "to", JsonValueKind.Array), JsonFields.Join(path, "to"));
        var count = Count(pattern, path);
        var points = new List<Vector2>(count);
        for (var i = 0; i < count; i++)
        {
            // Both ends get a point: a count of 5 steps through 0, 0.25, 0.5, 0.75 and 1. A single
            // point would divide 0 by 0, so it takes the start.
            points.Add(count == 1 ? from : Vector2.Lerp(from, to, i / (float)(count - 1)));
        }

        return points;
    }

    private static List<Vector2> Scatter(JsonElement pattern, string path, GroundShape ground, SpawnClearance clearance)
    {
        var count = Count(pattern, path);
        var random = new Random(JsonFields.Int(pattern, path, "seed", 1, int.MinValue, int.MaxValue));
        var center = JsonFields.TryGet(pattern, "center", out _) ? Center(pattern, path) : Vector2.Zero;
        var size = JsonFields.TryGet(pattern, "size", out var sizeElement)
            ? JsonFields.Vector2(sizeElement, JsonFields.Join(path, "size"))
            : ground.Size;
        var minDistance = JsonFields.Float(pattern, path, "minDistance", 1f, 0f, 20f);
        var points = new List<Vector2>(count);
        var placed = new SpawnGrid(minDistance);
        // Ends the loop when the area is too full for the wanted count; the scatter then returns
        // fewer points without an error.
        var attempts = count * 40;
        while (points.Count < count && attempts-- > 0)
        {
            // Rejected candidates use up their two draws as well, so a changed test alters which
            // candidates are kept, not the sequence offered.
            var candidate = center + new Vector2((float)(random.NextDouble() - 0.5) * size.X, (float)(random.NextDouble() - 0.5) * size.Y);
            // Cheapest test first: once a scatter has filled its area, nearly every candidate lands too close to a piece.
            if (placed.TooClose(candidate) || !ground.Contains(candidate, EdgeMargin) || !clearance.IsClear(candidate))
            {
                continue;
            }

            points.Add(candidate);
            // Must go along with the line above, as TooClose sees only points added to the grid.
            placed.Add(candidate);
        }

        return points;
    }

    private static List<Vector2> Cluster(JsonElement pattern, string path)
    {
        var center = Center(pattern, path);
        var radius = JsonFields.Float(pattern, path, "radius", 0.5f, 200f);
        var count = Count(pattern, path);
        var random = new Random(JsonFields.Int(pattern, path, "seed", 1, int.MinValue, int.MaxValue));
        var points = new List<Vector2>(count);
        for (var i = 0; i < count; i++)
        {
            // The square root spreads points evenly over the disc instead of bunching them at the centre.
            var angle = random.NextDouble() * Math.Tau;
            // A draw of 0.25 gives half the radius, the circle that holds a quarter of the area.
            var distance = MathF.Sqrt((float)random.NextDouble()) * radius;
            points.Add(center + new Vector2(MathF.Cos((float)angle), MathF.Sin((float)angle)) * distance);
        }

        return points;
    }

    private static Vector2 Center(JsonElement pattern, string path) =>
        JsonFields.Vector2(JsonFields.Required(pattern, path, "center", JsonValueKind.Array), JsonFields.Join(path, "center"));

    private static int Count(JsonElement pattern, string path) => JsonFields.Int(pattern, path, "count", 1, MaxPoints);

    /// <summary>
    /// A zero amount takes no draw from the Random; otherwise the result runs from -amount up to
    /// amount.
    /// </summary>
    private static float Jitter(Random random, float amount) => amount == 0f ? 0f : (float)(random.NextDouble() * 2.0 - 1.0) * amount;
}
