/*
 * Builds the objects that the showcase scenes place in their worlds. AddMesh is the common step:
 * AddSea, AddIsland and AddTree prepare meshes and materials and pass them through it, while
 * AddCamera makes a camera driven by OrbitCamera. The helpers share one set of heights, with grass
 * at y = 0 and water at WaterLevel, so a scene can put objects straight on the ground.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.App.Scenes;

/// <summary>Pieces the showcase scenes share: the sea, a round island, palms and the camera.</summary>
internal static class SceneParts
{
    /// <summary>
    /// The beach runs from y = -0.6 to -0.13, so the water meets it about halfway, near 1.13 times
    /// the island's radius before the wobble.
    /// </summary>
    public const float WaterLevel = -0.35f;

    private const float WaterSize = 600f;
    private const int WaterCells = 6;
    private const float WaterTiles = 40f;

    public static readonly Color Sky = new(0.56f, 0.8f, 0.96f);

    private static readonly Color SandWet = new(0.78f, 0.68f, 0.5f);
    private static readonly Color Sand = new(0.95f, 0.85f, 0.62f);
    private static readonly Color SandLight = new(0.98f, 0.9f, 0.7f);
    private static readonly Color GrassEdge = new(0.4f, 0.66f, 0.32f);
    private static readonly Color Grass = new(0.52f, 0.8f, 0.4f);

    /// <summary>
    /// Position and scale are local, so with a parent they are measured from it; without one they
    /// are world values.
    /// </summary>
    public static MeshRenderer AddMesh(World world, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Transform? parent = null, bool castShadow = true)
    {
        var gameObject = new GameObject(world, name, parent);
        gameObject.Transform.LocalPosition = position;
        gameObject.Transform.LocalScale = scale;
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadow = castShadow;
        return renderer;
    }

    public static void AddSea(World world)
    {
        var water = new Material("Water", Color.White) { TextureName = ProceduralTextures.Water };
        var renderer = AddMesh(world, "Water", ProceduralMeshes.Plane(WaterSize, WaterCells, WaterTiles), water, new Vector3(0f, WaterLevel, 0f), Vector3.One, castShadow: false);
        var scroll = renderer.GameObject.AddComponent<ScrollingTexture>();
        // The same material instance must go to the renderer and the scroller, since the scrolling
        // acts through the material.
        scroll.Material = water;
        scroll.Speed = new Vector2(0.03f, 0.015f);
    }

    /// <summary>A round island whose grass top is at y = 0, with a sloping beach running down into the sea.</summary>
    public static void AddIsland(World world, float radius)
    {
        const int segments = 40;
        LatheRing[] profile =
        [
            new(0f, -1.2f, SandWet), new(radius * 1.2f, -1.2f, SandWet), new(radius * 1.2f, -0.6f, Sand),
            new(radius * 1.07f, -0.13f, SandLight), new(radius * 1.01f, -0.07f, GrassEdge), new(radius * 0.98f, 0f, Grass), new(0f, 0f, Grass),
        ];
        var builder = new MeshBuilder();
        // The sines make 3 and 7 whole turns over the 40 segments, so the outline closes without a
        // step. Rings 2 to 5, the beach and the grass edge, get a factor within 0.055 of 1; the
        // underside and the centre stay exact.
        builder.AddLathe(profile, segments, Vector3.Zero, static (ring, segment) =>
            ring is >= 2 and <= 5 ? 1f + 0.035f * MathF.Sin(segment * MathF.Tau * 3f / segments) + 0.02f * MathF.Sin(segment * MathF.Tau * 7f / segments + 1f) : 1f);
        var ground = new Material("Island ground", Color.White) { TextureName = ProceduralTextures.Speckle };
        AddMesh(world, "Island", builder.Build("Island"), ground, Vector3.Zero, Vector3.One, castShadow: false);
    }

    public static void AddTree(World world, MeshLibrary meshes, Vector3 position, float height)
    {
        var trunk = new Material("Tree trunk", new Color(0.6f, 0.42f, 0.3f));
        var leaves = new Material("Tree leaves", new Color(0.34f, 0.72f, 0.4f));
        var root = new GameObject(world, "Tree");
        root.Transform.LocalPosition = position;
        // The trunk is centred at half its height, so its foot stands at the root. For height 2.6,
        // the centres are at 1.3 for the trunk, 2.95 for the crown and 3.45 for the top.
        AddMesh(world, "Trunk", meshes[MeshShape.Cylinder], trunk, new Vector3(0f, height / 2f, 0f), new Vector3(0.28f, height, 0.28f), root.Transform);
        AddMesh(world, "Crown", meshes[MeshShape.Cone], leaves, new Vector3(0f, height + 0.35f, 0f), new Vector3(2.2f, 0.9f, 2.2f), root.Transform);
        AddMesh(world, "Top", meshes[MeshShape.Cone], leaves, new Vector3(0f, height + 0.85f, 0f), new Vector3(1.4f, 0.8f, 1.4f), root.Transform);
    }

    public static Camera AddCamera(World world, Vector3 target, float radius, float height, float degreesPerSecond, float startDegrees)
    {
        var gameObject = new GameObject(world, "Main Camera") { Tag = TarnbyUtils.Extensions.MainCameraTag };
        var camera = gameObject.AddComponent<Camera>();
        camera.Background = Sky;
        camera.FieldOfView = 50f;
        var orbit = gameObject.AddComponent<OrbitCamera>();
        orbit.Target = target;
        orbit.Radius = radius;
        orbit.Height = height;
        orbit.DegreesPerSecond = degreesPerSecond;
        orbit.StartDegrees = startDegrees;
        // A first pose at angle zero, which lasts until OrbitCamera's LateUpdate applies
        // startDegrees.
        gameObject.Transform.Position = target + new Vector3(0f, height, -radius);
        gameObject.Transform.LookAt(target);
        return camera;
    }
}
