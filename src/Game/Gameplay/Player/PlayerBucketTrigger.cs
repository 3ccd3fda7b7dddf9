/*
 * Turns the bucket's contacts into game actions. Entering a volume collects garbage or opens the
 * matching screen, popup or camera view; staying in one sells cargo or loads an unlocked trolley
 * piece by piece; leaving closes popups, restores the island camera, rechecks the GPS or sends a
 * loaded trolley off. Cargo lives in the player's current skin, which Collect fills and
 * OnTriggerStay empties. Screens, cameras and saved progress are reached through the services
 * given to Construct, which must run before the first contact.
 */
using TidyIsles.Engine;
using TidyIsles.Engine.Physics;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Gameplay.Islands;
using TidyIsles.Game.Gameplay.Trolleys;
using TidyIsles.Game.Progression.Boosters;
using TidyIsles.Game.Progression.Gems;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>
/// The bucket's trigger volume: it reacts to everything the vehicle drives into. Each callback tests the other
/// object for every kind it reacts to, in a fixed order, so an object that is several kinds at once gets each reaction.
/// </summary>
public sealed class PlayerBucketTrigger : Component
{
    /// <summary>The skin shop opens once the island with this id has been loaded at least once.</summary>
    public const int _ShopUnlockLevel = 2;

    /// <summary>
    /// Must be set before the first contact: OnTriggerStay reads the skin through it for whatever
    /// collider it is given.
    /// </summary>
    public PlayerFacade playerFacade = null!;

    private UIFacade _uiFacade = null!;
    private CameraService _cameraService = null!;
    private BoosterService _boosterService = null!;
    private GameSaveService _gameSaveService = null!;

    public void Construct(UIFacade uiFacade, CameraService cameraService, BoosterService boosterService, GameSaveService gameSaveService)
    {
        _uiFacade = uiFacade;
        _cameraService = cameraService;
        _boosterService = boosterService;
        _gameSaveService = gameSaveService;
    }

    /// <summary>
    /// Asked of the save each time, so the shop opens in the same session once LevelFacade has
    /// marked level 2 as loaded on its arrival.
    /// </summary>
    private bool ShopUnlocked => _gameSaveService.IsLevelLoadedEventSend(_ShopUnlockLevel);

    /// <summary>Turns the view to the upgrade building's close-up and the vehicle to face it.</summary>
    public void ChangeCameraFocus()
    {
        _cameraService.SetCameraActive(CameraType.Upgrade);
        playerFacade.RotateTowardsUpgradeCamera();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var target = other.GameObject;
        if (target.GetComponent<GarbageDestructible>() is { } garbage)
        {
            Collect(garbage);
        }

        if (target.GetComponent<BuildingUpgradeTrigger>() is not null)
        {
            _uiFacade.OpenUpgradeScreen();
            playerFacade.HideGPS();
            // The GPS is hidden either way, but the view turns only when there is an upgrade
            // screen to go with the close-up.
            if (_uiFacade.HasUpgradeScreen)
            {
                ChangeCameraFocus();
            }
        }

        if (target.GetComponent<BuildingMapTrigger>() is not null)
        {
            _uiFacade.OpenMapScreen();
        }

        if (target.GetComponent<BuildingSkinShopTrigger>() is not null)
        {
            if (ShopUnlocked)
            {
                _uiFacade.OpenSkinShopScreen();
                playerFacade.HideGPS();
                if (_uiFacade.HasSkinShopScreen)
                {
                    ChangeCameraFocus();
                }
            }
            else
            {
                _uiFacade.ShowLockedPopup();
            }
        }

        // Entering matters only for a locked trolley, which gets its panel; an unlocked one is
        // served by OnTriggerStay.
        if (target.GetComponent<TrolleyTrigger>() is { } trolley && !trolley.TrolleyFacade.IsUnlocked)
        {
            _uiFacade.ShowTrolleyPanel(trolley.TrolleyFacade);
        }

        if (target.GetComponent<BoosterTrigger>() is { } booster)
        {
            _uiFacade.ShowBoosterPopup(booster.BoosterType, booster.Transform);
        }

        if (target.GetComponent<ShipZoneTrigger>() is not null)
        {
            _uiFacade.HideBoosterAdsPanel();
            _cameraService.SetCameraActive(CameraType.GameplayHome);
        }

        if (target.GetComponent<GemMiniGameTrigger>() is { } gemMiniGame)
        {
            gemMiniGame.SetActive();
            _uiFacade.CloseGameplayScreen();
            _cameraService.SetCameraActive(CameraType.GemMiniGame);
            _cameraService.SetCameraTarget(CameraType.GemMiniGame, gemMiniGame.Transform, null);
        }
    }

