using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Tweening;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Gameplay.Trolleys;

/// <summary>The trolley's load: pieces stacked in turn on the bed's pivots, one level higher each round.</summary>
public sealed class TrolleyGarbageHolder : Component
{
    public const float _GarbageHeightStep = 0.6f;
    public const int BaseCapacity = 300;
    public const int CapacityPerLevel = 100;

    public TrolleyFacade trolleyFacade = null!;
    public Transform pivotParent = null!;
    public float collectDuration = 0.55f;
    public float collectJumpPower = 7.5f;
    public float dropDuration = 0.85f;
    public float dropDelay = 0.025f;
    public float dropJumpPower = 15f;
    public Ease dropScaleEase = Ease.OutBack;
    public List<GarbageCollectible> placedGarbage = new();
    public int currentRowIndex;
    public int currentPivotIndex;

    private GameSaveService _gameSaveService = null!;
    private BuildingSellTrigger _buildingSellTrigger = null!;
    private readonly EventSubscriptions _events = new();

    public int MaxCapacity => BaseCapacity + CapacityPerLevel * _gameSaveService.GetUpgradeLevel(UpgradeType.cartCapacityLevel);

    public int PlacedGarbageCount => placedGarbage.Count;

    public bool CanPlaceGarbage => PlacedGarbageCount < MaxCapacity;

    public void Construct(GameSaveService gameSaveService, BuildingSellTrigger buildingSellTrigger)
    {
        _gameSaveService = gameSaveService;
        _buildingSellTrigger = buildingSellTrigger;
    }

    protected override void Awake()
    {
        base.Awake();
        _events.Subscribe(EventName.ReleaseAllGarbageCollectibleOnGround, ForgetLoad);
    }

    protected override void OnDestroy()
    {
        _events.UnsubscribeAll();

        base.OnDestroy();
    }

    /// <summary>Takes the piece onto the next pivot; a full trolley leaves it where it is.</summary>
    public void PlaceGarbage(GarbageCollectible garbage)
    {
        if (PlacedGarbageCount >= MaxCapacity)
        {
            return;
        }

        garbage.SetInActive();
        var n = PlacedGarbageCount;
        var pivots = Math.Max(1, pivotParent.ChildCount);
        var pivot = pivotParent.ChildCount > 0 ? pivotParent.GetChild(n % pivots) : pivotParent;
        garbage.Transform.SetParent(pivot, worldPositionStays: true);
        var level = n / pivots;
        placedGarbage.Add(garbage);

        var piece = garbage.Transform;
        piece.TweenLocalRotate(Quaternion.Identity, collectDuration);
        piece.TweenLocalJump(new Vector3(0f, level * _GarbageHeightStep, 0f), collectJumpPower, 1, collectDuration);
    }

    /// <summary>Sends the load back to the pool and the trolley back to its start; the vehicle paid when it handed the pieces over.</summary>
    public void SellGarbage()
    {
        for (var i = 0; i < placedGarbage.Count; i++)
        {
            placedGarbage[i].Release();
        }

        placedGarbage.Clear();
        trolleyFacade.MoveBack();
    }

    // The pieces go back to the pool on their own when the island is left. A trolley still on its way would otherwise
    // release them again at the end of its track, after the next island has laid them out.
    private void ForgetLoad() => placedGarbage.Clear();
}
