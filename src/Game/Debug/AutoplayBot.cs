using System.Globalization;
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Game.Ads;
using TidyIsles.Game.Models;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Gameplay.Trolleys;
using TidyIsles.Game.Progression.Map;
using TidyIsles.Game.Progression.SellBonus;
using TidyIsles.Game.Progression.Upgrades;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Debug;

/// <summary>
/// Plays the game through the joystick, as a player would: it drives to the nearest loose piece, and when the bed is
/// full (or nothing is left to collect) it unloads, taking turns between the sell building (first, as the guide arrow asks) and a trolley; with
/// coins enough for an upgrade it shops at the upgrade building, cheapest level first. It crosses between ship and
/// island over the bridge and leaves the ground alone: where the vehicle stops at an edge, it gives up that goal for a
/// while.
/// </summary>
public sealed partial class AutoplayBot : Component
{
    /// <summary>Every island has three stars to earn.</summary>
    private const int StarsPerIsland = 3;

    private const float RetargetSeconds = 0.4f;
    private const float StuckSeconds = 1.5f;
    private const float DetourSeconds = 0.9f;
    private const float ArriveDistance = 0.8f;
    private const float IgnoreSeconds = 20f;
    private const float ChaseSeconds = 6f;
    private const float TrolleyStandOff = 2.6f;
    private const float GiveUpSeconds = 12f;
    private const float ShopLookSeconds = 0.6f;

    /// <summary>The load worth taking to a locked trolley to unlock it.</summary>
    private const int UnlockTrolleyLoad = 40;

    // In front of a door, far enough for the bucket to be in its trigger and the body clear of the wall.
    private const float DoorStandOff = 3f;

    private readonly Dictionary<GarbageCollectible, float> _ignoredUntil = new();
    private readonly Action _feed;

    private PlayerFacade? _vehicle;
    private Transform? _camera;
    private ContentLoader? _loader;
    private GameSaveService? _save;
    private GameStateService? _state;
    private BuildingSellTrigger? _sell;
    private UIFacade? _ui;
    private BuildingUpgradeTrigger? _upgrade;
    private BuildingMapTrigger? _map;
    private float _mapSeenSince = float.NaN;
    private GarbageCollectible? _nearest;
    private SellPercentWatchAdButton? _sellBonus;
    private float _shopSince = float.NaN;
    private TrolleyFacade? _trolleyGivenUp;
    private TrolleyFacade? _unlockCandidate;
    private float _unlockSearchAt;
    private bool _upgradeAdWatched;
    private int _nearestFrame = -1;

    private Goal _goal = Goal.Collect;
    private GarbageCollectible? _piece;
    private TrolleyFacade? _trolley;
    private int _unloads;
    private float _nextRetarget;
    private Vector2 _stick;
    private bool _hooked;

    private Vector3 _progressPoint;
    private float _bestDistance = float.MaxValue;
    private float _progressTime;
    private float _detourUntil;
    private float _chaseStart;
    private int _countAtGoal;
    private float _goalProgressTime;
    private Vector3 _detour;

    public AutoplayBot() => _feed = () => World.Input.SetStick(_stick);

    public void Construct(ContentLoader contentLoader, GameSaveService gameSaveService, GameStateService gameStateService, UIFacade uiFacade)
    {
        _loader = contentLoader;
        _save = gameSaveService;
        _state = gameStateService;
        _ui = uiFacade;
    }

    /// <summary>What the bot drives and aims for, set by the scene that builds it.</summary>
    public void Connect(PlayerFacade vehicle, Transform camera, BuildingSellTrigger sell, BuildingUpgradeTrigger upgrade, BuildingMapTrigger map)
    {
        _vehicle = vehicle;
        _camera = camera;
        _sell = sell;
        _upgrade = upgrade;
        _map = map;
    }

    /// <summary>How many times the bot has travelled to another island through the map.</summary>
    public int Travels { get; private set; }

    private enum Goal
    {
        Collect,
        Trolley,
        Sell,
        Upgrade,
        Map,
        SkinShop,
    }

