using TidyIsles.Engine;

namespace TidyIsles.Game.Progression.GemIsland;

/// <summary>One building model on the gem island; the default and the upgraded version of a slot are two of these.</summary>
public sealed class GemIslandConstruction : Component
{
    public int id;

    public int ID => id;
}
