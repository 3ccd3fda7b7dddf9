/*
 * Turns island definitions into templates that can be stamped into a world. The constructor makes
 * the materials once, and all islands share them; Create builds one island's ground mesh and
 * returns a template whose callback runs Build for each copy. Build lays everything out in island
 * coordinates below a single content node, whose position and turn bring the island to the ship.
 * AddTrack and AddGemPile fill the track and pile nodes; AddTrack depends on a track having at
 * least two points, which IslandParser checks.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Mathematics;
using TidyIsles.Engine.Rendering;
using TidyIsles.Game.Content.Islands;
using TidyIsles.Game.Gameplay.Islands;

namespace TidyIsles.Game.Content;

/// <summary>
/// Makes an island template from its content: the <see cref="LevelFacade"/> root, and below it the ground plate,
/// the decoration, the trolleys' rails and the gem piles, placed so that the dock meets the ship's bridge.
/// </summary>
public sealed class IslandTemplates
{
    /// <summary>
    /// Build gives these names to its container nodes: Content sits under the root, and the other
    /// three sit under Content.
    /// </summary>
    public const string ContentName = "Content";
    public const string TracksName = "Tracks";
    public const string GemPilesName = "GemPiles";
    public const string DecorationName = "Decoration";

    private const float RailGauge = 1.1f;
    private const float SleeperSpacing = 1.2f;

    private readonly ModelKit _kit;
    private readonly DecorationModels _decorations;
    private readonly Material _ground;
    private readonly Material _rail;
    private readonly Material _sleeper;
    private readonly Material _pad;
    private readonly Material _gem;
    private readonly Material[] _pileLayers;

    public IslandTemplates(ModelKit kit)
    {
        _kit = kit;
        _decorations = new DecorationModels(kit);
        _ground = kit.Material("Island ground", Color.White, ProceduralTextures.Speckle);
        _rail = kit.Material("Rail steel", new Color(0.55f, 0.57f, 0.62f));
        _sleeper = kit.Material("Sleeper", new Color(0.46f, 0.32f, 0.22f));
        _pad = kit.Material("Loading pad", new Color(0.98f, 0.78f, 0.2f));
        _gem = kit.Material("Gem", new Color(0.3f, 0.9f, 1f));
        _pileLayers =
        [
            kit.Material("Pile dark", new Color(0.36f, 0.32f, 0.3f)),
            kit.Material("Pile brown", new Color(0.6f, 0.45f, 0.3f)),
            kit.Material("Pile grey", new Color(0.55f, 0.56f, 0.58f)),
        ];
    }

    /// <summary>A template named after the island's key, so that the loader's line names the island.</summary>
    public Template Create(IslandDefinition island)
    {
        // The ground mesh is the same for every copy of the island; build it once.
        var groundMesh = GroundMesh.Build(island.Ground, island.Key + " ground", GameSceneLayout.WaterLevel);
        return new Template(island.Key, world => Build(world, island, groundMesh));
    }

    private GameObject Build(World world, IslandDefinition island, Mesh groundMesh)
    {
        var root = new GameObject(world, "Island " + island.DisplayName);
        root.AddComponent<LevelFacade>();
        var content = ModelKit.Node(world, ContentName, root.Transform, GameSceneLayout.IslandOrigin(island.Dock));
        content.Transform.LocalRotation = GameSceneLayout.IslandTurn;
        var t = content.Transform;

        ModelKit.Part(t, "Ground", groundMesh, _ground, Vector3.Zero, Vector3.One, castShadow: false);

        var decoration = ModelKit.Node(world, DecorationName, t, Vector3.Zero);
        for (var i = 0; i < island.Decorations.Count; i++)
        {
            _decorations.Build(world, island.Decorations[i], decoration.Transform, island.Ground.Height, i);
        }

        var tracks = ModelKit.Node(world, TracksName, t, Vector3.Zero);
        foreach (var trolley in island.Trolleys)
        {
            AddTrack(world, trolley, tracks.Transform);
        }

        var piles = ModelKit.Node(world, GemPilesName, t, Vector3.Zero);
        foreach (var pile in island.GemMiniGames)
        {
            AddGemPile(world, pile, piles.Transform, island.Ground.Height);
        }

        ModelKit.SetShadowHeight(content, island.Ground.Height);
        return root;
    }

    /// <summary>
    /// Lays a pad at the start, rails and sleepers along the segments and a buffer at the end.
    /// Track points bring their own height, whereas piles and decorations are given the ground's.
    /// </summary>
    private void AddTrack(World world, TrolleyDefinition trolley, Transform parent)
    {
        var track = ModelKit.Node(world, "Track " + trolley.Id, parent, Vector3.Zero);
        var t = track.Transform;
        var points = trolley.Track;
        _kit.Part(t, "Loading pad", MeshShape.Cylinder, _pad, points[0] + new Vector3(0f, 0.02f, 0f), new Vector3(4f, 0.06f, 4f), castShadow: false);
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var from = points[i];
            var to = points[i + 1];
            var direction = to - from;
            var length = direction.Length();
            // Repeated points give a segment with no direction; dividing by its length would spoil
            // the rotation, so it is skipped.
            if (length < 1e-3f)
            {
                continue;
            }

            var turn = VectorMath.LookRotation(direction / length, Vector3.UnitY);
            var side = Vector3.Transform(Vector3.UnitX, turn) * (RailGauge / 2f);
            // Rails are centred at 0.18 and 0.12 thick, so they start at 0.12, the top of the
            // sleepers centred at 0.07 and 0.1 thick.
            var middle = (from + to) / 2f + new Vector3(0f, 0.18f, 0f);
            // The extra 0.12 reaches 0.06 past both ends, so rails of neighbouring segments
            // overlap at a joint.
            _kit.Part(t, "Rail", MeshShape.Cube, _rail, middle + side, new Vector3(0.12f, 0.12f, length + 0.12f), turn, castShadow: false);
            _kit.Part(t, "Rail", MeshShape.Cube, _rail, middle - side, new Vector3(0.12f, 0.12f, length + 0.12f), turn, castShadow: false);
            // Starts half a spacing in: a segment 5 long gets sleepers at 0.6, 1.8, 3.0 and 4.2,
            // and one of 0.6 or less gets none.
            for (var along = SleeperSpacing / 2f; along < length; along += SleeperSpacing)
            {
                var spot = from + direction * (along / length) + new Vector3(0f, 0.07f, 0f);
                _kit.Part(t, "Sleeper", MeshShape.Cube, _sleeper, spot, new Vector3(RailGauge + 0.7f, 0.1f, 0.32f), turn, castShadow: false);
            }
        }

        var end = points[^1];
        var last = end - points[^2];
        // 1e-6 is the square of the 1e-3 limit above; when the last two points coincide, the
        // buffer stays unturned instead of normalizing a zero vector.
        var endTurn = last.LengthSquared() > 1e-6f ? VectorMath.LookRotation(Vector3.Normalize(last), Vector3.UnitY) : Quaternion.Identity;
        _kit.Part(t, "Buffer", MeshShape.Cube, _pad, end + new Vector3(0f, 0.5f, 0f), new Vector3(1.8f, 1f, 0.4f), endTurn);
    }

    private void AddGemPile(World world, GemMiniGameDefinition pile, Transform parent, float groundHeight)
    {
        // Position is (x, z) on the ground plane, so its Y becomes the node's Z.
        var node = ModelKit.Node(world, "Gem pile " + pile.Id, parent, new Vector3(pile.Position.X, groundHeight, pile.Position.Y));
        var t = node.Transform;
        var height = 0f;
        for (var layer = 0; layer < pile.Layers; layer++)
        {
            // Each layer narrows by an equal share of 2.6: three layers are 4.2, about 3.33 and
            // about 2.47 wide, and however many there are, the top one stays wider than 1.6.
            var width = 4.2f - layer * (2.6f / Math.Max(pile.Layers, 1));
            _kit.Part(t, "Layer " + layer, MeshShape.Rock, _pileLayers[layer % _pileLayers.Length], new Vector3(0f, height, 0f), new Vector3(width, 0.9f, width), ModelKit.Yaw(layer * 47f));
            height += 0.5f;
        }

        // With three layers height ends at 1.5, so the gem's middle is at 2.2 and the cones sit at
        // 2.45 and 1.95, the lower one upside down.
        var gemHeight = height + 0.7f;
        _kit.Part(t, "Gem top", MeshShape.Cone, _gem, new Vector3(0f, gemHeight + 0.25f, 0f), new Vector3(0.8f, 0.5f, 0.8f), castShadow: false);
        _kit.Part(t, "Gem bottom", MeshShape.Cone, _gem, new Vector3(0f, gemHeight - 0.25f, 0f), new Vector3(0.8f, 0.5f, 0.8f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), castShadow: false);
    }
}
