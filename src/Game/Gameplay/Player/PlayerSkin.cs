using TidyIsles.Engine;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Gameplay.Garbage;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>One look of the vehicle with its own wheels, saws and cargo bed; the cargo stacks, sells and hands over pieces.</summary>
public sealed class PlayerSkin : Component
{
    public PlayerWheels? playerWheels;
    public readonly List<GarbageCollectible> placedGarbage = new();

    public PlayerWheels? PlayerWheels => playerWheels;

    public int PlacedGarbageCount => placedGarbage.Count;

    public bool CapacityLimitReached => PlacedGarbageCount >= MaxCapacity(true);

    public int MaxCapacity(bool includeBooster) => 600;

    public void PlaceGarbage(GarbageCollectible garbage)
    {
    }

    public GarbageCollectible[] TakeGarbage() => [];

    public void SellGarbage(BuildingSellTrigger building)
    {
    }

    public void ReplaceAllGarbage(List<GarbageCollectible> garbage)
    {
    }

    public void ReleaseAllGarbage()
    {
    }

    public void ChangeSkin(PlayerSkin skinToChange)
    {
    }
}
