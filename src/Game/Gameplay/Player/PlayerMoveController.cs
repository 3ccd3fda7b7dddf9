using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Mathematics;
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Progression.Boosters;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>
/// Turns the joystick into motion on the island's ground, once per physics step: accelerates toward the top speed of
/// the move-speed upgrade, turns the model toward the steering direction, stops at the edge of the ground and slows
/// down after every collected piece.
/// </summary>
public sealed class PlayerMoveController : Component
{
    public const string GroundTag = "Ground";

    private const float _ReviveFromBumpDelay = 0.75f;
    private const float _ReviveFromBumpSpeed = 0.8f;
    private const float _MaxBumpDecreaseValue = 0.35f;
    private const float _MinDecreaseValue = 0.2f;
    private const float _SpeedPerMoveSpeedLevel = 1.6f;
    private const float _SpeedFloor = 0.125f;
    private const float _StrongBumpThreshold = 1f;
    private const float _ShakeThreshold = 0.5f;
    private const float _GroundProbeLength = 10f;

    /// <summary>
    /// Loose garbage lies on the ground as solid pieces; the probe looks through them, or a full bed, which no longer
    /// takes pieces, would stop dead on the first one under the bumper.
    /// </summary>
    public const string LooseLayerName = "Garbage";

    /// <summary>The solid walls of the ship's buildings: the vehicle stops at them, or slides along them.</summary>
    public const string BuildingLayerName = "Building";

    // The vehicle's footprint from the rear of the bed to the front of the bucket, in the model's space.
    private static readonly Vector3 _footprintCentre = new(0f, 1f, 0.5f);
    private static readonly Vector3 _footprintHalfSize = new(1.5f, 0.7f, 3.4f);
    private const float _UpgradeTurnYaw = 60f;
    private const float _UpgradeRollDistance = 5f;
    private const float _UpgradeTurnDuration = 0.5f;

    public float movementSpeed = 16f;
    public float accelerationSpeed = 20f;
    public float decelerationSpeed = 3.5f;
    public float rotationSpeed = 0.08f;
    public Transform? raycastPivot;
    public Transform? characterModelTransform;
    public TweenAnimation? shakeAnimation;
    public Rigidbody? rigidbody;
    public FloatingJoystick? floatingJoystick;
    public Transform worldRotation = null!;
    public float currentSpeed;
    public float currentAccelerationSpeed;
    public Vector3 previousPosition;
    public Vector3 targetPosition;
    public Camera? camera;
    public float lastBumpTime = float.NegativeInfinity;

    private GameStateService _gameStateService = null!;
    private GameSaveService _gameSaveService = null!;
    private BoosterService _boosterService = null!;
    private PlayerFacade _playerFacade = null!;
    private UIFacade _uiFacade = null!;
    private readonly List<Collider> _walls = new(8);
    private int _wallMask;

    /// <summary>The top speed: the base speed plus 1.6 per move-speed level, read afresh each time.</summary>
    public float maxMovementSpeed => movementSpeed + _SpeedPerMoveSpeedLevel * _gameSaveService.GetUpgradeLevel(UpgradeType.playerMoveSpeedLevel);

    public void Construct(GameStateService gameStateService, GameSaveService gameSaveService, BoosterService boosterService, PlayerFacade playerFacade, UIFacade uiFacade)
    {
        _gameStateService = gameStateService;
        _gameSaveService = gameSaveService;
        _boosterService = boosterService;
        _playerFacade = playerFacade;
        _uiFacade = uiFacade;
    }

    protected override void Awake()
    {
        base.Awake();
        currentAccelerationSpeed = accelerationSpeed;
        rigidbody ??= GetComponent<Rigidbody>();

        var node = new GameObject(World, "WorldRotation", Transform.Parent);
        node.Transform.Position = Vector3.Zero;
        node.Transform.Rotation = Quaternion.Identity;
        node.Transform.LocalScale = Vector3.Zero;
        worldRotation = node.Transform;
    }

