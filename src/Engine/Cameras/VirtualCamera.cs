using System.Numerics;
using TidyIsles.Engine.Mathematics;

namespace TidyIsles.Engine.Cameras;

/// <summary>
/// A camera shot the <see cref="CameraBrain"/> can make live: it follows a target at an offset and aims at a look-at
/// target. Without a follow target it stays where its transform is; without a look-at target it keeps its
/// transform's rotation. The brain writes the computed shot back into the transform every frame.
/// </summary>
public sealed class VirtualCamera : Component
{
    private int _priority = 10;
    private Transform? _follow;
    private Transform? _lookAt;
    private bool _hasState;
    private VirtualCameraRegistry? _registry;

    /// <summary>The brain shows the enabled camera with the highest priority.</summary>
    public int Priority
    {
        get => _priority;
        set
        {
            if (value == _priority)
            {
                return;
            }

            var raised = value > _priority;
            _priority = value;
            if (raised && _registry is not null)
            {
                ActivationStamp = _registry.NextStamp();
            }
        }
    }

    /// <summary>The transform whose position, plus <see cref="FollowOffset"/>, places the camera; may be none.</summary>
    public Transform? Follow
    {
        get => _follow;
        set
        {
            _follow = value;
            _hasState = false;
        }
    }

    /// <summary>The transform the camera aims at, plus <see cref="LookAtOffset"/>; may be none.</summary>
    public Transform? LookAt
    {
        get => _lookAt;
        set
        {
            _lookAt = value;
            _hasState = false;
        }
    }

    public Vector3 FollowOffset { get; set; } = new(0f, 10f, -10f);

    public CameraOffsetSpace FollowOffsetSpace { get; set; } = CameraOffsetSpace.World;

    /// <summary>Added to the look-at target's position, in world axes.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Roughly the seconds the camera takes to catch up with a moving follow target; 0 follows rigidly.</summary>
    public float PositionDamping { get; set; }

    /// <summary>Roughly the seconds the camera takes to turn to a moving look-at target; 0 aims rigidly.</summary>
    public float RotationDamping { get; set; }

    /// <summary>The shot as of the brain's last update.</summary>
    public CameraState State { get; private set; }

    /// <summary>True while this camera is the brain's live camera (also during the blend towards it).</summary>
    public bool IsLiveCamera { get; internal set; }

    internal long ActivationStamp { get; private set; }

    /// <summary>Drops any damping lag: the next update puts the camera exactly on its targets.</summary>
    public void Snap() => _hasState = false;

    /// <summary>The follow position and aim this camera wants, without damping.</summary>
    public CameraState ComputeTargetState()
    {
        var position = Transform.Position;
        if (_follow is not null && !_follow.GameObject.IsDestroyed)
        {
            position = FollowOffsetSpace == CameraOffsetSpace.TargetLocal
                ? _follow.Position + Vector3.Transform(FollowOffset, _follow.Rotation)
                : _follow.Position + FollowOffset;
        }

        var rotation = Transform.Rotation;
        if (_lookAt is not null && !_lookAt.GameObject.IsDestroyed)
        {
            var direction = _lookAt.Position + LookAtOffset - position;
            if (direction.LengthSquared() > 1e-8f)
            {
                rotation = VectorMath.LookRotation(direction, Vector3.UnitY);
            }
        }

        return new CameraState(position, rotation, FieldOfView);
    }

    /// <summary>Moves the shot one frame towards its targets and writes it into the transform.</summary>
    internal void UpdateState(float deltaTime, bool damped)
    {
        var target = ComputeTargetState();
        if (!_hasState || !damped || deltaTime <= 0f)
        {
            State = target;
            _hasState = true;
        }
        else
        {
            var previous = State;
            var position = PositionDamping > 0f
                ? Vector3.Lerp(previous.Position, target.Position, DampingFactor(PositionDamping, deltaTime))
                : target.Position;
            var rotation = target.Rotation;
            if (_lookAt is not null && RotationDamping > 0f)
            {
                var direction = _lookAt.Position + LookAtOffset - position;
                var aim = direction.LengthSquared() > 1e-8f ? VectorMath.LookRotation(direction, Vector3.UnitY) : target.Rotation;
                rotation = Quaternion.Normalize(Quaternion.Slerp(previous.Rotation, aim, DampingFactor(RotationDamping, deltaTime)));
            }
            else if (_lookAt is not null)
            {
                var direction = _lookAt.Position + LookAtOffset - position;
                if (direction.LengthSquared() > 1e-8f)
                {
                    rotation = VectorMath.LookRotation(direction, Vector3.UnitY);
                }
            }

            State = new CameraState(position, rotation, FieldOfView);
        }

        Transform.SetPositionAndRotation(State.Position, State.Rotation);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _registry = World.VirtualCameras;
        ActivationStamp = _registry.NextStamp();
        _hasState = false;
        _registry.Add(this);
    }

    protected internal override void OnDisable()
    {
        _registry?.Remove(this);
        IsLiveCamera = false;
        base.OnDisable();
    }

    // About 99% of the gap closes within the damping time, whatever the frame rate.
    private static float DampingFactor(float damping, float deltaTime) => 1f - MathF.Exp(-4.6f * deltaTime / damping);
}
