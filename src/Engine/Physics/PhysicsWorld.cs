using System.Numerics;

namespace TidyIsles.Engine.Physics;

/// <summary>
/// Colliders, bodies and triggers of a world. Each physics step moves the bodies, then finds what every trigger
/// touches; the trigger callbacks follow once the step is done. Colliders are filed in a spatial hash over the
/// x/z plane, so a step costs in proportion to the moving volumes and the colliders near them.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>A layer mask that takes every layer.</summary>
    public const int AllLayers = LayerRegistry.Everything;

    private const float DefaultCellSize = 4f;
    private const int MaxMovedSolidsToWakeAround = 64;

    private readonly World _world;
    private readonly SpatialHash _grid = new(DefaultCellSize);
    private readonly uint[] _ignoredLayers = new uint[LayerRegistry.Count];
    private readonly List<Collider> _stepCandidates = new();
    private readonly List<Collider> _wakeCandidates = new();
    private readonly List<Collider> _queryCandidates = new();
    private readonly List<Bounds> _movedSolids = new();
    private int _nextColliderId;
    private int _syncedTransformChanges = -1;

    internal PhysicsWorld(World world)
    {
        _world = world;
    }

    /// <summary>The acceleration of every dynamic body that uses gravity.</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public LayerRegistry Layers { get; } = new();

    /// <summary>Side of the spatial hash's square cells in world units; about the size of the moving trigger volumes.</summary>
    public float CellSize
    {
        get => _grid.CellSize;
        set
        {
            if (!(value > 0f) || float.IsInfinity(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The cell size must be a positive number.");
            }

            _grid.SetCellSize(value);
        }
    }

    /// <summary>Set when a registered collider's shape parameters change, so that the next sync looks at every collider.</summary>
    internal bool ShapesChanged { get; set; }

    /// <summary>The colliders taking part in physics now (enabled, on active objects).</summary>
    public int ColliderCount => _grid.Count;

    /// <summary>Makes colliders of the two layers pass through each other and never trigger each other, or undoes it.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            _ignoredLayers[layerA] |= 1u << layerB;
            _ignoredLayers[layerB] |= 1u << layerA;
        }
        else
        {
            _ignoredLayers[layerA] &= ~(1u << layerB);
            _ignoredLayers[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (_ignoredLayers[layerA] & (1u << layerB)) != 0;
    }

    /// <summary>Brings every collider up to date with its transform; queries and steps call it themselves.</summary>
    public void SyncTransforms()
    {
        if (_world.TransformChangeCount == _syncedTransformChanges && !ShapesChanged)
        {
            return;
        }

        _syncedTransformChanges = _world.TransformChangeCount;
        ShapesChanged = false;
        _movedSolids.Clear();
        var all = _grid.All;
        for (var i = 0; i < all.Count; i++)
        {
            SyncCollider(all[i]);
        }

        if (_movedSolids.Count > MaxMovedSolidsToWakeAround)
        {
            WakeAllSleepers();
        }
        else
        {
            for (var i = 0; i < _movedSolids.Count; i++)
            {
                WakeAround(_movedSolids[i]);
            }
        }

        _movedSolids.Clear();
    }

    internal void Step(float deltaTime)
    {
        _exits.Clear();
        _enters.Clear();
        _stays.Clear();
        SyncTransforms();
        StepBodies(deltaTime);
        UpdateTriggers();
    }

    internal void OnComponentDestroyed(Component component)
    {
        if (component is Collider collider)
        {
            Unregister(collider);
        }
        else if (component is Rigidbody body)
        {
            UnregisterBody(body);
        }

        if (component.TypeInfo.HasTriggerCallbacks && !HasReceivers(component.GameObject))
        {
            var components = component.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Collider { HasReceivers: true } trigger)
                {
                    Untrack(trigger);
                }
            }
        }
    }

    internal void Register(Collider collider)
    {
        if (collider.IsRegistered)
        {
            return;
        }

        if (collider.Id == 0)
        {
            collider.Id = ++_nextColliderId;
        }

        collider.IsRegistered = true;
        collider.Epoch++;
        collider.EnsureShape();
        collider.GridVersion = collider.ShapeVersion;
        collider.GridDirty = false;
        _grid.Insert(collider);
        ResolveBody(collider);
        if (collider.IsTrigger && HasReceivers(collider.GameObject))
        {
            Track(collider);
        }

        if (!collider.IsTrigger)
        {
            WakeAround(collider.Shape.Bounds);
        }
    }

    internal void Unregister(Collider collider)
    {
        if (!collider.IsRegistered)
        {
            return;
        }

        collider.IsRegistered = false;
        collider.Epoch++;
        _grid.Remove(collider);
        if (collider.HasReceivers)
        {
            Untrack(collider);
        }

        for (var i = 0; i < _tracked.Count; i++)
        {
            _tracked[i].Trigger!.Touching.Remove(collider);
        }

        if (collider.Body is not null)
        {
            collider.Body.Colliders.Remove(collider);
            collider.Body = null;
        }

        if (!collider.IsTrigger)
        {
            WakeAround(collider.Shape.Bounds);
        }
    }

    /// <summary>A collider that turns trigger or solid starts afresh: what it touched is forgotten without callbacks.</summary>
    internal void ReRegister(Collider collider)
    {
        Unregister(collider);
        Register(collider);
    }

    internal static Rigidbody? FindBody(Transform transform)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody { IsRegistered: true } body)
                {
                    return body;
                }
            }
        }

        return null;
    }

    private bool CanTouch(Collider a, Collider b) =>
        a.GameObject != b.GameObject &&
        (a.Body is null || a.Body != b.Body) &&
        (_ignoredLayers[a.GameObject.Layer & 31] & (1u << b.GameObject.Layer)) == 0;

    private void SyncCollider(Collider collider)
    {
        if (!collider.GridDirty && collider.CachedTransform!.Version == collider.GridVersion)
        {
            return;
        }

        var before = collider.Shape.Bounds;
        collider.EnsureShape();
        collider.GridVersion = collider.ShapeVersion;
        collider.GridDirty = false;
        _grid.Update(collider);
        ResolveBody(collider);

        // A static or kinematic solid that moves may leave sleeping bodies without support. When a whole island
        // moves, waking every sleeper at once is cheaper than a query per collider.
        if (!collider.IsTrigger && _sleepingCount > 0 && (collider.Body is null || collider.Body.IsKinematic) &&
            _movedSolids.Count <= MaxMovedSolidsToWakeAround)
        {
            _movedSolids.Add(before);
            _movedSolids.Add(collider.Shape.Bounds);
        }
    }

    private void ResolveBody(Collider collider)
    {
        var body = FindBody(collider.Transform);
        if (body == collider.Body)
        {
            return;
        }

        collider.Body?.Colliders.Remove(collider);
        collider.Body = body;
        body?.Colliders.Add(collider);
    }

    private static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= LayerRegistry.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "A layer is a number from 0 to 31.");
        }
    }
}
