using System.Numerics;

namespace TidyIsles.Game.Models;

/// <summary>
/// The way between the island and the ship's doors: over the bridge, then from the landing at its deck end straight to
/// the door. The ship's buildings stand so that the straight line from the landing to each door crosses no other
/// building's pad or wall.
/// </summary>
public static class ShipRoute
{
    /// <summary>How far off the straight line from the landing a vehicle may be and still drive straight on.</summary>
    private const float LineSlack = 1.5f;

    private const float WaypointDistance = 1.6f;

    /// <summary>Where the bridge meets the deck.</summary>
    public static Vector3 BridgeDeckEnd => GameSceneLayout.BridgeHinge;

    /// <summary>The landing on the deck, just inside the bridge's gap in the rail.</summary>
    public static Vector3 Landing => GameSceneLayout.BridgeHinge - new Vector3(0f, 0f, 1.5f);

    /// <summary>The island end of the bridge, a little onto the dock.</summary>
    public static Vector3 IslandEnd => GameSceneLayout.BridgeHinge + new Vector3(0f, 0f, GameSceneLayout.BridgeLength + 2.5f);

    /// <summary>True on the deck, south of the bridge's hinge.</summary>
    public static bool OnShip(Vector3 position) => position.Z < GameSceneLayout.BridgeHinge.Z - 0.5f;

    /// <summary>The next point to drive to on the way from <paramref name="position"/> to <paramref name="destination"/>.</summary>
    public static Vector3 Next(Vector3 position, Vector3 destination)
    {
        var shipEnd = Landing;
        var islandEnd = IslandEnd;
        var fromShip = OnShip(position);
        var fromIsland = position.Z > islandEnd.Z - 1f;
        var toShip = destination.Z < GameSceneLayout.BridgeHinge.Z;
        if (toShip && !fromShip)
        {
            return fromIsland && Flat(position - islandEnd).Length() > WaypointDistance ? islandEnd : shipEnd;
        }

        if (!toShip && !fromIsland)
        {
            return fromShip && Flat(position - shipEnd).Length() > WaypointDistance ? OverDeck(position, shipEnd) : islandEnd;
        }

        if (toShip)
        {
            return OverDeck(position, destination);
        }

        return destination;
    }

    /// <summary>Straight on when the vehicle is on the line from the landing to the target, else back to the landing first.</summary>
    private static Vector3 OverDeck(Vector3 position, Vector3 target)
    {
        var landing = Landing;
        return DistanceToSegment(Flat(position), Flat(landing), Flat(target)) <= LineSlack ? target : landing;
    }

    /// <summary>
    /// Where a vehicle stands to have its bucket in a door: <paramref name="standOff"/> out from the door's trigger,
    /// along the way its building faces.
    /// </summary>
    public static Vector3 InFrontOfDoor(Engine.Transform trigger, float standOff)
    {
        var outward = trigger.Parent?.Forward ?? -Vector3.UnitZ;
        outward = Vector3.Normalize(new Vector3(outward.X, 0f, outward.Z));
        return trigger.Position + standOff * outward;
    }

    /// <summary>The distance on the ground plane from <paramref name="point"/> to the segment from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static float DistanceToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        var t = ab.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector3.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(point, a + t * ab);
    }

    private static Vector3 Flat(Vector3 vector) => new(vector.X, 0f, vector.Z);
}
