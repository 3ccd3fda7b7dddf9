/*
 * IslandParser reads one of these from the "kind" field of each decoration entry.
 */
namespace TidyIsles.Game.Content.Islands;

public enum DecorationKind
{
    Palm,
    Pine,
    Bush,
    Rock,
    Hut,
    Crate,
    Barrel,
    Fence,
    Lighthouse,
    Flower,
}