    /// <summary>How many upgrade levels the bot has bought.</summary>
    public int Bought { get; private set; }

    protected override void OnDestroy()
    {
        if (_hooked)
        {
            World.RemoveHook(LoopPhase.Input, _feed);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        base.Update();

        // Hooked from the first frame on, after the host's own input hook, so that the bot's stick wins.
        if (!_hooked)
        {
            World.AddHook(LoopPhase.Input, _feed);
            _hooked = true;
        }

        _stick = Vector2.Zero;
        if (AdsManager.instance is { IsShowingFullScreenAd: true })
        {
            WatchAd();
            return;
        }

        if (!IsConnected || _state!.CurrentGameState == GameState.Transition || _loader!.loadedLevel is not { IsMoving: false })
        {
            return;
        }

        if (UseGemIsland())
        {
            return;
        }

        if (_ui?.MapScreen is { Opened: true } map)
        {
            UseMap(map);
            return;
        }

        _mapSeenSince = float.NaN;

        if (_ui is not null && _ui.IsAnyCarPreviewScreenActive())
        {
            if (!UseSkinShop())
            {
                // A look at the screen first, as a player takes; then buy, watch at most one ad, and leave once it is over.
                var shopTime = World.Time.CurrentTime;
                if (float.IsNaN(_shopSince))
                {
                    _shopSince = shopTime;
                }

                if (shopTime - _shopSince < ShopLookSeconds)
                {
                    return;
                }

                Shop();
                if (AdsManager.instance is { IsShowingFullScreenAd: true })
                {
                    return;
                }

                _shopSince = float.NaN;
                _upgradeAdWatched = false;
                _ui.CloseUpgradeScreen();
            }

            if (_goal is Goal.Upgrade or Goal.SkinShop)
            {
                _goal = Goal.Collect;
                ResetProgress();
            }
        }

        var position = _vehicle!.Transform.Position;
        var skin = _vehicle.CurrentPlayerSkin;
        var now = World.Time.CurrentTime;
        TakeSellBonus(now);
        if (PlayBoostersAndGems(now))
        {
            return;
        }

        ChooseGoal(skin, position, now);
        if (Destination(skin, position, now) is not { } destination)
        {
            return;
        }

        var point = Route(position, destination);
        Steer(position, point, now, point == destination && _goal != Goal.Collect);
    }

    private bool IsConnected => _vehicle is { IsDestroyed: false } && _camera is not null && _loader is not null && _save is not null && _state is not null && _sell is not null;

    private void ChooseGoal(PlayerSkin skin, Vector3 position, float now)
    {
        var count = skin.PlacedGarbageCount;
        switch (_goal)
        {
            case Goal.Collect:
                if (count == 0 && (ReadyToTravel(position, now) || GemIslandWorthVisit()))
                {
                    _goal = Goal.Map;
                    _goalProgressTime = now;
                    ResetProgress();
                }
                else if (count > 0 && (skin.CapacityLimitReached || ReadyToTravel(position, now) || NearestPiece(position, now) is null
                    || (count >= UnlockTrolleyLoad && TrolleyToUnlock(now) is not null)))
                {
                    // A locked trolley that can be had (the free first one, or for an ad) is worth the trip as soon as there
                    // is a load to give it; a running booster may keep the bed from ever filling.
                    _trolley = TrolleyToUnlock(now) ?? (_unloads % 2 == 1 ? UsableTrolley() : null);
                    _goal = _trolley is null ? Goal.Sell : Goal.Trolley;
                    _countAtGoal = count;
                    _goalProgressTime = now;
                    ResetProgress();
                }

                break;
            case Goal.Trolley:
                if (count != _countAtGoal)
                {
                    _countAtGoal = count;
                    _goalProgressTime = now;
                }

                if (count == 0 || _trolley is null || _trolley.IsDestroyed || _trolley.IsMoving)
                {
                    FinishUnload(count);
                }
                else if (now - _goalProgressTime > GiveUpSeconds)
                {
                    // A trolley that takes nothing (locked, out of reach): sell at the building instead.
                    _trolleyGivenUp = _trolley;
                    _goal = Goal.Sell;
                    _trolley = null;
                    ResetProgress();
                }

                break;
            case Goal.Sell:
                if (count != _countAtGoal)
                {
                    _countAtGoal = count;
                    _goalProgressTime = now;
                }

                if (count == 0)
                {
                    FinishUnload(count);
                }
                else if (now - _goalProgressTime > GiveUpSeconds)
                {
                    // At the door and nothing sells (the bucket outside the door, turned away): back off and come in again.
                    BackOffFrom(_sell!.Transform, now);
                }

                break;
            case Goal.Upgrade:
            case Goal.SkinShop:
                if (now - _goalProgressTime > GiveUpSeconds)
                {
                    _goal = Goal.Collect;
                    ResetProgress();
                }

                break;
            case Goal.Map:
                if (!(ReadyToTravel(position, now) || GemIslandWorthVisit()) || now - _goalProgressTime > GiveUpSeconds * 2f)
                {
                    _goal = Goal.Collect;
                    ResetProgress();
                }
                else if (now - _goalProgressTime > GiveUpSeconds * 0.5f && _map is not null && Flat(position - AtDoor(_map.Transform)).Length() < DoorStandOff)
                {
                    // Standing at the door already (back from a travel or the gem island) opens nothing: back off and drive in again.
                    BackOffFrom(_map.Transform, now);
                }

                break;
        }
    }

    /// <summary>At the upgrade screen: buy the cheapest level the coins allow, again and again, as a thrifty player would.</summary>
    private void Shop()
    {
        while (true)
        {
            UpgradeElement? cheapest = null;
            var cheapestCost = double.MaxValue;
            foreach (var row in World.FindObjectsOfType<UpgradeElement>(includeInactive: true))
            {
                var type = row.upgradeType;
                var cost = _save!.GetUpgradeCost(type);
                if (_save.GetUpgradeLevel(type) < GameSaveService.MaxUpgradeLevel && cost <= _save.GetCurrency(TarnbySerialization.CurrencyType.Coins) && cost < cheapestCost)
                {
                    cheapest = row;
                    cheapestCost = cost;
                }
            }

            if (cheapest is null)
            {
                if (!_upgradeAdWatched)
                {
                    WatchUpgradeAd();
                }

                return;
            }

            cheapest.BuyUpgrade();
            Bought++;
        }
    }

    private void FinishUnload(int count)
    {
        if (count == 0)
        {
            _unloads++;
        }

        _goal = count == 0 ? (_save!.AnyUpgradeAvailable() && _ui is { HasUpgradeScreen: true } ? Goal.Upgrade : AffordableSkin() is not null ? Goal.SkinShop : Goal.Collect) : Goal.Sell;
        _goalProgressTime = World.Time.CurrentTime;
        _trolley = null;
        ResetProgress();
    }

    private Vector3? Destination(PlayerSkin skin, Vector3 position, float now)
    {
        switch (_goal)
        {
            case Goal.Trolley:
                var trigger = _trolley!.GetComponentInChildren<TrolleyTrigger>()?.Transform.Position ?? _trolley.Transform.Position;
                if (!_trolley.IsUnlocked && Flat(position - trigger).Length() < TrolleyStandOff + 1.5f)
                {
                    // The first trolley of a save is free: tap the popup's free button. Every later one takes an ad.
                    if (_save!.WasTrolleyUnlockedOnce())
                    {
                        TapTrolleyAdButton(now);
                    }
                    else
                    {
                        TapFreeTrolleyButton();
                    }
                }

                // Stop beside the cart, with the bucket in its loading volume, rather than on top of it.
                var back = Flat(position - trigger);
                return back.LengthSquared() > TrolleyStandOff * TrolleyStandOff ? trigger + Vector3.Normalize(back) * TrolleyStandOff : position;
            case Goal.Sell:
                return AtDoor(_sell!.Transform);
            case Goal.Upgrade:
                return AtDoor(_upgrade?.Transform ?? _sell!.Transform);
            case Goal.Map:
                return AtDoor(_map?.Transform ?? _sell!.Transform);
            case Goal.SkinShop:
                return AtDoor(SkinShopDoor() ?? _sell!.Transform);
            default:
                if (BoosterOrPileDestination(position, now) is { } detour)
                {
                    return detour;
                }

                if (_piece is null || !_piece.CanBePicked || !_piece.GameObject.ActiveInHierarchy || now >= _nextRetarget)
                {
                    var next = NearestPiece(position, now);
                    if (next != _piece)
                    {
                        _chaseStart = now;
                        ResetProgress();
                    }

                    _piece = next;
                    _nextRetarget = now + RetargetSeconds;
                }

                return _piece?.Transform.Position;
        }
    }

    /// <summary>
    /// Travel once the island's three stars are earned and the next island is open, or earlier when no piece is left
    /// to collect, as a player would who follows the arrow to the map.
    /// </summary>
    private bool ReadyToTravel(Vector3 position, float now)
    {
        var current = _save!.GameSaveData.currentLevelIndex;
        if (!_save.IsLevelUnlocked(current + 1) || _ui?.MapScreen?.Find(current + 1) is null || MagnetRunning())
        {
            return false;
        }

        return _save.GetStarCount(current) >= StarsPerIsland || NearestPiece(position, now) is null;
    }

    /// <summary>
    /// On the map: let the first-open sequence play out, then choose the next island and press its travel button;
    /// a map opened by a wrong turn is closed again.
    /// </summary>
    private void UseMap(MapScreen map)
    {
        var position = _vehicle!.Transform.Position;
        var now = World.Time.CurrentTime;
        var current = _save!.GameSaveData.currentLevelIndex;
        if (float.IsNaN(_mapSeenSince))
        {
            _mapSeenSince = now;
        }

        if (VisitGemIsland())
        {
            return;
        }

        // A sequence that never ends, or a map with nothing to do, is left again rather than waited on for ever.
        if (!ReadyToTravel(position, now) || map.Find(current + 1) is not { } next || now - _mapSeenSince > GiveUpSeconds)
        {
            _ui!.CloseMapScreen();
            return;
        }

        if (!_save.IsIslandUIAnimated(current) || next.IsAnimating || map.Find(current) is { IsAnimating: true })
        {
            return;
        }

        map.Select(next);
        if (next.travelButton is { } travel && map.SelectedElement == next)
        {
            World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Autoplay travels from island {0} to island {1} at {2:0.0} s.", current, current + 1, now));
            travel.LoadLevel();
            Travels++;
            _goal = Goal.Collect;
            _piece = null;
            ResetProgress();
        }
    }

    /// <summary>At a locked trolley whose popup offers an ad: watch it, as a player without gems would.</summary>
    private void TapTrolleyAdButton(float now)
    {
        var popup = World.FindObjectOfType<TrolleyPopup>(includeInactive: true);
        if (popup is not { Shown: true, unlockTrolleyWatchAdButton: { IsAvailable: true } button } || popup.TrolleyFacade != _trolley)
        {
            return;
        }

        World.Log.Info($"Autoplay watches an ad to unlock trolley {_trolley!.ID} at {Seconds(now)} s.");
        button.ShowRewardedAd();
    }

    /// <summary>Starts or extends the sell bonus whenever its button offers it and an ad is ready.</summary>
    private void TakeSellBonus(float now)
    {
        if (_sellBonus is null || _sellBonus.IsDestroyed)
        {
            _sellBonus = World.FindObjectOfType<SellPercentWatchAdButton>();
        }

        if (_sellBonus is { IsAvailable: true, IsOffered: true } bonus && _ui is not null && !_ui.IsAnyCarPreviewScreenActive())
        {
            World.Log.Info($"Autoplay takes the sell bonus ({bonus.adId}) at {Seconds(now)} s.");
            bonus.ShowRewardedAd();
        }
    }

    /// <summary>When the coins buy nothing more, one ad for the cheapest level that offers one.</summary>
    private void WatchUpgradeAd()
    {
        UpgradeWatchAdButton? cheapest = null;
        var cheapestCost = double.MaxValue;
        foreach (var button in World.FindObjectsOfType<UpgradeWatchAdButton>())
        {
            var cost = _save!.GetUpgradeCost(button.upgradeType);
            if (button.IsAvailable && cost < cheapestCost)
            {
                cheapest = button;
                cheapestCost = cost;
            }
        }

        if (cheapest is not null)
        {
            World.Log.Info($"Autoplay watches an ad for an upgrade of {cheapest.upgradeType} at {Seconds(World.Time.CurrentTime)} s.");
            _upgradeAdWatched = true;
            cheapest.ShowRewardedAd();
        }
    }

    /// <summary>While a full-screen ad shows: wait for its end, then press its close button.</summary>
    private void WatchAd()
    {
        if (AdsManager.instance?.GetComponent<LocalAdNetwork>() is { Showing: { Finished: true, CanClose: true } } network)
        {
            network.Close();
        }
    }

    /// <summary>Drives away from a building's door for a moment, to come in again through it.</summary>
    private void BackOffFrom(Transform door, float now)
    {
        _detour = Flat(AtDoor(door) - door.Position);
        _detourUntil = now + DetourSeconds * 2f;
        _goalProgressTime = now;
        ResetProgress();
    }

    private static string Seconds(float time) => time.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);

