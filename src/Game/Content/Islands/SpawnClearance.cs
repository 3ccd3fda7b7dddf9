using System.Numerics;
using System.Runtime.CompilerServices;

namespace TidyIsles.Game.Content.Islands;

/// <summary>
/// The parts of an island that garbage keeps clear of: the trolleys' rails, loading pads and buffers, the gem piles,
/// the bridge landing and every decoration. Each is a disc or a band around a line; a piece's centre must lie outside
/// all of them, so that nothing sits on a rail, in a pad or inside a hut.
/// </summary>
public sealed class SpawnClearance
{
    /// <summary>Half the width a garbage piece takes on the ground, added to every part's own size.</summary>
    public const float PieceRadius = 0.6f;

    /// <summary>Half the width of the sleepers under the rails.</summary>
    public const float RailHalfWidth = 1.4f;

    /// <summary>Radius of a trolley's loading pad and the trigger volume above it.</summary>
    public const float PadRadius = 4.6f;

    /// <summary>Radius of the buffer at a track's end.</summary>
    public const float BufferRadius = 1.8f;

    /// <summary>Radius of a gem pile's widest layer.</summary>
    public const float GemPileRadius = 2.3f;

    /// <summary>Radius of the bridge's landing around the dock point.</summary>
    public const float DockRadius = 4f;

    /// <summary>How finely a track's curve is followed between two of its points.</summary>
    private const int SamplesPerLeg = 12;

    private readonly List<(Vector2 Center, float Radius, string What)> _discs = new();
    private readonly List<(Vector2 From, Vector2 To, string What)> _rails = new();

    public SpawnClearance(Vector2 dock, IReadOnlyList<TrolleyDefinition> trolleys, IReadOnlyList<GemMiniGameDefinition> gemPiles, IReadOnlyList<DecorationDefinition> decorations)
    {
        ArgumentNullException.ThrowIfNull(trolleys);
        ArgumentNullException.ThrowIfNull(gemPiles);
        ArgumentNullException.ThrowIfNull(decorations);
        _discs.Add((dock, DockRadius, "the bridge landing"));
        foreach (var trolley in trolleys)
        {
            var what = $"the rails of trolley {trolley.Id}";
            var curve = TrackCurve(trolley.Track);
            for (var i = 1; i < curve.Count; i++)
            {
                _rails.Add((curve[i - 1], curve[i], what));
            }

            _discs.Add((Flat(trolley.Track[0]), PadRadius, $"the loading pad of trolley {trolley.Id}"));
            _discs.Add((Flat(trolley.Track[^1]), BufferRadius, what));
        }

        foreach (var pile in gemPiles)
        {
            _discs.Add((pile.Position, GemPileRadius, $"gem pile {pile.Id}"));
        }

        foreach (var decoration in decorations)
        {
            _discs.Add((decoration.Position, FootprintRadius(decoration.Kind) * decoration.Scale, "a " + decoration.Kind.ToString().ToLowerInvariant()));
        }
    }

    /// <summary>How far from its position a decoration of <paramref name="kind"/> reaches at scale 1.</summary>
    public static float FootprintRadius(DecorationKind kind) => kind switch
    {
        DecorationKind.Palm => 1.2f,
        DecorationKind.Pine => 1.6f,
        DecorationKind.Bush => 1.4f,
        DecorationKind.Rock => 2f,
        DecorationKind.Hut => 3.2f,
        DecorationKind.Crate => 1f,
        DecorationKind.Barrel => 0.6f,
        DecorationKind.Fence => 3f,
        DecorationKind.Lighthouse => 2.2f,
        _ => 0.6f,
    };

    // Asked for thousands of candidates while the islands are read at start-up, long before the runtime would have
    // recompiled it from its first quick cut; compiled optimised from the start, the reading takes a fraction of the time.
    /// <summary>What a piece at <paramref name="point"/> would lie on, or null when the spot is clear.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public string? Blocker(Vector2 point)
    {
        foreach (var (center, radius, what) in _discs)
        {
            var reach = radius + PieceRadius;
            if (Vector2.DistanceSquared(point, center) < reach * reach)
            {
                return what;
            }
        }

        const float railReach = RailHalfWidth + PieceRadius;

        // A point beyond a leg's box widened by the reach cannot be that close to it; the box test is a few compares
        // where the distance is a division, and islands ask it for every one of thousands of candidates.
        const float boxReach = railReach + 0.01f;
        foreach (var (from, to, what) in _rails)
        {
            if (point.X < MathF.Min(from.X, to.X) - boxReach || point.X > MathF.Max(from.X, to.X) + boxReach
                || point.Y < MathF.Min(from.Y, to.Y) - boxReach || point.Y > MathF.Max(from.Y, to.Y) + boxReach)
            {
                continue;
            }

            var leg = to - from;
            var t = Math.Clamp(Vector2.Dot(point - from, leg) / MathF.Max(leg.LengthSquared(), 1e-6f), 0f, 1f);
            if (Vector2.DistanceSquared(point, from + leg * t) < railReach * railReach)
            {
                return what;
            }
        }

        return null;
    }

    public bool IsClear(Vector2 point) => Blocker(point) is null;

    /// <summary>The track as the trolley rides it, a uniform Catmull-Rom curve with mirrored ends, seen from above.</summary>
    private static List<Vector2> TrackCurve(IReadOnlyList<Vector3> track)
    {
        var curve = new List<Vector2> { Flat(track[0]) };
        for (var segment = 0; segment < track.Count - 1; segment++)
        {
            var p1 = Flat(track[segment]);
            var p2 = Flat(track[segment + 1]);
            var p0 = segment > 0 ? Flat(track[segment - 1]) : 2f * p1 - p2;
            var p3 = segment + 2 < track.Count ? Flat(track[segment + 2]) : 2f * p2 - p1;
            for (var step = 1; step <= SamplesPerLeg; step++)
            {
                var t = step / (float)SamplesPerLeg;
                var t2 = t * t;
                var t3 = t2 * t;
                curve.Add(0.5f * ((2f * p1) + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3));
            }
        }

        return curve;
    }

    private static Vector2 Flat(Vector3 point) => new(point.X, point.Z);
}
