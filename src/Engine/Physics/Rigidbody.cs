using System.Numerics;

namespace TidyIsles.Engine.Physics;

/// <summary>
/// Moves its object under physics. A dynamic body falls under gravity, is pushed out of solid colliders with
/// friction and goes to sleep once it lies still; a kinematic body moves only where it is told
/// (<see cref="MovePosition"/>, <see cref="Rotation"/> or its transform) and pushes dynamic bodies aside.
/// The colliders on its object and below it move with it and never touch each other.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    internal readonly List<Collider> Colliders = new();
    internal bool IsRegistered;
    internal bool Sleeping;
    internal int StillSteps;
    internal int SeenVersion = -1;
    internal Vector3 PendingAcceleration;
    internal bool HasPendingPosition;
    internal Vector3 PendingPosition;

    public float Mass
    {
        get => _mass;
        set => _mass = MathF.Max(value, 1e-4f);
    }

    /// <summary>Linear damping per second; 0 keeps the speed.</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body ignores forces, gravity and contacts.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value)
            {
                return;
            }

            _isKinematic = value;
            WakeUp();
        }
    }

    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>Shorthand for the three rotation constraints.</summary>
    public bool FreezeRotation
    {
        get => (Constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? Constraints | RigidbodyConstraints.FreezeRotation : Constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>Below this speed, in units per second, a body in contact counts as still and soon sleeps.</summary>
    public float SleepThreshold { get; set; } = 0.05f;

    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            _velocity = value;
            if (value != Vector3.Zero)
            {
                WakeUp();
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (value != Vector3.Zero)
            {
                WakeUp();
            }
        }
    }

    /// <summary>The body's world position; setting it moves the body at once.</summary>
    public Vector3 Position
    {
        get => Transform.Position;
        set
        {
            Transform.Position = value;
            WakeUp();
        }
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            WakeUp();
        }
    }

    public bool IsSleeping => Sleeping;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                PendingAcceleration += force / _mass;
                break;
            case ForceMode.Acceleration:
                PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                _velocity += force / _mass;
                break;
            default:
                _velocity += force;
                break;
        }

        WakeUp();
    }

    /// <summary>Moves the body to <paramref name="position"/> in the next physics step.</summary>
    public void MovePosition(Vector3 position)
    {
        PendingPosition = position;
        HasPendingPosition = true;
        WakeUp();
    }

    public void WakeUp()
    {
        StillSteps = 0;
        if (Sleeping && IsRegistered)
        {
            World.Physics.SetSleeping(this, false);
        }

        Sleeping = false;
    }

    /// <summary>Stops the body until something touches, moves or pushes it.</summary>
    public void Sleep()
    {
        _velocity = Vector3.Zero;
        _angularVelocity = Vector3.Zero;
        if (!Sleeping && IsRegistered)
        {
            World.Physics.SetSleeping(this, true);
        }

        Sleeping = true;
    }

    internal void SetVelocities(Vector3 velocity, Vector3 angularVelocity)
    {
        _velocity = velocity;
        _angularVelocity = angularVelocity;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        World.Physics.RegisterBody(this);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        World.Physics.UnregisterBody(this);
    }
}