    private void TapFreeTrolleyButton() => World.FindObjectOfType<TrolleyPopup>(includeInactive: true)?.GetForFree();

    /// <summary>
    /// The lowest locked trolley that can be unlocked now (the free first one, or one for an ad), not yet given up on.
    /// The search over the scene runs at most once per retarget interval: the bot asks every frame while it carries a load.
    /// </summary>
    private TrolleyFacade? TrolleyToUnlock(float now)
    {
        if (now < _unlockSearchAt)
        {
            return _unlockCandidate is { IsDestroyed: false, IsUnlocked: false } cached ? cached : null;
        }

        _unlockSearchAt = now + RetargetSeconds;
        _unlockCandidate = null;
        var canUnlock = !_save!.WasTrolleyUnlockedOnce() || (AdsManager.instance?.IsRewardedVideoReady ?? false);
        if (!canUnlock)
        {
            return null;
        }

        foreach (var trolley in World.FindObjectsOfType<TrolleyFacade>())
        {
            if (!trolley.IsUnlocked && !trolley.IsMoving && trolley != _trolleyGivenUp && (_unlockCandidate is null || trolley.ID < _unlockCandidate.ID))
            {
                _unlockCandidate = trolley;
            }
        }

        return _unlockCandidate;
    }

    private TrolleyFacade? UsableTrolley()
    {
        TrolleyFacade? best = null;
        foreach (var trolley in World.FindObjectsOfType<TrolleyFacade>())
        {
            if (trolley.IsMoving || !trolley.CanPlaceGarbage || (!trolley.IsUnlocked && _save!.WasTrolleyUnlockedOnce() && !(AdsManager.instance?.IsRewardedVideoReady ?? false)))
            {
                continue;
            }

            if (best is null || trolley.ID < best.ID)
            {
                best = trolley;
            }
        }

        return best;
    }

