using System.Numerics;
using System.Runtime.CompilerServices;

namespace TidyIsles.Game.Content.Islands;

/// <summary>
/// The points a scatter has placed, bucketed by cells a little larger than the least distance between them, so that
/// asking whether a candidate is too close looks at the nine cells around it instead of every point: a scatter of
/// thousands of pieces made reading the islands the slowest step of start-up. The answer is the same as comparing
/// with every point.
/// </summary>
internal sealed class SpawnGrid
{
    private readonly float _limit;
    private readonly float _cell;
    private readonly Dictionary<(int X, int Y), List<Vector2>> _cells = new();

    public SpawnGrid(float minDistance)
    {
        _limit = minDistance * minDistance;

        // Larger than the distance itself, so that rounding never puts two close points two cells apart.
        _cell = MathF.Max(minDistance * 1.01f, 1e-3f);
    }

    // Asked for every candidate while the islands are read at start-up (see SpawnClearance.Blocker).
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool TooClose(Vector2 candidate)
    {
        if (_limit <= 0f)
        {
            return false;
        }

        var (x, y) = CellOf(candidate);
        for (var dx = -1; dx <= 1; dx++)
        {
            for (var dy = -1; dy <= 1; dy++)
            {
                if (!_cells.TryGetValue((x + dx, y + dy), out var points))
                {
                    continue;
                }

                foreach (var point in points)
                {
                    if (Vector2.DistanceSquared(point, candidate) < _limit)
                    {
                        return true;
                    }
                }
            }
        }

        return false;
    }

    public void Add(Vector2 point)
    {
        var cell = CellOf(point);
        if (!_cells.TryGetValue(cell, out var points))
        {
            points = new List<Vector2>(4);
            _cells[cell] = points;
        }

        points.Add(point);
    }

    private (int X, int Y) CellOf(Vector2 point) => ((int)MathF.Floor(point.X / _cell), (int)MathF.Floor(point.Y / _cell));
}
