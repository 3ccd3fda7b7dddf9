using TidyIsles.Engine;
using TidyIsles.Engine.Physics;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Progression.Boosters;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>
/// The magnet's larger volume: while the magnet booster runs it pulls loose pieces into the cargo. A pulled piece
/// only lands in the bed; it is not counted for the stars nor recorded, so it lies on its spot again next visit.
/// </summary>
public sealed class PlayerMagnetTrigger : Component
{
    private BoosterService _boosterService = null!;
    private PlayerFacade _playerFacade = null!;

    public void Construct(BoosterService boosterService, PlayerFacade playerFacade)
    {
        _boosterService = boosterService;
        _playerFacade = playerFacade;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!_boosterService.IsBoosterActive(BoosterType.Magnet))
        {
            return;
        }

        if (other.GameObject.GetComponent<GarbageCollectible>() is { CanBePicked: true } garbage)
        {
            _playerFacade.CurrentPlayerSkin.PlaceGarbage(garbage);
        }
    }
}
