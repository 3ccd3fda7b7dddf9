using TidyIsles.Engine.Pools;

namespace TidyIsles.Game.Content;

/// <summary>The pools of the coin and gem icons that fly to the currency bar.</summary>
public static class CurrencyIcons
{
    public static void AddPools(ObjectPooler pooler, ModelKit kit)
    {
    }
}
