using System.Numerics;
using TarnbyUtils.Effects;
using TidyIsles.Engine;
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.Rendering;
using TidyIsles.Game.Content.Islands;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Gameplay.Islands;
using TidyIsles.Game.Models;

namespace TidyIsles.Game.Composition.Prefabs;

/// <summary>
/// Makes an island template from its content: the <see cref="LevelFacade"/> root, and below it the ground plate with
/// its colliders, the decoration, the trolleys on their tracks, the gem piles and the garbage spawner with its spawn
/// groups, placed so that the dock meets the ship's bridge.
/// </summary>
public sealed class IslandTemplates
{
    public const string ContentName = "Content";
    public const string TracksName = "Tracks";
    public const string GemPilesName = "GemPiles";
    public const string DecorationName = "Decoration";

    public const string GarbageName = "Garbage";
    public const string GroundTag = "Ground";

    /// <summary>How far past the grass the vehicle may drive onto the beach; the bridge lands inside this rim.</summary>
    public const float BeachReach = 1.6f;

    /// <summary>Depth (z) of one strip of the ground's colliders.</summary>
    public const float GroundStrip = 1f;

    private const float GroundColliderDepth = 1f;

    /// <summary>Spawn points sit this far above the grass, so that tipped-over pieces show more than half of themselves.</summary>
    private const float SpawnLift = 0.08f;

    private readonly ModelKit _kit;
    private readonly DecorationModels _decorations;
    private readonly TrolleyModels _trolleys;
    private readonly GemPileModels _gemPiles;
    private readonly BoosterPickupModels _boosters;
    private readonly Material _ground;

    public IslandTemplates(ModelKit kit)
    {
        _kit = kit;
        _decorations = new DecorationModels(kit);
        _trolleys = new TrolleyModels(kit);
        _ground = kit.Material("Island ground", Color.White, ProceduralTextures.Speckle);
        _gemPiles = new GemPileModels(kit);
        _boosters = new BoosterPickupModels(kit);
    }

    /// <summary>Whether each island is in place the frame after it is created instead of sliding in.</summary>
    public bool ArriveAtOnce { get; init; }

    /// <summary>A template named after the island's key, so that the loader's line names the island.</summary>
    public Template Create(IslandDefinition island)
    {
        // The ground mesh is the same for every copy of the island; build it once.
        var groundMesh = GroundMesh.Build(island.Ground, island.Key + " ground", GameSceneLayout.WaterLevel);
        var points = SpawnPoints(island);
        return new Template(island.Key, world => Build(world, island, groundMesh, points));
    }

    private GameObject Build(World world, IslandDefinition island, Mesh groundMesh, Vector3[][] points)
    {
        var root = new GameObject(world, "Island " + island.DisplayName);
        root.AddComponent<LevelFacade>().SlideInSeconds = ArriveAtOnce ? 0f : LevelFacade.slideInDuration;
        var content = ModelKit.Node(world, ContentName, root.Transform, GameSceneLayout.IslandOrigin(island.Dock));
        content.Transform.LocalRotation = GameSceneLayout.IslandTurn;
        var t = content.Transform;

        ModelKit.Part(t, "Ground", groundMesh, _ground, Vector3.Zero, Vector3.One, castShadow: false);

        var decoration = ModelKit.Node(world, DecorationName, t, Vector3.Zero);
        for (var i = 0; i < island.Decorations.Count; i++)
        {
            // Each piece of scenery carries the yaw setter it was scattered with; the island file now gives its yaw,
            // so nothing in play turns it again.
            _decorations.Build(world, island.Decorations[i], decoration.Transform, island.Ground.Height, i).AddComponent<RotationRandomizer>();
        }

        // Scenery between the camera and the vehicle fades, so that a palm tree never hides the truck.
        decoration.AddComponent<SceneryFade>();

        var tracks = ModelKit.Node(world, TracksName, t, Vector3.Zero);
        foreach (var trolley in island.Trolleys)
        {
            _trolleys.Build(world, trolley, tracks.Transform);
        }

        var piles = ModelKit.Node(world, GemPilesName, t, Vector3.Zero);
        foreach (var pile in island.GemMiniGames)
        {
            _gemPiles.Build(world, pile, piles.Transform, island.Ground.Height);
        }

        _boosters.Build(world, island.Boosters, t);

        ModelKit.SetShadowHeight(content, island.Ground.Height);
        AddGroundColliders(world, island.Ground, t);

        // Last, so that the pieces it lays out on waking find the rest of the island in place.
        AddGarbage(world, island, points, t);
        return root;
    }

