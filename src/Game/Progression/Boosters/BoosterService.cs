using System.Globalization;
using System.Collections;
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Pools;
using TidyIsles.Engine.Routines;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Progression.Boosters;

/// <summary>
/// Places booster pick-ups now and then as garbage is collected, holds the set of active boosters and runs their
/// one shared countdown: every activation restarts it, and when it ends all boosters end together.
/// </summary>
public sealed class BoosterService : Component
{
    public const int _BoosterDuration = 30;
    public const float _DelayBetweenBoosterTriggerPlacements = 8f;
    public const int _MinGarbageCountBetweenBoosterTriggerPlacements = 8;

    /// <summary>The pool of the sparkle that marks a pick-up appearing.</summary>
    public const string AppearBurstPoolName = "BoosterAppearBurst";

    private static readonly Vector3 _appearBurstLift = new(0f, 1.5f, 0f);

    /// <summary>The pick-ups of the scene, each with a fixed type; shuffled in place before each placement.</summary>
    public BoosterTrigger[] boosterPool = [];

    private readonly List<BoosterType> _activeBoosters = new();

    // The active set as the panel takes it, rebuilt only when the set changes, so that the countdown allocates nothing.
    private BoosterType[] _activeArray = [];
    private Coroutine? _timer;
    private float _lastBoosterTriggerPlacedTime;
    private int _currentGarbageCount;
    private UIFacade _uiFacade = null!;
    private GameSaveService _gameSaveService = null!;
    private ObjectPooler _objectPooler = null!;
    private readonly EventSubscriptions _events = new();
    private readonly WaitForSeconds _oneSecond = new(1f);

    public void Construct(UIFacade uiFacade, GameSaveService gameSaveService, ObjectPooler objectPooler)
    {
        _uiFacade = uiFacade;
        _gameSaveService = gameSaveService;
        _objectPooler = objectPooler;
    }

    /// <summary>The active boosters in order of activation.</summary>
    public IReadOnlyList<BoosterType> ActiveBoosters => _activeBoosters;

    public bool IsBoosterActive(BoosterType boosterType) => _activeBoosters.Contains(boosterType);

    /// <summary>Seconds left on the shared countdown; 0 while no booster runs.</summary>
    public int SecondsLeft { get; private set; }

    /// <summary>The pick-ups of the island that has just arrived take the place of those of the island before.</summary>
    public void UseBoosterPool(BoosterTrigger[] pickUps) => boosterPool = pickUps;

    /// <summary>An island going away takes its pick-ups with it, unless another island's are in use already.</summary>
    public void ForgetBoosterPool(BoosterTrigger[] pickUps)
    {
        if (ReferenceEquals(boosterPool, pickUps))
        {
            boosterPool = [];
        }
    }

    protected override void Start()
    {
        base.Start();
        _events.Subscribe(EventName.LevelChanged, ReleaseAllBoosterTriggers);
    }

    protected override void OnDestroy()
    {
        _events.UnsubscribeAll();

        base.OnDestroy();
    }

    /// <summary>Counts one collected piece and, once enough pieces and time have passed, places a pick-up at its spot.</summary>
    public void TryPlaceBoosterTrigger(Vector3 position)
    {
        var now = World.Time.CurrentTime;
        if (_currentGarbageCount == 0)
        {
            _lastBoosterTriggerPlacedTime = now;
        }

        _currentGarbageCount++;
        if (now - _lastBoosterTriggerPlacedTime < _DelayBetweenBoosterTriggerPlacements || _currentGarbageCount < _MinGarbageCountBetweenBoosterTriggerPlacements)
        {
            return;
        }

        for (var n = boosterPool.Length; n >= 2; n--)
        {
            var k = World.Random.Range(0, n);
            (boosterPool[k], boosterPool[n - 1]) = (boosterPool[n - 1], boosterPool[k]);
        }

        if (!CheckUnusedBoosters(position))
        {
            CheckAllBoosters(position);
        }
    }

    /// <summary>Starts a booster, or refreshes it, and restarts the shared countdown.</summary>
    public void ActivateBooster(BoosterType boosterType)
    {
        if (!_activeBoosters.Contains(boosterType))
        {
            _activeBoosters.Add(boosterType);
            _activeArray = _activeBoosters.ToArray();
        }

        _gameSaveService.SetBoosterUsed(boosterType);
        foreach (var trigger in boosterPool)
        {
            if (!trigger.IsDestroyed && trigger.IsPlaced && trigger.BoosterType == boosterType)
            {
                trigger.Release();
                break;
            }
        }

        StopCoroutine(_timer);
        _timer = StartCoroutine(BoosterTimer());
        EventManager.Raise(EventName.BoosterActive_InfiniteCapacity + (int)boosterType);
    }

    /// <summary>Takes every pick-up off the ground; running boosters keep running.</summary>
    public void ReleaseAllBoosterTriggers()
    {
        foreach (var trigger in boosterPool)
        {
            if (!trigger.IsDestroyed)
            {
                trigger.Release();
            }
        }
    }

    private bool CheckUnusedBoosters(Vector3 position)
    {
        foreach (var trigger in boosterPool)
        {
            if (!trigger.IsDestroyed && !trigger.IsPlaced && !_activeBoosters.Contains(trigger.BoosterType) && !_gameSaveService.WasBoosterUsed(trigger.BoosterType))
            {
                PlaceBooster(position, trigger);
                return true;
            }
        }

        return false;
    }

    private void CheckAllBoosters(Vector3 position)
    {
        foreach (var trigger in boosterPool)
        {
            if (!trigger.IsDestroyed && !trigger.IsPlaced)
            {
                PlaceBooster(position, trigger);
                return;
            }
        }
    }

    private void PlaceBooster(Vector3 position, BoosterTrigger trigger)
    {
        trigger.Place(position);
        _lastBoosterTriggerPlacedTime = World.Time.CurrentTime;
        _currentGarbageCount = 0;
        SoundManager.Instance?.BoosterAppeared.Play();
        _objectPooler.Take(AppearBurstPoolName).Transform.Position = position + _appearBurstLift;
        World.Log.Info(string.Format(CultureInfo.InvariantCulture, "Booster pick-up {0} placed at {1:0.0} s.", trigger.BoosterType, World.Time.CurrentTime));
    }

    private IEnumerator BoosterTimer()
    {
        for (var left = _BoosterDuration; left > 0; left--)
        {
            SecondsLeft = left;
            _uiFacade.UpdateBoosterUI(_activeArray, left);
            yield return _oneSecond;
        }

        SecondsLeft = 0;
        _activeBoosters.Clear();
        _activeArray = [];
        _uiFacade.DisableBoosters();
        EventManager.Raise(EventName.BoostersEnded);
        _timer = null;
    }
}
