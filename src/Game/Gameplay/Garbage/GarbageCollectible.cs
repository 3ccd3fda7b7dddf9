using TidyIsles.Engine;
using TidyIsles.Engine.Physics;

namespace TidyIsles.Game.Gameplay.Garbage;

/// <summary>Whether a garbage piece can be picked up, what it sells for, and its way back to the pool.</summary>
public sealed class GarbageCollectible : Component
{
    public Collider? collider;
    public int garbageId;
    public float dropDuration = 0.5f;
    public float dropJumpPower = 2f;
    public GarbageConfig garbageConfig = null!;

    public bool CanBePicked { get; private set; }

    public double GetSellValue => garbageConfig.GetSellValue(garbageId);

    public void SetIndex(int index)
    {
    }

    public void SetInActive()
    {
    }

    public void Release()
    {
    }
}
