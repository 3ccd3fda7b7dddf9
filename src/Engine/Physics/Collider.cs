using System.Numerics;
using TidyIsles.Engine.Mathematics;

namespace TidyIsles.Engine.Physics;

/// <summary>
/// Base of the collider shapes. A collider takes part in physics while it is enabled and its object is active;
/// its layer is its object's. A trigger reports overlaps to the trigger callbacks of its object's components
/// and blocks nothing; a solid collider stops dynamic bodies.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;

    internal WorldShape Shape;
    internal Transform? CachedTransform;
    internal int Id;
    internal int Epoch;
    internal bool IsRegistered;
    internal int IndexInWorld = -1;
    internal int ShapeVersion = -1;
    internal int GridVersion = -1;
    internal bool ShapeDirty = true;
    internal bool GridDirty = true;
    internal int QueryStamp;
    internal int CellMinX;
    internal int CellMinZ;
    internal int CellMaxX;
    internal int CellMaxZ;
    internal bool InGrid;
    internal bool InLargeList;
    internal Rigidbody? Body;
    internal bool HasReceivers;
    internal TriggerState? Trigger;

    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            if (IsRegistered)
            {
                World.Physics.ReRegister(this);
            }
        }
    }

    /// <summary>How strongly a body sliding on this collider is slowed, 0 to 1; two surfaces use the average.</summary>
    public float Friction { get; set; } = 0.6f;

    /// <summary>How much speed a body keeps when it bounces off this collider, 0 to 1; two surfaces use the average.</summary>
    public float Bounciness { get; set; }

    /// <summary>The collider's layer, which is its object's.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>The nearest enabled rigid body on this object or above it, which moves the collider.</summary>
    public Rigidbody? AttachedRigidbody => IsRegistered ? Body : PhysicsWorld.FindBody(Transform);

    /// <summary>The world-space box around the collider as its transform stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            EnsureShape();
            return Shape.Bounds;
        }
    }

    /// <summary>Casts a ray against this collider alone.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        EnsureShape();
        if (ray.Direction != Vector3.Zero && ShapeMath.Raycast(Shape, ray.Origin, ray.Direction, maxDistance, out var distance, out var normal))
        {
            hit = new RaycastHit(this, ray.GetPoint(distance), normal, distance);
            return true;
        }

        hit = default;
        return false;
    }

    /// <summary>True when this collider and <paramref name="other"/> overlap or touch as their transforms stand now.</summary>
    public bool Overlaps(Collider other)
    {
        EnsureShape();
        other.EnsureShape();
        return ShapeMath.Overlaps(Shape, other.Shape);
    }

    internal abstract WorldShape BuildShape(Matrix4x4 localToWorld, Quaternion rotation, Vector3 scale);

    internal void EnsureShape()
    {
        var transform = CachedTransform ??= Transform;
        if (!ShapeDirty && transform.Version == ShapeVersion)
        {
            return;
        }

        // Reading the matrix first leaves the transform clean, so its next change is sure to bump the version.
        var matrix = transform.LocalToWorldMatrix;
        Shape = BuildShape(matrix, transform.Rotation, transform.LossyScale);
        ShapeVersion = transform.Version;
        ShapeDirty = false;
    }

    /// <summary>Call when a shape parameter changes.</summary>
    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeDirty();
        }
    }

    private protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        GridDirty = true;
        if (IsRegistered)
        {
            World.Physics.ShapesChanged = true;
        }
    }

    protected internal sealed override void OnEnable()
    {
        base.OnEnable();
        World.Physics.Register(this);
    }

    protected internal sealed override void OnDisable()
    {
        base.OnDisable();
        World.Physics.Unregister(this);
    }
}
