using System.Numerics;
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
