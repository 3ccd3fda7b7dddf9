using System.Globalization;
using System.Numerics;
using System.Text.Json;
using TidyIsles.Engine;
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.Pools;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.Storage;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Models;

namespace TidyIsles.Game.Composition.Prefabs;

/// <summary>
/// The garbage config read from the content and the pool of garbage pieces made from it. A piece is one object: its
/// renderer, a small solid sphere that the vehicle's trigger volumes meet, and the two garbage components.
/// </summary>
public static class GarbagePieces
{
    /// <summary>The garbage config's file in the content folder.</summary>
    public const string FileName = "garbage.json";

    /// <summary>
    /// The physics layer of the pieces. They are solid, so a downward probe for the ground should leave this layer out;
    /// they lie on the ground and would hide it.
    /// </summary>
    public const int GarbageLayer = 8;

    public const string GarbageLayerName = "Garbage";

    /// <summary>Pieces made before the first island, enough for most islands; the pool grows when one needs more.</summary>
    public const int DefaultPoolSize = 1200;

    public const float ColliderRadius = 0.42f;

    public static readonly Vector3 ColliderCenter = new(0f, 0.3f, 0f);

    private static readonly MeshShape[] _defaultMeshes = [MeshShape.Bag, MeshShape.Can, MeshShape.Bottle, MeshShape.Box, MeshShape.Tyre, MeshShape.Rock];

    public static void AddPool(ObjectPooler pooler, ModelKit kit, string contentFolder, World world)
    {
        var config = LoadConfig(contentFolder, kit, world.Log, out var poolSize);
        config.Random = world.Random;
        RegisterLayer(world);
        pooler.AddPool(ContentLoader.GarbagePoolName, CreateTemplate(config), poolSize);
    }

    /// <summary>Names the garbage layer on the world's physics, once.</summary>
    public static void RegisterLayer(World world)
    {
        if (world.Physics.Layers.NameToLayer(GarbageLayerName) < 0)
        {
            world.Physics.Layers.Register(GarbageLayer, GarbageLayerName);
        }
    }

    /// <summary>The template of one piece; it looks like type 0 until <see cref="GarbageDestructible.Setup"/> dresses it.</summary>
    public static Template CreateTemplate(GarbageConfig config) => new("Garbage piece", world =>
    {
        var piece = new GameObject(world, "Garbage piece") { Layer = GarbageLayer };
        var renderer = piece.AddComponent<MeshRenderer>();
        renderer.Mesh = config.destructibleGarbageMeshes.Length > 0 ? config.destructibleGarbageMeshes[0] : null;
        renderer.Material = config.garbageData.Length > 0 ? config.GetNewGarbageMaterial(0) : config.defaultNewMaterial;
        var collider = piece.AddComponent<SphereCollider>();
        collider.Radius = ColliderRadius;
        collider.Center = ColliderCenter;
        var destructible = piece.AddComponent<GarbageDestructible>();
        destructible.meshRenderer = renderer;
        destructible.garbageConfig = config;
        var collectible = piece.AddComponent<GarbageCollectible>();
        collectible.garbageConfig = config;
        collectible.collider = collider;
        return piece;
    });

