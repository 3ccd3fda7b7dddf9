using System.Globalization;
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Particles;
using TidyIsles.Engine.Tweening;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Progression.Boosters;
using TidyIsles.Game.Progression.SellBonus;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>
/// One look of the vehicle with its own wheels, saws and cargo bed. The cargo stacks the collected pieces on the
/// bed's pivots, one level at a time, up to the capacity of the capacity upgrade; it hands pieces to trolleys and sells
/// them at the sell building.
/// </summary>
public sealed partial class PlayerSkin : Component
{
    /// <summary>The share of its own size that a piece keeps on the bed.</summary>
    public const float PlacedScale = 0.35f;

    private const float _GarbageHeightStep = 0.6f;

    /// <summary>The height of one stack level, in the pivots' own units.</summary>
    public const float GarbageHeightStep = _GarbageHeightStep;
    private const int _TrolleyBatch = 4;
    private const int _BaseCapacity = 600;
    private const int _CapacityPerLevel = 200;
    private const float _CargoPunch = 0.5f;
    private const float _CargoPunchDuration = 0.5f;

    public PlayerWheels? playerWheels;
    public Transform pivotParent = null!;
    public Transform? capacityIndicator;
    public Transform? cargoTransform;
    public ParticleSystem? magnetParticles;
    public float collectDuration = 0.55f;
    public float collectJumpPower = 7.5f;
    public float dropDuration = 0.85f;
    public float dropDelay = 0.025f;
    public float dropJumpPower = 15f;
    public Ease dropScaleEase = Ease.InQuad;
    public readonly List<GarbageCollectible> placedGarbage = new();
    public float lastDropTime = float.NegativeInfinity;
    public int currentRowIndex;
    public int currentPivotIndex;

    /// <summary>This skin's bucket model, which sits on the shared bucket so that the bucket's booster looks apply to it; shown with the skin.</summary>
    public GameObject? bucketModel;

    private GameSaveService _gameSaveService = null!;
    private UIFacade _uiFacade = null!;
    private BoosterService _boosterService = null!;
    private readonly EventSubscriptions _events = new();
    private bool _fullReported;

    public PlayerWheels? PlayerWheels => playerWheels;

    public int PlacedGarbageCount => placedGarbage.Count;

    public bool CapacityLimitReached => PlacedGarbageCount >= MaxCapacity(true);

    private int PivotCount => pivotParent.ChildCount;

    public void Construct(GameSaveService gameSaveService, UIFacade uiFacade, BoosterService boosterService)
    {
        _gameSaveService = gameSaveService;
        _uiFacade = uiFacade;
        _boosterService = boosterService;
    }

    /// <summary>600 pieces plus 200 per capacity level; without limit while the infinite-capacity booster runs, if asked to count it.</summary>
    public int MaxCapacity(bool includeBooster)
    {
        if (includeBooster && _boosterService.IsBoosterActive(BoosterType.InfiniteCapacity))
        {
            return int.MaxValue;
        }

        return _BaseCapacity + _CapacityPerLevel * _gameSaveService.GetUpgradeLevel(UpgradeType.playerCapacityLevel);
    }

    /// <summary>Switches the skin's object, and its bucket model with it, on or off.</summary>
    public void SetShown(bool value)
    {
        GameObject.SetActive(value);
        bucketModel?.SetActive(value);
    }

    protected override void Start()
    {
        base.Start();
        _events.Subscribe(EventName.UpgradeWasMade, OnUpgradeWasMade);
        _events.Subscribe(EventName.LevelChanged, ReleaseAllGarbage);
        _events.Subscribe(EventName.UpgradeWasMade_playerCapacityLevel, PunchCargo);
        _events.Subscribe(EventName.BoosterActive_Magnet, CheckMagnet);
        _events.Subscribe(EventName.BoostersEnded, CheckMagnet);
        UpdateCapacity();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _events.UnsubscribeAll();
    }