    protected override void Start()
    {
        base.Start();
        var layer = World.Physics.Layers.NameToLayer(BuildingLayerName);
        _wallMask = layer < 0 ? 0 : 1 << layer;
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        var wheels = _playerFacade.CurrentPlayerSkin.PlayerWheels;
        if (_gameStateService.CurrentGameState == GameState.Transition)
        {
            wheels?.SetWheelTorque(0f);
            SetEngineVolume(0f);
            return;
        }

        var heading = camera is null ? 0f : VectorMath.ToEuler(camera.Transform.Rotation).Y;
        worldRotation.Rotation = VectorMath.Euler(0f, heading, 0f);

        ReviveFromBump();
        UpdateShake();

        var stick = floatingJoystick?.Direction ?? Vector2.Zero;
        var step = Time.FixedDeltaTime;
        if (stick.X != 0f || stick.Y != 0f)
        {
            var topSpeed = maxMovementSpeed;
            currentSpeed = Mathf.MoveTowards(currentSpeed, topSpeed, step * currentAccelerationSpeed);
            var ratio = currentSpeed / topSpeed;
            wheels?.SetWheelTorque(ratio);
            SetEngineVolume(ratio);
            Move(new Vector3(stick.X, 0f, stick.Y));
        }
        else
        {
            if (rigidbody is not null)
            {
                rigidbody.Velocity = Vector3.Zero;
            }

            wheels?.SetWheelTorque(0f);
            SetEngineVolume(0f);
            currentSpeed = Mathf.MoveTowards(currentSpeed, 0f, step * decelerationSpeed);
        }
    }

    /// <summary>Slows the vehicle after a collected piece of bump strength <paramref name="value"/>, less what the saw upgrades take off.</summary>
    public void Bump(float value)
    {
        if (_boosterService.IsBoosterActive(BoosterType.InfinitePower))
        {
            return;
        }

        var reduction = 1.5f * _gameSaveService.GetUpgradeLevel(UpgradeType.playerSawSpikeSizeLevel)
            + (_gameSaveService.GetUpgradeLevel(UpgradeType.playerSawCountLevel) + (float)_gameSaveService.GetUpgradeLevel(UpgradeType.playerSawSpikeCountLevel))
            + 2f * _gameSaveService.GetUpgradeLevel(UpgradeType.playerSawRotationSpeedLevel);
        var loss = MathF.Max(_MinDecreaseValue, value - reduction);
        if (loss >= _StrongBumpThreshold)
        {
            _uiFacade.ShowUpgradeCarText();
        }

        if (loss > _MinDecreaseValue)
        {
            lastBumpTime = Time.CurrentTime;
        }

        currentSpeed = MathF.Max(_SpeedFloor * maxMovementSpeed, currentSpeed - loss);
        currentAccelerationSpeed = MathF.Max(_MaxBumpDecreaseValue * accelerationSpeed, currentAccelerationSpeed - loss * accelerationSpeed / movementSpeed);
    }

    /// <summary>Turns the model toward the close-up camera and rolls the vehicle into the building.</summary>
    public void RotateTowardsUpgradeCamera()
    {
        var model = characterModelTransform ?? Transform;
        var forward = model.Forward;
        model.TweenLocalRotate(new Vector3(0f, _UpgradeTurnYaw, 0f), _UpgradeTurnDuration);

        // The roll stops short of the building's wall rather than burying the bucket in it.
        var position = Transform.Position;
        var roll = 0f;
        const float stepLength = 0.25f;
        // It also stops where the body would roll off the deck's edge.
        while (roll + stepLength <= _UpgradeRollDistance && Clearance(position + (roll + stepLength) * forward) == float.PositiveInfinity
            && (HasGroundUnder(position + (roll + stepLength) * forward) || !HasGroundUnder(position)))
        {
            roll += stepLength;
        }

        Transform.TweenMove(position + roll * forward, _UpgradeTurnDuration);
    }

    private void Move(Vector3 direction)
    {
        _uiFacade.HideMainMenuTutorial();
        var position = Transform.Position;
        previousPosition = position;
        targetPosition = position + direction.X * worldRotation.Right + direction.Z * worldRotation.Forward;

        var probe = raycastPivot ?? Transform;
        if (IsGround(probe.Position))
        {
            var next = Unblocked(position, VectorMath.MoveTowards(position, targetPosition, currentSpeed * Time.FixedDeltaTime));
            if (KeepsGroundInReach(position, next, probe.Position - position))
            {
                Transform.Position = next;
            }
        }

        if (characterModelTransform is { } model)
        {
            var look = VectorMath.LookRotation(Vector3.Normalize(targetPosition - previousPosition));
            model.Rotation = Quaternion.Slerp(model.Rotation, look, rotationSpeed);
        }
    }

    /// <summary>
    /// The probe ahead of the bumper only sees what lies in front of the model, which lags behind the stick: a quick
    /// push to the side or back would slide the body off the edge while the front still hangs over the deck, or carry it
    /// along beside the bridge over the water, until no turn brings the front back over ground. So a step must also end
    /// with ground under the body; a vehicle already beyond the edge may move only where its front stays over ground,
    /// which is always the way back.
    /// </summary>
    private bool KeepsGroundInReach(Vector3 position, Vector3 next, Vector3 probeOffset)
    {
        if (next == position || HasGroundUnder(next))
        {
            return true;
        }

        return !HasGroundUnder(position) && IsGround(next + probeOffset);
    }

