using TidyIsles.Engine;
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.Pools;
using TidyIsles.Engine.Tweening;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Player;

namespace TidyIsles.Game.Gameplay.Garbage;

/// <summary>Whether a garbage piece can be picked up, what it sells for, and its way back to the pool.</summary>
public sealed class GarbageCollectible : Component
{
    public Collider? collider;
    public int garbageId;
    public float dropDuration = 0.5f;
    public float dropJumpPower = 2f;
    public GarbageConfig garbageConfig = null!;

    private ObjectPooler _objectPooler = null!;
    private readonly EventSubscriptions _events = new();

    public bool CanBePicked { get; private set; }

    /// <summary>Whether the piece lies in the cargo bed as one of the pieces the save keeps there.</summary>
    public bool KeptInSavedCargo { get; set; }

    public double GetSellValue => garbageConfig.GetSellValue(garbageId);

    public void Construct(ObjectPooler objectPooler) => _objectPooler = objectPooler;

    /// <summary>Sets the garbage type and lays the piece out to be picked up.</summary>
    public void SetIndex(int index)
    {
        collider ??= GetComponent<Collider>();
        garbageId = index;
        CanBePicked = true;
        if (collider is not null)
        {
            collider.Enabled = true;
        }
    }

    public void SetInActive()
    {
        CanBePicked = false;
        if (collider is not null)
        {
            collider.Enabled = false;
        }
    }

    /// <summary>Back to the pool at full size; the cargo shrinks the pieces it stacks.</summary>
    public void Release()
    {
        SetInActive();
        KeptInSavedCargo = false;

        // A flight still under way would carry on moving the piece after the pool hands it out again.
        Transform.KillTweens();
        Transform.LocalScale = System.Numerics.Vector3.One;
        _objectPooler.Release(GameObject);
    }

    protected override void Awake()
    {
        base.Awake();

        // Subscribed once for the object's whole life: the pool reuses it, and the handler ignores it while it rests.
        _events.Subscribe(EventName.ReleaseAllGarbageCollectibleOnGround, OnReleaseAllOnGround);
    }

    protected override void OnDestroy()
    {
        _events.UnsubscribeAll();

        base.OnDestroy();
    }

    private void OnReleaseAllOnGround()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        // Pieces in the vehicle's cargo stay: the cargo empties itself when the island changes.
        var parent = Transform.Parent;
        if (parent is not null && parent.GameObject.GetComponentInParent<PlayerFacade>(includeInactive: true) is not null)
        {
            return;
        }

        Release();
    }
}