    /// <summary>Stacks one piece on the bed with a jump; a full cargo refuses it and shows the capacity indicator.</summary>
    public void PlaceGarbage(GarbageCollectible garbage)
    {
        if (PlacedGarbageCount >= MaxCapacity(true))
        {
            capacityIndicator?.GameObject.SetActive(true);
            return;
        }

        garbage.SetInActive();
        var level = Attach(garbage);
        KeepInSavedCargo(garbage);
        var piece = garbage.Transform;
        piece.TweenLocalRotate(Quaternion.Identity, collectDuration);
        piece.TweenScale(PlacedScale * Vector3.One, collectDuration);
        piece.TweenLocalJump(new Vector3(0f, level * _GarbageHeightStep, 0f), collectJumpPower, 1, collectDuration);
        UpdateCapacity();
    }

    /// <summary>Hands up to four pieces, newest first, to a trolley and pays for them at once.</summary>
    public GarbageCollectible[] TakeGarbage()
    {
        var count = Math.Min(PlacedGarbageCount, _TrolleyBatch);
        var taken = new GarbageCollectible[count];
        var sum = 0d;
        for (var i = 0; i < count; i++)
        {
            var piece = TakeNewest();
            taken[i] = piece;
            sum += piece.GetSellValue;
        }

        PaySale(count, sum);
        return taken;
    }

    /// <summary>Sells one stack level into <paramref name="building"/>, at most once per <see cref="dropDelay"/>; the coins come at once.</summary>
    public void SellGarbage(BuildingSellTrigger building)
    {
        var now = Time.CurrentTime;
        if (now - lastDropTime < dropDelay || PlacedGarbageCount == 0)
        {
            return;
        }

        lastDropTime = now;
        var sum = 0d;
        var target = (building.dropPivot ?? building.Transform).Position;
        var sold = 0;
        for (var i = 0; i < PivotCount && PlacedGarbageCount > 0; i++, sold++)
        {
            var piece = TakeNewest();
            sum += piece.GetSellValue;
            var flying = piece.Transform;
            flying.TweenJump(target, dropJumpPower, 1, dropDuration);
            flying.TweenScale(Vector3.Zero, dropDuration).SetEase(dropScaleEase).OnComplete(() =>
            {
                building.Animate();
                piece.Release();
            });
        }

        PaySale(sold, sum);
        _uiFacade.ShowSaleCoins(sold);
        _gameSaveService.SetSellTutorialPassed();
    }

    /// <summary>
    /// The one way a sale pays, to a trolley as at the sell building: one garbage sound per batch, the gauge, and the
    /// coins with the sell bonus, saved the moment they are earned.
    /// </summary>
    private void PaySale(int pieces, double value)
    {
        if (pieces > 0)
        {
            Audio.SoundManager.Instance?.PlayCollectGarbage();
        }

        UpdateCapacity();
        _gameSaveService.AddCurrency(TarnbySerialization.CurrencyType.Coins, value * SellMultiplier);
    }

    /// <summary>Takes over another skin's pieces in their order, at once and without animation.</summary>
    public void ReplaceAllGarbage(List<GarbageCollectible> garbage)
    {
        foreach (var piece in garbage)
        {
            var level = Attach(piece);
            var t = piece.Transform;
            t.LocalRotation = Quaternion.Identity;
            t.LocalScale = PlacedScale * Vector3.One;
            t.LocalPosition = new Vector3(0f, level * _GarbageHeightStep, 0f);
        }

        UpdateCapacity();
    }

    /// <summary>
    /// Sends every piece of the cargo back to the pool; on every island change. The pieces are not paid: the cargo of
    /// one island is not sold on the next.
    /// </summary>
    public void ReleaseAllGarbage()
    {
        var hadPieces = placedGarbage.Count > 0;
        foreach (var piece in placedGarbage)
        {
            ForgetInSavedCargo(piece);
            piece.Transform.KillTweens();
            piece.Release();
        }

        placedGarbage.Clear();

        // A skin that is not shown holds nothing, and must not overwrite the gauge of the one that is.
        if (hadPieces || GameObject.ActiveInHierarchy)
        {
            UpdateCapacity();
        }
    }

