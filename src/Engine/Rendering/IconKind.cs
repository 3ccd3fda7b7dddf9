/*
 * Names the pictures IconPainter.Paint can draw; each value has its own case there.
 */
namespace TidyIsles.Engine.Rendering;

/// <summary>The procedural icon sprites.</summary>
public enum IconKind
{
    Coin,
    Gem,
    Star,
    Lock,
    Tick,
    Arrow,
    Finger,
    AdBadge,
    Island,
    StarOutline,
    Infinity,
    Bolt,
    Bucket,
    Magnet,
}
