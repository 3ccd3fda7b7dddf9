using System.Numerics;
using TidyIsles.Engine;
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

    public void Setup(int index, int saveIndex, Vector3 position, Transform parent)
    {
    }

    public void RandomizeMesh()
    {
    }
}