    /// <summary>Refreshes the gauge and the indicator and tells the game how full the cargo is.</summary>
    public void UpdateCapacity()
    {
        _uiFacade.SetCapacity(PlacedGarbageCount, MaxCapacity(false));
        UpdateCapacityIndicator();
        EventManager.Raise(EventName.CapacityChanged);
        if (PlacedGarbageCount >= MaxCapacity(true))
        {
            // One line per fill: the refreshes while the cargo stays full say nothing more.
            if (!_fullReported)
            {
                _fullReported = true;
                World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Cargo full at {0:0.0} s.", Time.CurrentTime));
            }

            EventManager.Raise(EventName.CapacityLimitReached);
        }
        else
        {
            _fullReported = false;
        }

        if (PlacedGarbageCount == 0)
        {
            EventManager.Raise(EventName.AllGarbageSold);
        }
    }

    /// <summary>Shows the indicator around the whole stack while the cargo is full.</summary>
    public void UpdateCapacityIndicator()
    {
        if (capacityIndicator is null)
        {
            return;
        }

        if (PlacedGarbageCount < MaxCapacity(true))
        {
            capacityIndicator.GameObject.SetActive(false);
            return;
        }

        capacityIndicator.GameObject.SetActive(true);
        var rows = PlacedGarbageCount / PivotCount + 1;
        var position = capacityIndicator.LocalPosition;
        capacityIndicator.LocalPosition = position with { Y = 0.5f * rows };
        var scale = capacityIndicator.LocalScale;
        capacityIndicator.LocalScale = scale with { Y = rows };
    }

    /// <summary>Shows the magnet's particles exactly while the magnet booster runs.</summary>
    public void CheckMagnet()
    {
        if (magnetParticles is null)
        {
            return;
        }

        if (_boosterService.IsBoosterActive(BoosterType.Magnet))
        {
            if (!magnetParticles.IsPlaying)
            {
                magnetParticles.Play();
            }
        }
        else if (magnetParticles.IsPlaying)
        {
            magnetParticles.Stop();
        }
    }

    /// <summary>The pop of the cargo bed after a capacity upgrade.</summary>
    public void PunchCargo()
    {
        if (cargoTransform is null)
        {
            return;
        }

        cargoTransform.KillTweens();
        cargoTransform.LocalScale = Vector3.One;
        cargoTransform.TweenPunchScale(_CargoPunch * Vector3.One, _CargoPunchDuration, 0, 0f);
    }

    /// <summary>Shows <paramref name="skinToChange"/> instead of this skin, moving the cargo onto its bed.</summary>
    public void ChangeSkin(PlayerSkin skinToChange)
    {
        skinToChange.SetShown(true);
        skinToChange.ReplaceAllGarbage(placedGarbage);
        placedGarbage.Clear();
        SetShown(false);
    }

    private static double SellMultiplier => SellPercentWatchAdButton.SaleMultiplier;

    private void OnUpgradeWasMade()
    {
        // Skins once shown stay subscribed; only the shown one speaks for the cargo.
        if (GameObject.ActiveInHierarchy)
        {
            UpdateCapacity();
        }
    }

    /// <summary>Parents the next piece under its pivot, keeping its place in the world, and returns its stack level.</summary>
    private int Attach(GarbageCollectible piece)
    {
        var count = PlacedGarbageCount;
        var pivots = PivotCount;
        piece.Transform.SetParent(pivotParent.GetChild(count % pivots), worldPositionStays: true);
        placedGarbage.Add(piece);
        piece.Transform.KillTweens();
        return count / pivots;
    }

    private GarbageCollectible TakeNewest()
    {
        var last = placedGarbage.Count - 1;
        var piece = placedGarbage[last];
        placedGarbage.RemoveAt(last);
        ForgetInSavedCargo(piece);
        return piece;
    }
}