    /// <summary>Whether the probe's ray from <paramref name="point"/> straight down first meets a collider tagged as ground.</summary>
    private bool IsGround(Vector3 point) =>
        World.Physics.RaycastDown(point, out var hit, _GroundProbeLength, ~World.Physics.Layers.GetMask(LooseLayerName)) && hit.Collider.CompareTag(GroundTag);

    /// <summary>
    /// Whether there is ground under the body at <paramref name="position"/>, probed from the height of the front's probe.
    /// The walls are left to <see cref="Unblocked"/>: a body that a turn has swung against one still stands on the deck.
    /// </summary>
    private bool HasGroundUnder(Vector3 position)
    {
        var lift = raycastPivot is null ? 0f : raycastPivot.Position.Y - Transform.Position.Y;
        var mask = ~(World.Physics.Layers.GetMask(LooseLayerName) | _wallMask);
        return World.Physics.RaycastDown(position + new Vector3(0f, lift, 0f), out var hit, _GroundProbeLength, mask) && hit.Collider.CompareTag(GroundTag);
    }

    /// <summary>
    /// Where the vehicle may go on its way from <paramref name="position"/> to <paramref name="next"/>: all the way when
    /// its footprint stays clear of the buildings, else along the wall on one axis, else nowhere. A vehicle that a turn
    /// has already swung into a wall may move only where it sticks in less, so that it can always back out.
    /// </summary>
    private Vector3 Unblocked(Vector3 position, Vector3 next)
    {
        if (_wallMask == 0)
        {
            return next;
        }

        var now = Clearance(position);
        if (Allows(next, now))
        {
            return next;
        }

        var alongX = new Vector3(next.X, next.Y, position.Z);
        if (Allows(alongX, now))
        {
            return alongX;
        }

        var alongZ = new Vector3(position.X, next.Y, next.Z);
        return Allows(alongZ, now) ? alongZ : position;
    }

    private bool Allows(Vector3 position, float clearanceNow)
    {
        var clearance = Clearance(position);
        return clearance == float.PositiveInfinity || clearance > clearanceNow + 1e-4f;
    }

    /// <summary>
    /// Infinity when the footprint at <paramref name="position"/> touches no wall; otherwise how far its centre stays
    /// outside the nearest wall it touches (0 inside), on the ground plane.
    /// </summary>
    private float Clearance(Vector3 position)
    {
        if (_wallMask == 0)
        {
            return float.PositiveInfinity;
        }

        var rotation = (characterModelTransform ?? Transform).Rotation;
        var centre = position + Vector3.Transform(_footprintCentre, rotation);
        if (World.Physics.OverlapBox(centre, _footprintHalfSize, rotation, _walls, _wallMask) == 0)
        {
            return float.PositiveInfinity;
        }

        var nearest = float.PositiveInfinity;
        for (var i = 0; i < _walls.Count; i++)
        {
            var bounds = _walls[i].Bounds;
            var dx = MathF.Max(0f, MathF.Max(bounds.Min.X - centre.X, centre.X - bounds.Max.X));
            var dz = MathF.Max(0f, MathF.Max(bounds.Min.Z - centre.Z, centre.Z - bounds.Max.Z));
            nearest = MathF.Min(nearest, MathF.Sqrt(dx * dx + dz * dz));
        }

        return nearest;
    }

    private void ReviveFromBump()
    {
        _playerFacade.SetOverlay(1f - currentAccelerationSpeed / accelerationSpeed);
        if (Time.CurrentTime - lastBumpTime < _ReviveFromBumpDelay)
        {
            return;
        }

        if (currentAccelerationSpeed != accelerationSpeed)
        {
            currentAccelerationSpeed = Mathf.MoveTowards(currentAccelerationSpeed, accelerationSpeed, Time.FixedDeltaTime * _ReviveFromBumpSpeed * accelerationSpeed);
        }
    }

    private void UpdateShake()
    {
        if (shakeAnimation is null)
        {
            return;
        }

        if (currentAccelerationSpeed / accelerationSpeed < _ShakeThreshold)
        {
            shakeAnimation.Restart();
        }
        else
        {
            shakeAnimation.Pause();
        }
    }

    private static void SetEngineVolume(float value) => SoundManager.Instance?.SetEngineSoundVolume(value);
}
