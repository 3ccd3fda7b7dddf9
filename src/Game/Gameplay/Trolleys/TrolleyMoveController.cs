using TidyIsles.Engine;
using TidyIsles.Engine.Splines;
using TidyIsles.Engine.Tweening;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Gameplay.Trolleys;

/// <summary>
/// Runs the trolley along its track at the speed the cart-speed upgrade sets; at the end the load goes back to the
/// pool and the trolley shrinks, jumps back to the start and grows again.
/// </summary>
public sealed class TrolleyMoveController : Component
{
    public const float defaultSpeed = 20f;
    public const float speedMultiplier = 10f;
    public const float ShrinkDuration = 0.5f;

    public TrolleyFacade trolleyFacade = null!;
    public SplineFollower splineFollower = null!;

    private GameSaveService _gameSaveService = null!;
    private readonly EventSubscriptions _events = new();
    private Action<double>? _onEndReached;
    private Action? _onShrunk;
    private Action? _onGrown;
    private bool _returning;

    /// <summary>True from departure until the trolley is back at the start of its track.</summary>
    public bool IsMoving { get; private set; }

    public void Construct(GameSaveService gameSaveService) => _gameSaveService = gameSaveService;

    public void StartMovement()
    {
        IsMoving = true;
        splineFollower.FollowSpeed = CalculateMovementSpeed();
    }

    public void MoveBack()
    {
        Transform.TweenScale(0f, ShrinkDuration).OnComplete(_onShrunk ??= OnShrunk);
    }

    public float CalculateMovementSpeed() => defaultSpeed + speedMultiplier * _gameSaveService.GetUpgradeLevel(UpgradeType.cartSpeedLevel);

    /// <summary>A cart-speed level bought during a trip speeds the trolley up at once.</summary>
    public void UpdateMovementSpeed()
    {
        // On its way back the trolley stands still at the end of its track; a speed given then would send it off
        // again from the start, unloaded and unasked.
        if (IsMoving && !_returning)
        {
            splineFollower.FollowSpeed = CalculateMovementSpeed();
        }
    }

    public void EndReached(double distance)
    {
        _returning = true;
        trolleyFacade.trolleyGarbageHolder.SellGarbage();
        splineFollower.FollowSpeed = 0f;
    }

    protected override void Awake()
    {
        base.Awake();
        _onEndReached = EndReached;
        splineFollower.EndReached += _onEndReached;
        _events.Subscribe(EventName.UpgradeWasMade, UpdateMovementSpeed);
    }

    protected override void OnDestroy()
    {
        _events.UnsubscribeAll();
        if (_onEndReached is not null)
        {
            splineFollower.EndReached -= _onEndReached;
        }

        base.OnDestroy();
    }

    private void OnShrunk()
    {
        splineFollower.SetDistance(0f);
        Transform.TweenScale(1f, ShrinkDuration).OnComplete(_onGrown ??= OnGrown);
    }

    private void OnGrown()
    {
        _returning = false;
        IsMoving = false;
    }
}
