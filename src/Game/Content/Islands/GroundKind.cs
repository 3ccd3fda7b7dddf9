/*
 * Selects how GroundShape tests points and which size fields IslandParser reads.
 */
namespace TidyIsles.Game.Content.Islands;

public enum GroundKind
{
    Ellipse,
    RoundedRectangle,
    Polygon,
}
