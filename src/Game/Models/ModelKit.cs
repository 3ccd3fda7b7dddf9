using System.Numerics;
using TarnbyUtils.Effects;
using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.Game.Models;

/// <summary>
/// Builds low-poly models from the engine's procedural meshes. Materials are shared per name, so that every part
/// of one colour draws in one batch.
/// </summary>
public sealed class ModelKit
{
    private readonly Dictionary<string, Material> _materials = new(StringComparer.Ordinal);

    public ModelKit(MeshLibrary meshes)
    {
        Meshes = meshes;
    }

    public MeshLibrary Meshes { get; }

    /// <summary>The shared material named <paramref name="name"/>, made with <paramref name="color"/> the first time.</summary>
    public Material Material(string name, Color color, string? texture = null)
    {
        if (!_materials.TryGetValue(name, out var material))
        {
            material = new Material(name, color) { TextureName = texture };
            _materials.Add(name, material);
        }

        return material;
    }

    /// <summary>An empty object under <paramref name="parent"/> at a local position.</summary>
    public static GameObject Node(World world, string name, Transform? parent, Vector3 position, float yawDegrees = 0f)
    {
        var node = new GameObject(world, name, parent);
        node.Transform.LocalPosition = position;
        if (yawDegrees != 0f)
        {
            node.Transform.LocalRotation = Yaw(yawDegrees);
        }

        return node;
    }

    /// <summary>A part of a model: a primitive mesh, placed, scaled and turned in its parent.</summary>
    public MeshRenderer Part(Transform parent, string name, MeshShape shape, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null, bool castShadow = true) =>
        Part(parent, name, Meshes[shape], material, position, scale, rotation, castShadow);

    public static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Quaternion? rotation = null, bool castShadow = true)
    {
        var gameObject = new GameObject(parent.GameObject.World, name, parent);
        gameObject.Transform.LocalPosition = position;
        gameObject.Transform.LocalScale = scale;
        if (rotation is { } turn)
        {
            gameObject.Transform.LocalRotation = turn;
        }

        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadow = castShadow;
        return renderer;
    }

    /// <summary>
    /// A marker arrow over something to drive to: a cone pointing down under a short shaft, turned to the camera every
    /// frame so that it points down on the screen from wherever the camera looks.
    /// </summary>
    public GameObject MarkerArrow(Transform parent, Vector3 position, Material material, float size)
    {
        var arrow = Node(parent.GameObject.World, "Marker", parent, position);
        arrow.AddComponent<LookAtCamera>();
        Part(arrow.Transform, "Head", MeshShape.Cone, material, Vector3.Zero, new Vector3(1.1f, 1.2f, 1.1f) * size, Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI), castShadow: false);
        Part(arrow.Transform, "Shaft", MeshShape.Cylinder, material, new Vector3(0f, size, 0f), new Vector3(0.4f, 1f, 0.4f) * size, castShadow: false);
        return arrow;
    }

    /// <summary>Lets every renderer below <paramref name="root"/> cast its shadow on ground at <paramref name="height"/>.</summary>
    public static void SetShadowHeight(GameObject root, float height)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            renderer.ShadowHeight = height;
        }
    }

    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    public static Quaternion Euler(float pitch, float yaw, float roll) =>
        Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180f, pitch * MathF.PI / 180f, roll * MathF.PI / 180f);
}
