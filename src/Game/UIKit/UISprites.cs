using System.Numerics;
using TidyIsles.Engine.UI;

namespace TidyIsles.Game.UIKit;

/// <summary>The icon sprites the desktop renderer paints at start-up, by the names it knows them by.</summary>
public static class UISprites
{
    private const float IconPixels = 128f;

    public static readonly Sprite Coin = new("coin", new Vector2(IconPixels));
    public static readonly Sprite Gem = new("gem", new Vector2(IconPixels));
    public static readonly Sprite Star = new("star", new Vector2(IconPixels));
    public static readonly Sprite Lock = new("lock", new Vector2(IconPixels));
    public static readonly Sprite Tick = new("tick", new Vector2(IconPixels));
    public static readonly Sprite Arrow = new("arrow", new Vector2(IconPixels));
    public static readonly Sprite Finger = new("finger", new Vector2(IconPixels));
    public static readonly Sprite AdBadge = new("ad-badge", new Vector2(IconPixels));
    public static readonly Sprite Glow = new("glow", new Vector2(IconPixels));
    public static readonly Sprite Island = new("island", new Vector2(IconPixels));

    public static readonly Sprite Infinity = new("infinity", new Vector2(IconPixels));
    public static readonly Sprite Bolt = new("bolt", new Vector2(IconPixels));
    public static readonly Sprite Bucket = new("bucket", new Vector2(IconPixels));
    public static readonly Sprite Magnet = new("magnet", new Vector2(IconPixels));

    /// <summary>The empty place of a star that is not earned yet; the same silhouette as <see cref="Star"/>.</summary>
    public static readonly Sprite StarOutline = new("star-outline", new Vector2(IconPixels));
}
