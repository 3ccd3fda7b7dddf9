using TidyIsles.Engine;
using TidyIsles.Engine.Pools;

namespace TidyIsles.Game.Content;

/// <summary>The garbage config read from the content and the pool of garbage pieces made from it.</summary>
public static class GarbagePieces
{
    public static void AddPool(ObjectPooler pooler, ModelKit kit, string contentFolder, World world)
    {
    }
}
