using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.Game.Gameplay.Garbage;

/// <summary>The numbers and looks of every garbage type; the garbage type id is the index into <see cref="garbageData"/>.</summary>
public sealed class GarbageConfig
{
    public Material? defaultNewMaterial;
    public Mesh[] destructibleGarbageMeshes = [];
    public GarbageData[] garbageData = [];

    /// <summary>Draws the random shapes; the world's random source in the game.</summary>
    public RandomSource Random { get; set; } = new(0);

    public Material? GetNewGarbageMaterial(int index) => garbageData[index].newGarbageMaterial;

    public float GetBumpStrength(int index) => garbageData[index].bumpStrength;

    public double GetSellValue(int index) => garbageData[index].sellValue;

    public Mesh? GetRandomMesh() => destructibleGarbageMeshes.Length == 0 ? null : destructibleGarbageMeshes[Random.Range(0, destructibleGarbageMeshes.Length)];
}

/// <summary>One garbage type.</summary>
public sealed class GarbageData
{
    public float bumpStrength;
    public Material? garbageMaterial;
    public Material? newGarbageMaterial;
    public double sellValue;
    public int minDropCount;
    public int maxDropCount;
}
