using TidyIsles.Engine;

namespace TidyIsles.Game.Gameplay.Garbage;

/// <summary>A spawn group: its direct children are spawn points that all hold garbage of one type.</summary>
public sealed class SpawnerGarbageData : Component
{
    public int garbageId;
}
