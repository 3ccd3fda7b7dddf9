using TidyIsles.Engine;
using TidyIsles.Engine.Pools;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Gameplay.Garbage;

/// <summary>
/// Lays a garbage piece on every spawn point of the island that the save does not list as collected. A piece's save
/// id is the running number of its spawn point over the island's groups, so it stays the same on every load.
/// </summary>
public sealed class SpawnerGarbage : Component
{
    public SpawnerGarbageData[] spawnParents = Array.Empty<SpawnerGarbageData>();

    private GameSaveService _gameSaveService = null!;
    private UIFacade _uiFacade = null!;
    private ObjectPooler _objectPooler = null!;
    private bool _spawned;

    /// <summary>Pieces laid out by the last spawn: those still on the island when it was loaded.</summary>
    public int RemainingCount { get; private set; }

    /// <summary>Spawn points of the island, collected or not.</summary>
    public int TotalCount { get; private set; }

    public void Construct(GameSaveService gameSaveService, UIFacade uiFacade, ObjectPooler objectPooler)
    {
        _gameSaveService = gameSaveService;
        _uiFacade = uiFacade;
        _objectPooler = objectPooler;
    }

    public void Spawn()
    {
        var saveIndex = 0;
        var remaining = 0;
        foreach (var group in spawnParents)
        {
            var points = group.points;
            for (var i = 0; i < points.Length; i++)
            {
                saveIndex++;
                if (_gameSaveService.IsGarbageCollected(saveIndex))
                {
                    continue;
                }

                remaining++;
                var piece = _objectPooler.Take(ContentLoader.GarbagePoolName);
                var destructible = piece.GetComponent<GarbageDestructible>()
                    ?? throw new InvalidOperationException($"The pool {ContentLoader.GarbagePoolName} holds objects without a {nameof(GarbageDestructible)}.");
                destructible.Setup(group.garbageId, saveIndex, group.Transform.TransformPoint(points[i]), Transform);
            }
        }

        RemainingCount = remaining;
        TotalCount = saveIndex;
        _uiFacade.SetStarProgress(remaining, saveIndex);
    }

    // Awake runs right after the island is built and injected, so the pieces lie in place before its first frame.
    protected override void Awake()
    {
        base.Awake();
        if (_spawned)
        {
            return;
        }

        _spawned = true;
        spawnParents = GetComponentsInChildren<SpawnerGarbageData>(includeInactive: false);
        Spawn();
    }
}