    /// <summary>
    /// Boxes in strips across the island whose tops are the walkable ground, out to the beach; a downward probe anywhere
    /// on the island meets one of them. A concave outline gives a strip several boxes.
    /// </summary>
    private static void AddGroundColliders(World world, GroundShape ground, Transform parent)
    {
        var node = ModelKit.Node(world, "Ground collider", parent, Vector3.Zero);
        node.Tag = GroundTag;
        var outline = Expand(GroundMesh.Outline(ground), BeachReach);
        var minZ = float.MaxValue;
        var maxZ = float.MinValue;
        foreach (var point in outline)
        {
            minZ = MathF.Min(minZ, point.Y);
            maxZ = MathF.Max(maxZ, point.Y);
        }

        var crossings = new List<float>();
        var strips = Math.Max(1, (int)MathF.Ceiling((maxZ - minZ) / GroundStrip));
        var depth = (maxZ - minZ) / strips;
        for (var strip = 0; strip < strips; strip++)
        {
            var z = minZ + (strip + 0.5f) * depth;
            Crossings(outline, z, crossings);
            for (var i = 0; i + 1 < crossings.Count; i += 2)
            {
                var box = node.AddComponent<BoxCollider>();
                box.Size = new Vector3(crossings[i + 1] - crossings[i], GroundColliderDepth, depth + 0.02f);
                box.Center = new Vector3((crossings[i] + crossings[i + 1]) / 2f, ground.Height - GroundColliderDepth / 2f, z);
            }
        }
    }

    /// <summary>The x where the outline crosses the line at <paramref name="z"/>, sorted, in pairs of entry and exit.</summary>
    private static void Crossings(IReadOnlyList<Vector2> outline, float z, List<float> crossings)
    {
        crossings.Clear();
        for (int i = 0, j = outline.Count - 1; i < outline.Count; j = i++)
        {
            var a = outline[j];
            var b = outline[i];
            if ((a.Y > z) != (b.Y > z))
            {
                crossings.Add(a.X + (z - a.Y) / (b.Y - a.Y) * (b.X - a.X));
            }
        }

        crossings.Sort();
    }

    /// <summary>The counter-clockwise outline pushed outwards by <paramref name="distance"/>.</summary>
    private static List<Vector2> Expand(List<Vector2> outline, float distance)
    {
        var expanded = new List<Vector2>(outline.Count);
        for (var i = 0; i < outline.Count; i++)
        {
            var previous = outline[(i + outline.Count - 1) % outline.Count];
            var current = outline[i];
            var next = outline[(i + 1) % outline.Count];
            var normal = EdgeNormal(previous, current) + EdgeNormal(current, next);
            normal = normal.LengthSquared() > 1e-6f ? Vector2.Normalize(normal) : EdgeNormal(current, next);
            expanded.Add(current + normal * distance);
        }

        return expanded;
    }

    private static Vector2 EdgeNormal(Vector2 from, Vector2 to)
    {
        var edge = to - from;
        return edge.LengthSquared() > 1e-9f ? Vector2.Normalize(new Vector2(edge.Y, -edge.X)) : Vector2.Zero;
    }

    /// <summary>The garbage root with its spawner, and a spawn group per content group with its points.</summary>
    private void AddGarbage(World world, IslandDefinition island, Vector3[][] points, Transform parent)
    {
        var root = ModelKit.Node(world, GarbageName, parent, Vector3.Zero);
        for (var g = 0; g < island.SpawnGroups.Count; g++)
        {
            var group = ModelKit.Node(world, "Spawn group " + g, root.Transform, Vector3.Zero);
            var data = group.AddComponent<SpawnerGarbageData>();
            data.garbageId = island.SpawnGroups[g].GarbageId;
            data.points = points[g];
        }

        var spawner = root.AddComponent<SpawnerGarbage>();
        AddLastPiecesPing(world, root, spawner, island.Ground.Height + SpawnLift);
    }

    /// <summary>The beam and ring that show where the last pieces lie; their materials are the ping's own, as it fades them.</summary>
    private void AddLastPiecesPing(World world, GameObject root, SpawnerGarbage spawner, float groundHeight)
    {
        var marker = ModelKit.Node(world, "Last pieces ping", root.Transform, new Vector3(0f, groundHeight, 0f));
        var beamMaterial = new Material("Last pieces beam", new Color(1f, 0.93f, 0.45f, 0.7f));
        var ringMaterial = new Material("Last pieces ring", new Color(1f, 0.82f, 0.25f, 0.95f));
        _kit.Part(marker.Transform, "Beam", MeshShape.Cylinder, beamMaterial, new Vector3(0f, 9f, 0f), new Vector3(1.5f, 18f, 1.5f), castShadow: false);
        var ring = _kit.Part(marker.Transform, "Ring", MeshShape.Torus, ringMaterial, new Vector3(0f, 0.2f, 0f), new Vector3(1f, 1.2f, 1f), castShadow: false);
        var ping = root.AddComponent<LastPiecesPing>();
        ping.spawner = spawner;
        ping.marker = marker.Transform;
        ping.ring = ring.Transform;
        ping.beamMaterial = beamMaterial;
        ping.ringMaterial = ringMaterial;
    }

    /// <summary>Each spawn group's points in the island's space, worked out once for every copy of the island.</summary>
    private static Vector3[][] SpawnPoints(IslandDefinition island)
    {
        var height = island.Ground.Height + SpawnLift;
        var groups = new Vector3[island.SpawnGroups.Count][];
        for (var g = 0; g < groups.Length; g++)
        {
            var points = island.SpawnGroups[g].Points;
            groups[g] = new Vector3[points.Count];
            for (var i = 0; i < points.Count; i++)
            {
                groups[g][i] = new Vector3(points[i].X, height, points[i].Y);
            }
        }

        return groups;
    }
}
