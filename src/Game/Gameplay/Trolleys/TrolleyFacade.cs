using TidyIsles.Engine;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Gameplay.Trolleys;

/// <summary>The root of one trolley: its id, its unlock, and the way to its motion and its load.</summary>
public sealed class TrolleyFacade : Component
{
    public int id;
    public TrolleyTrigger trolleyTrigger = null!;
    public TrolleyMoveController trolleyMoveController = null!;
    public TrolleyGarbageHolder trolleyGarbageHolder = null!;

    private GameSaveService _gameSaveService = null!;

    public int ID => id;

    /// <summary>Unlocked on the current island; the unlock is saved per island.</summary>
    public bool IsUnlocked => _gameSaveService.IsTrolleyUnlocked(id);

    public bool IsMoving => trolleyMoveController.IsMoving;

    public int PlacedGarbageCount => trolleyGarbageHolder.PlacedGarbageCount;

    public bool CanPlaceGarbage => trolleyGarbageHolder.CanPlaceGarbage;

    public void Construct(GameSaveService gameSaveService) => _gameSaveService = gameSaveService;

    public void Unlock() => _gameSaveService.UnlockTrolley(id);

    public void StartMovement() => trolleyMoveController.StartMovement();

    public void MoveBack() => trolleyMoveController.MoveBack();

    public void PlaceGarbage(GarbageCollectible garbage) => trolleyGarbageHolder.PlaceGarbage(garbage);

    public void SellGarbage() => trolleyGarbageHolder.SellGarbage();
}
