using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>
/// The guide arrow over the vehicle: it points at the building to visit next - the sell building when the cargo is
/// full (or before the first sale), the upgrade building before the first upgrade, the map building when a new island
/// waits.
/// </summary>
public sealed class PlayerGps : Component
{
    private const float _PopScale = 2f;
    private const float _ScaleDuration = 0.25f;

    public Transform content = null!;
    public Transform? buildingSellTrigger;
    public Transform? buildingUpgradeTrigger;
    public Transform? buildingMapTrigger;
    public Transform? target;
    public bool shown;
    public Tween tween;

    private PlayerFacade _playerFacade = null!;
    private GameSaveService _gameSaveService = null!;
    private UIFacade _uiFacade = null!;
    private readonly EventSubscriptions _events = new();
    private Action? _settle;
    private Action? _hidden;
    private float _restHeight;

    /// <summary>How far the arrow floats over the top of a heaped cargo, so a full bed never hides it.</summary>
    public float clearanceOverCargo = 1.4f;

    /// <summary>How quickly the arrow follows the top of the cargo, per second.</summary>
    public float heightFollowRate = 6f;

    /// <summary>The camera the arrow is seen through, and the scaler of the top bar it must stay below on screen.</summary>
    public Camera? mainCamera;
    public CanvasScaler? topBarScaler;

    /// <summary>The lower edge of the top bar, in the bar's canvas units from the top of the screen, with a small gap.</summary>
    public float topBarBottom = 84f;

    /// <summary>The lowest the arrow goes over the vehicle to stay clear of the bar.</summary>
    public float minimumHeight = 1.6f;

    /// <summary>Half the arrow's length, from its middle to the tip of its head.</summary>
    private const float _HalfLength = 1.5f;

    public void Construct(PlayerFacade playerFacade, GameSaveService gameSaveService, UIFacade uiFacade)
    {
        _playerFacade = playerFacade;
        _gameSaveService = gameSaveService;
        _uiFacade = uiFacade;
    }

    protected override void Start()
    {
        base.Start();
        _restHeight = Transform.LocalPosition.Y;
        content = Transform.GetChild(0);
        content.LocalScale = Vector3.Zero;

        _settle = () => tween = content.TweenScale(1f, _ScaleDuration);
        _hidden = () => shown = false;
        _events.Subscribe(EventName.NextLevelUnlocked, CheckConditions);
        _events.Subscribe(EventName.LevelChanged, CheckConditions);
        _events.Subscribe(EventName.CapacityLimitReached, CheckConditions);
        _events.Subscribe(EventName.AllGarbageSold, CheckConditions);
        CheckConditions();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _events.UnsubscribeAll();
    }

    protected override void Update()
    {
        base.Update();
        FloatOverCargo();
        if (shown && target is not null)
        {
            var towards = target.Position - Transform.Position;
            if (towards != Vector3.Zero)
            {
                Transform.Rotation = Engine.Mathematics.VectorMath.LookRotation(towards);
            }
        }
    }

    private void FloatOverCargo()
    {
        if (Transform.Parent is not { } parent || _playerFacade?.playerSkinController is null || _playerFacade.CurrentPlayerSkin is not { pivotParent: { } pivots } skin)
        {
            return;
        }

        var levels = (skin.PlacedGarbageCount + Math.Max(pivots.ChildCount, 1) - 1) / Math.Max(pivots.ChildCount, 1);
        var top = pivots.Position.Y + levels * PlayerSkin.GarbageHeightStep - parent.Position.Y + clearanceOverCargo;
        var wanted = MathF.Max(_restHeight, top);
        var local = Transform.LocalPosition;
        var step = 1f - MathF.Exp(-heightFollowRate * Time.DeltaTime);
        Transform.LocalPosition = local with { Y = local.Y + (wanted - local.Y) * step };
        KeepBelowTopBar(parent, top);
    }

    /// <summary>
    /// Lowers the arrow where it would reach into the top bar on screen (the vehicle high in the picture with a heaped
    /// cargo), so it never covers the counters; it rises again as soon as there is room. It never sinks into the
    /// cargo for it: above the load it stays visible, inside the heap it would be lost.
    /// </summary>
    private void KeepBelowTopBar(Transform parent, float cargoTop)
    {
        if (mainCamera is null || topBarScaler is null || !shown)
        {
            return;
        }

        var limit = topBarBottom * topBarScaler.ComputeScaleFactor(mainCamera.PixelSize);
        var middle = mainCamera.WorldToScreenPoint(Transform.Position);
        var reach = Transform.Forward * (_HalfLength * content.LocalScale.Z);
        var tip = mainCamera.WorldToScreenPoint(Transform.Position + reach);
        var tail = mainCamera.WorldToScreenPoint(Transform.Position - reach);
        var baseline = mainCamera.WorldToScreenPoint(parent.Position);
        if (middle.Z <= 0f || baseline.Z <= 0f)
        {
            return;
        }

        var highest = MathF.Min(middle.Y, MathF.Min(tip.Y, tail.Y));
        var local = Transform.LocalPosition;
        var pixelsPerUnit = (baseline.Y - middle.Y) / MathF.Max(local.Y, 1e-3f);
        if (highest >= limit || pixelsPerUnit <= 1e-3f)
        {
            return;
        }

        var lowered = local.Y - ((limit - highest) / pixelsPerUnit);
        Transform.LocalPosition = local with { Y = MathF.Max(MathF.Max(minimumHeight, cargoTop), lowered) };
    }

    /// <summary>Picks what the arrow shows; the first rule that holds wins.</summary>
    public void CheckConditions()
    {
        if (_uiFacade.IsAnyCarPreviewScreenActive())
        {
            Hide();
            return;
        }

        var skin = _playerFacade.CurrentPlayerSkin;
        if (skin.CapacityLimitReached || (!_gameSaveService.WasSellTutorialPassed() && skin.PlacedGarbageCount > 0))
        {
            Show(BuildingType.Sell);
            return;
        }

        if (_gameSaveService.AnyUpgradeAvailable() && !_gameSaveService.FirstUpdateDone())
        {
            Show(BuildingType.Upgrade);
            return;
        }

        var next = _gameSaveService.GameSaveData.currentLevelIndex + 1;
        if (_gameSaveService.IsLevelUnlocked(next) && !_gameSaveService.IsLevelStarted(next))
        {
            Show(BuildingType.Map);
            return;
        }

        Hide();
    }

    /// <summary>Points the arrow at a building, popping it in unless it is already shown.</summary>
    public void Show(BuildingType buildingType)
    {
        target = buildingType switch
        {
            BuildingType.Map => buildingMapTrigger,
            BuildingType.Upgrade => buildingUpgradeTrigger,
            _ => buildingSellTrigger,
        };

        if (shown)
        {
            return;
        }

        tween.Kill();
        shown = true;
        tween = content.TweenScale(_PopScale, _ScaleDuration).SetEase(Ease.OutBack).OnComplete(_settle!);
    }

    /// <summary>Shrinks the arrow away; it counts as shown until the shrink ends.</summary>
    public void Hide()
    {
        if (!shown)
        {
            return;
        }

        tween.Kill();
        tween = content.TweenScale(0f, _ScaleDuration).SetEase(Ease.InBack).OnComplete(_hidden!);
    }
}
