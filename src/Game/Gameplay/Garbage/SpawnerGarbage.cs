using TidyIsles.Engine;
using TidyIsles.Engine.Pools;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Gameplay.Garbage;

/// <summary>
/// Lays a garbage piece on every spawn point of the island that the save does not list as collected. A piece's save
/// id is the running number of its spawn point over the island's groups, so it stays the same on every load.
/// </summary>
/// <remarks>
/// An island holds thousands of pieces, and laying them all in one frame would stall that frame for tens of
/// milliseconds. So the spawner counts the pieces at once, when it wakes, and lays them a batch a frame from then on,
/// always in the same order, while the island is still out at sea on its way in: well before it arrives, the last
/// batch is down. The pieces of a batch stay hidden until the last batch is laid, so that the island never shows
/// half its garbage.
/// </remarks>
public sealed class SpawnerGarbage : Component
{
    /// <summary>Pieces laid in one frame; an island of 4,500 pieces is complete in under half a second of its 2 s slide.</summary>
    public const int PiecesPerFrame = 200;

    public SpawnerGarbageData[] spawnParents = Array.Empty<SpawnerGarbageData>();

    private readonly List<GarbageDestructible> _laid = new();
    private readonly EventSubscriptions _events = new();
    private GameSaveService _gameSaveService = null!;
    private UIFacade _uiFacade = null!;
    private ObjectPooler _objectPooler = null!;
    private bool _spawned;
    private int _group;
    private int _point;
    private int _saveIndex;

    /// <summary>Pieces laid out by the last spawn: those still on the island when it was loaded.</summary>
    public int RemainingCount { get; private set; }

    /// <summary>Spawn points of the island, collected or not.</summary>
    public int TotalCount { get; private set; }

    /// <summary>True while some of the island's pieces are still to be laid.</summary>
    public bool IsSpawning { get; private set; }

    public void Construct(GameSaveService gameSaveService, UIFacade uiFacade, ObjectPooler objectPooler)
    {
        _gameSaveService = gameSaveService;
        _uiFacade = uiFacade;
        _objectPooler = objectPooler;
    }

    /// <summary>Lays every piece of the island in this frame.</summary>
    public void Spawn()
    {
        BeginSpawn();
        FinishSpawn();
    }

    /// <summary>Lays at once whatever pieces are still to be laid.</summary>
    public void FinishSpawn()
    {
        while (IsSpawning)
        {
            LayBatch(int.MaxValue);
        }
    }

    // Awake runs right after the island is built and injected: the counts (and the star bar) are right from the island's
    // first frame, and the pieces follow over the next frames.
    protected override void Awake()
    {
        base.Awake();

        // The island is going away: the pool takes its pieces back, and no more are laid.
        _events.Subscribe(EventName.ReleaseAllGarbageCollectibleOnGround, StopSpawning);
        if (_spawned)
        {
            return;
        }

        _spawned = true;
        spawnParents = GetComponentsInChildren<SpawnerGarbageData>(includeInactive: false);
        BeginSpawn();
    }

    protected override void Update()
    {
        base.Update();
        if (IsSpawning)
        {
            LayBatch(PiecesPerFrame);
        }
    }

    protected override void OnDestroy()
    {
        _events.UnsubscribeAll();
        base.OnDestroy();
    }

    private void BeginSpawn()
    {
        var saveIndex = 0;
        var remaining = 0;
        foreach (var group in spawnParents)
        {
            for (var i = 0; i < group.points.Length; i++)
            {
                saveIndex++;
                if (!_gameSaveService.IsGarbageCollected(saveIndex))
                {
                    remaining++;
                }
            }
        }

        RemainingCount = remaining;
        TotalCount = saveIndex;
        _uiFacade.SetStarProgress(remaining, saveIndex);
        _group = 0;
        _point = 0;
        _saveIndex = 0;
        _laid.Clear();
        IsSpawning = remaining > 0;
    }

    private void LayBatch(int budget)
    {
        for (; _group < spawnParents.Length && budget > 0; _group++, _point = 0)
        {
            var group = spawnParents[_group];
            var points = group.points;
            for (; _point < points.Length && budget > 0; _point++)
            {
                _saveIndex++;
                if (_gameSaveService.IsGarbageCollected(_saveIndex))
                {
                    continue;
                }

                budget--;
                var piece = _objectPooler.Take(ContentLoader.GarbagePoolName);
                var destructible = piece.GetComponent<GarbageDestructible>()
                    ?? throw new InvalidOperationException($"The pool {ContentLoader.GarbagePoolName} holds objects without a {nameof(GarbageDestructible)}.");
                destructible.Setup(group.garbageId, _saveIndex, group.Transform.TransformPoint(points[_point]), Transform);
                destructible.SetShown(false);
                _laid.Add(destructible);
            }

            if (_point < points.Length)
            {
                break;
            }
        }

        if (_group < spawnParents.Length)
        {
            return;
        }

        foreach (var piece in _laid)
        {
            piece.SetShown(true);
        }

        _laid.Clear();
        IsSpawning = false;
    }

    private void StopSpawning()
    {
        foreach (var piece in _laid)
        {
            piece.SetShown(true);
        }

        _laid.Clear();
        IsSpawning = false;
    }
}