    // Several goals ask for the nearest piece in one frame; the vehicle has not moved in between, so one search serves.
    private GarbageCollectible? NearestPiece(Vector3 position, float now)
    {
        if (_nearestFrame == World.Time.FrameCount)
        {
            return _nearest;
        }

        _nearest = SearchNearestPiece(position, now);
        _nearestFrame = World.Time.FrameCount;
        return _nearest;
    }

    private GarbageCollectible? SearchNearestPiece(Vector3 position, float now)
    {
        GarbageCollectible? best = null;
        var bestDistance = float.MaxValue;
        foreach (var piece in World.FindObjectsOfType<GarbageCollectible>())
        {
            if (!piece.CanBePicked || (_ignoredUntil.TryGetValue(piece, out var until) && until > now))
            {
                continue;
            }

            var distance = Flat(piece.Transform.Position - position).LengthSquared();
            if (distance < bestDistance)
            {
                best = piece;
                bestDistance = distance;
            }
        }

        return best;
    }

    /// <summary>The next point to drive to: the destination itself, a bridge end when ship and island lie between, or the landing on the deck.</summary>
    private static Vector3 Route(Vector3 position, Vector3 destination) => ShipRoute.Next(position, destination);

    /// <summary>Where the vehicle stands to have its bucket in a building's door: in front of the door trigger, whose building faces out along its forward.</summary>
    private static Vector3 AtDoor(Transform trigger)
    {
        var outward = Flat(trigger.Parent?.Forward ?? -Vector3.UnitZ);
        return trigger.Position + DoorStandOff * Vector3.Normalize(outward);
    }