    protected override void OnTriggerStay(Collider other)
    {
        var target = other.GameObject;
        var skin = playerFacade.CurrentPlayerSkin;
        if (target.GetComponent<BuildingSellTrigger>() is { } sell)
        {
            skin.SellGarbage(sell);
        }

        // A trolley that is locked or already moving takes no cargo and is not started again.
        if (target.GetComponent<TrolleyTrigger>() is { } trolley && trolley.TrolleyFacade.IsUnlocked && !trolley.TrolleyFacade.IsMoving)
        {
            // Each call moves at most one piece. With two pieces aboard and a trolley that keeps
            // accepting, two calls load them and the third finds the skin empty and starts the
            // trolley. An empty trolley with nothing to load stays where it is.
            if (trolley.TrolleyFacade.CanPlaceGarbage && skin.PlacedGarbageCount > 0)
            {
                trolley.PlaceGarbage(skin.TakeGarbage());
            }
            else if (trolley.TrolleyFacade.PlacedGarbageCount > 0)
            {
                trolley.StartMovement();
            }
        }
    }

    protected override void OnTriggerExit(Collider other)
    {
        var target = other.GameObject;
        if (target.GetComponent<TrolleyTrigger>() is { } trolley)
        {
            if (!trolley.TrolleyFacade.IsUnlocked)
            {
                _uiFacade.HideTrolleyPanel();
            }

            // Driving off before loading is finished sends the trolley with what it has; an empty
            // one stays, and one already moving is not started twice.
            if (trolley.TrolleyFacade.PlacedGarbageCount > 0 && !trolley.TrolleyFacade.IsMoving)
            {
                trolley.StartMovement();
            }
        }

        if (target.GetComponent<BoosterTrigger>() is not null)
        {
            _uiFacade.HideBoosterPopup();
        }

        // Entering hid the GPS, so leaving has the player decide again whether to show it.
        if (target.GetComponent<BuildingUpgradeTrigger>() is not null)
        {
            playerFacade.CheckGpsConditions();
        }

        // Selling may have changed the cargo, so the GPS conditions are checked again on leaving.
        if (target.GetComponent<BuildingSellTrigger>() is not null)
        {
            playerFacade.CheckGpsConditions();
        }

        if (target.GetComponent<BuildingSkinShopTrigger>() is not null)
        {
            if (ShopUnlocked)
            {
                playerFacade.CheckGpsConditions();
            }
            else
            {
                _uiFacade.HideLockedPopup();
            }
        }

        // Undoes what entering the ship zone did: the booster ads panel returns and the camera
        // goes back to the island view.
        if (target.GetComponent<ShipZoneTrigger>() is not null)
        {
            _uiFacade.ShowBoosterAdsPanel();
            _cameraService.SetCameraActive(CameraType.GameplayIsland);
        }
    }

    private void Collect(GarbageDestructible garbage)
    {
        var collectible = garbage.GetComponent<GarbageCollectible>();
        // A piece that lacks the collectible component or cannot be picked now is ignored before
        // anything is counted or saved.
        if (collectible is null || !collectible.CanBePicked)
        {
            return;
        }

        var skin = playerFacade.CurrentPlayerSkin;
        if (skin.CapacityLimitReached)
        {
            // A full bed refuses the piece: it stays on the ground, pickable, and is not counted, recorded, bumped
            // or sounded, so touching it again and again cannot count it twice. Placing it only shows the marker.
            skin.PlaceGarbage(collectible);
            return;
        }

        // Called for each collected piece; HideArrow returns at once when the arrow is already
        // hidden.
        ShipBridgeAnimator.Instance?.HideArrow();
        _uiFacade.IncreaseStarProgress();
        // Saved at pickup rather than at sale, so SpawnerGarbage leaves this piece out on the next
        // load even if it was still in the bed. The id must be the one the spawner gave it, or
        // another piece would go missing instead.
        _gameSaveService.SetGarbageCollected(garbage.saveId);
        // The position is read before the skin receives the piece, so a booster is offered the
        // spot where the garbage lay.
        _boosterService.TryPlaceBoosterTrigger(garbage.Transform.Position);
        skin.PlaceGarbage(collectible);
        playerFacade.Bump(garbage.BumpStrength);
        SoundManager.Instance?.PlayCollectGarbage();
    }
}
