using System.Numerics;

namespace TidyIsles.Game.Models;

/// <summary>
/// Where the fixed parts of the game scene stand. The ship lies south of the islands, long side along x, so that an
/// island slides along x past its bridge; every island is turned so that its dock meets the bridge's far end.
/// </summary>
public static class GameSceneLayout
{
    public const float WaterLevel = -0.35f;
    public const float DeckHeight = 1.3f;
    public const float ShipLength = 52f;
    public const float ShipWidth = 22f;
    public const float BridgeLength = 9f;
    public const float BridgeWidth = 7f;

    public static readonly Vector3 ShipCentre = new(0f, 0f, -36f);

    /// <summary>The hinge of the bridge on the ship's north rail.</summary>
    public static readonly Vector3 BridgeHinge = new(0f, DeckHeight, ShipCentre.Z + ShipWidth / 2f);

    /// <summary>The world point where every island's dock lands once it has arrived.</summary>
    public static readonly Vector3 DockPoint = new(0f, 0f, BridgeHinge.Z + BridgeLength + 1f);

    /// <summary>Where the vehicle starts, on the deck in front of the bridge.</summary>
    public static readonly Vector3 VehicleStart = new(0f, DeckHeight, BridgeHinge.Z - 4f);

    public static readonly Vector3 GemIslandCentre = new(-150f, 0f, -150f);

    /// <summary>An island's dock lies on its west side; a quarter turn faces it south, towards the ship.</summary>
    public static readonly Quaternion IslandTurn = ModelKit.Yaw(-90f);

    /// <summary>Where the island's own coordinates start, so that <paramref name="dock"/> (island x, z) lands on <see cref="DockPoint"/>.</summary>
    public static Vector3 IslandOrigin(Vector2 dock) => DockPoint - Vector3.Transform(new Vector3(dock.X, 0f, dock.Y), IslandTurn);
}