    /// <summary>
    /// Reads <see cref="FileName"/> of the content folder. A file that cannot be used gives one
    /// error line and plain garbage: as many types as the file lists (the islands were checked against that number),
    /// at least one, all alike, so that the islands still fill.
    /// </summary>
    public static GarbageConfig LoadConfig(string contentFolder, ModelKit kit, Log log, out int poolSize)
    {
        var path = Path.Combine(contentFolder, FileName);
        poolSize = DefaultPoolSize;
        var listed = 1;
        try
        {
            var text = CheckedFile.ReadText(path, out var problem) ?? throw new IOException(problem);
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("types", out var types) && types.ValueKind == JsonValueKind.Array)
            {
                listed = Math.Max(1, types.GetArrayLength());
            }

            return Parse(document.RootElement, kit, ref poolSize);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            log.Error($"The garbage config {path} could not be used ({exception.Message}); every piece is plain litter.");
            return Fallback(kit, listed);
        }
    }

    private static GarbageConfig Parse(JsonElement root, ModelKit kit, ref int poolSize)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("types", out var types) || types.ValueKind != JsonValueKind.Array || types.GetArrayLength() == 0)
        {
            throw new FormatException("\"types\" must be a list of at least one garbage type");
        }

        poolSize = (int)Number(root, "(file)", "poolSize", poolSize, 0, 10000);

        var meshes = new List<Mesh>();
        if (root.TryGetProperty("meshes", out var meshList))
        {
            if (meshList.ValueKind != JsonValueKind.Array)
            {
                throw new FormatException("\"meshes\" must be a list of mesh shapes");
            }

            var meshIndex = 0;
            foreach (var item in meshList.EnumerateArray())
            {
                var name = Text(item, $"meshes[{meshIndex++}]");
                if (!Enum.TryParse<MeshShape>(name, ignoreCase: true, out var shape) || !Enum.IsDefined(shape))
                {
                    throw new FormatException($"\"meshes\": \"{name}\" is not a mesh shape");
                }

                meshes.Add(kit.Meshes[shape]);
            }
        }

        if (meshes.Count == 0)
        {
            foreach (var shape in _defaultMeshes)
            {
                meshes.Add(kit.Meshes[shape]);
            }
        }

        var data = new GarbageData[types.GetArrayLength()];
        var index = 0;
        foreach (var type in types.EnumerateArray())
        {
            var field = $"types[{index}]";
            var name = type.TryGetProperty("name", out var nameElement) ? Text(nameElement, field + ".name") : "Garbage";
            var color = Color.White;
            if (type.TryGetProperty("color", out var colorElement) && !Color.TryParseHex(Text(colorElement, field + ".color"), out color))
            {
                throw new FormatException($"{field}.color is not a colour like \"#7bc96f\"");
            }

            var material = TypeMaterial(kit, index, name, color, Number(type, field, "colorStrength", 0.3, 0, 1));
            data[index] = new GarbageData
            {
                bumpStrength = (float)Number(type, field, "bumpStrength", 0.3, 0, 10),
                garbageMaterial = material,
                newGarbageMaterial = material,
                sellValue = Number(type, field, "sellValue", 1, 0, 1e9),
                minDropCount = (int)Number(type, field, "minDropCount", 1, 0, 100),
                maxDropCount = (int)Number(type, field, "maxDropCount", 1, 0, 100),
            };
            index++;
        }

        return new GarbageConfig { defaultNewMaterial = PlainMaterial(kit), destructibleGarbageMeshes = meshes.ToArray(), garbageData = data };
    }

    private static GarbageConfig Fallback(ModelKit kit, int typeCount)
    {
        var meshes = new Mesh[_defaultMeshes.Length];
        for (var i = 0; i < meshes.Length; i++)
        {
            meshes[i] = kit.Meshes[_defaultMeshes[i]];
        }

        var plain = PlainMaterial(kit);
        var data = new GarbageData[typeCount];
        for (var i = 0; i < data.Length; i++)
        {
            data[i] = new GarbageData { bumpStrength = 0.3f, garbageMaterial = plain, newGarbageMaterial = plain, sellValue = 1, minDropCount = 1, maxDropCount = 1 };
        }

        return new GarbageConfig { defaultNewMaterial = plain, destructibleGarbageMeshes = meshes, garbageData = data };
    }

    // The shapes keep their own colours; a type shows as a cast of its colour over them, stronger for rarer garbage.
    private static Material TypeMaterial(ModelKit kit, int index, string name, Color color, double strength)
    {
        var material = kit.Material(string.Create(CultureInfo.InvariantCulture, $"Garbage {index} {name}"), Color.White);
        material.OverlayColor = color;
        material.OverlayIntensity = (float)strength;
        return material;
    }

    private static Material PlainMaterial(ModelKit kit) => kit.Material("Garbage plain", Color.White);

    private static string Text(JsonElement element, string field)
    {
        if (element.ValueKind != JsonValueKind.String)
        {
            throw new FormatException($"{field} must be a text");
        }

        try
        {
            return element.GetString()!;
        }
        catch (InvalidOperationException)
        {
            // A lone surrogate escape ("\ud83d") is valid JSON that no string can hold.
            throw new FormatException($"{field} holds a broken character escape");
        }
    }

    private static double Number(JsonElement parent, string field, string name, double fallback, double min, double max)
    {
        if (!parent.TryGetProperty(name, out var element))
        {
            return fallback;
        }

        if (element.ValueKind != JsonValueKind.Number || !element.TryGetDouble(out var value) || !double.IsFinite(value) || value < min || value > max)
        {
            throw new FormatException(string.Create(CultureInfo.InvariantCulture, $"{field}.{name} must be a number from {min} to {max}"));
        }

        return value;
    }
}
