using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Mathematics;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.Game.Gameplay.Garbage;

/// <summary>A garbage piece's type, save id, look and bump strength.</summary>
public sealed class GarbageDestructible : Component
{
    public int garbageId;
    public MeshRenderer? meshRenderer;
    public GarbageConfig garbageConfig = null!;
    public int saveId;

    public float BumpStrength => garbageConfig.GetBumpStrength(garbageId);

    /// <summary>Lays the piece on its spawn point under <paramref name="parent"/>, with its type's look and a random shape and turn.</summary>
    public void Setup(int index, int saveIndex, Vector3 position, Transform parent)
    {
        garbageId = index;
        saveId = saveIndex;
        Transform.SetParent(parent, worldPositionStays: true);
        Transform.Position = position;
        if (meshRenderer is not null)
        {
            meshRenderer.Material = garbageConfig.GetNewGarbageMaterial(garbageId);
            meshRenderer.ShadowHeight = position.Y;
            meshRenderer.Visible = true;
        }

        GameObject.SetActive(true);
        RandomizeMesh();

        var random = garbageConfig.Random;
        var x = random.Range(-90, 90);
        var y = random.Range(0, 360);
        var z = random.Range(-90, 90);
        Transform.Rotation = VectorMath.Euler(x, y, z);

        GetComponent<GarbageCollectible>()?.SetIndex(index);
    }

    /// <summary>Shows or hides the piece's look; a piece laid by <see cref="Setup"/> shows.</summary>
    public void SetShown(bool shown)
    {
        if (meshRenderer is not null)
        {
            meshRenderer.Visible = shown;
        }
    }

    public void RandomizeMesh()
    {
        if (meshRenderer is not null && garbageConfig.GetRandomMesh() is { } mesh)
        {
            meshRenderer.Mesh = mesh;
        }
    }
}