    private void Steer(Vector3 position, Vector3 point, float now, bool holdAtPoint)
    {
        if (now < _detourUntil)
        {
            Push(_detour);
            return;
        }

        var offset = Flat(point - position);
        var distance = offset.Length();
        if (holdAtPoint && distance < ArriveDistance)
        {
            // At a building or a trolley: stand in its volume while it takes the load.
            ResetProgress();
            return;
        }

        // A piece is never "reached" by the body: the bucket sits in front, so drive on through it.
        if (point != _progressPoint || distance < _bestDistance - 0.5f)
        {
            _progressPoint = point;
            _bestDistance = distance;
            _progressTime = now;
        }
        else if (now - _progressTime > StuckSeconds)
        {
            Unstick(position, now);
            return;
        }

        if (_piece is not null && now - _chaseStart > ChaseSeconds)
        {
            Unstick(position, now);
            return;
        }

        Push(offset);
    }

    /// <summary>The vehicle stopped at an edge: give up this piece for a while and back off towards the dock.</summary>
    private void Unstick(Vector3 position, float now)
    {
        if (_piece is not null)
        {
            _ignoredUntil[_piece] = now + IgnoreSeconds;
            _piece = null;
            _nearestFrame = -1;
        }

        // On the deck the way out lies towards the landing, which every door faces, away from the buildings' walls.
        var dock = GameSceneLayout.DockPoint;
        var onDeck = ShipRoute.OnShip(position);
        var away = onDeck ? Flat(ShipRoute.Landing - position) : Flat(dock - position);
        var side = new Vector3(-away.Z, 0f, away.X) * (World.Random.Value - 0.5f);
        _detour = away.LengthSquared() > 1f ? Vector3.Normalize(away) + side : new Vector3(World.Random.Value - 0.5f, 0f, 1f);
        _detourUntil = now + DetourSeconds;
        ResetProgress();
    }

    private void ResetProgress()
    {
        _bestDistance = float.MaxValue;
        _progressTime = World.Time.CurrentTime;
    }

    /// <summary>Pushes the stick fully towards a world direction, read against the camera's heading like the vehicle reads it.</summary>
    private void Push(Vector3 direction)
    {
        var forward = Flat(_camera!.Forward);
        var right = Flat(_camera.Right);
        if (direction.LengthSquared() < 1e-6f || forward.LengthSquared() < 1e-6f || right.LengthSquared() < 1e-6f)
        {
            return;
        }

        direction = Vector3.Normalize(direction);
        var stick = new Vector2(Vector3.Dot(direction, Vector3.Normalize(right)), Vector3.Dot(direction, Vector3.Normalize(forward)));
        _stick = stick.LengthSquared() > 1e-6f ? Vector2.Normalize(stick) : Vector2.Zero;
    }

    private static Vector3 Flat(Vector3 vector) => new(vector.X, 0f, vector.Z);
}
