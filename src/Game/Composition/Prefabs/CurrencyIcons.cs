using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Pools;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Models;
using TidyIsles.Game.UI;
using TidyIsles.Game.UIKit;

namespace TidyIsles.Game.Composition.Prefabs;

/// <summary>The pools of the coin and gem icons that fly to the currency bar.</summary>
public static class CurrencyIcons
{
    /// <summary>Enough for the largest burst the game asks for at once.</summary>
    public const int PoolSize = 40;

    public static readonly Vector2 IconSize = new(56f, 56f);

    public static void AddPools(ObjectPooler pooler, ModelKit kit)
    {
        ArgumentNullException.ThrowIfNull(pooler);
        pooler.AddPool(UIIconAnimator.CoinPoolName, new Template(UIIconAnimator.CoinPoolName, world => BuildIcon(world, UIIconAnimator.CoinPoolName, UISprites.Coin)), PoolSize);
        pooler.AddPool(UIIconAnimator.GemPoolName, new Template(UIIconAnimator.GemPoolName, world => BuildIcon(world, UIIconAnimator.GemPoolName, UISprites.Gem)), PoolSize);
    }

    private static GameObject BuildIcon(World world, string name, Sprite sprite)
    {
        var icon = new GameObject(world, name);
        var rect = icon.AddComponent<RectTransform>();
        rect.SizeDelta = IconSize;
        UIElements.Icon(rect, sprite);
        return icon;
    }
}
