using TidyIsles.Engine;
using TidyIsles.Game.Gameplay.Garbage;

namespace TidyIsles.Game.Gameplay.Trolleys;

/// <summary>The root of one trolley: its id, its unlock, and the way to its motion and its load.</summary>
public sealed class TrolleyFacade : Component
{
    public int id;

    public int ID => id;

    public bool IsUnlocked => false;

    public bool IsMoving => false;

    public int PlacedGarbageCount => 0;

    public bool CanPlaceGarbage => false;

    public void Unlock()
    {
    }

    public void StartMovement()
    {
    }

    public void MoveBack()
    {
    }

    public void PlaceGarbage(GarbageCollectible garbage)
    {
    }

    public void SellGarbage()
    {
    }
}
