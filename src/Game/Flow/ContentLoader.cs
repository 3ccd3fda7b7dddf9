using System.Collections;
using System.Globalization;
using TidyIsles.Engine;
using TidyIsles.Engine.Assets;
using TidyIsles.Engine.Pools;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Islands;

namespace TidyIsles.Game.Flow;

/// <summary>
/// Brings the game from the start scene to a playable island, and later swaps one island for the next. Lives on an
/// object that survives the scene change, so that its routines carry on while the game scene replaces the start scene.
/// </summary>
public sealed class ContentLoader : Component
{
    public const string _contentParentTag = "ContentParent";
    public const string GarbagePoolName = "CollectibleGarbage";

    /// <summary>The game scene to load.</summary>
    public AssetReference gameScene;

    /// <summary>Loads scenes and island templates.</summary>
    public AssetCatalog? assetCatalog;

    /// <summary>The pools initialised once the game scene is open.</summary>
    public ObjectPooler? objectPooler;

    public Transform? contentParentTransform;

    private LevelManager _levelManager = null!;
    private TransitionScreen _transitionScreen = null!;

    /// <summary>The island now in the world, or null; set only here.</summary>
    public LevelFacade? loadedLevel { get; private set; }

    public void Construct(LevelManager levelManager, TransitionScreen transitionScreen)
    {
        _levelManager = levelManager;
        _transitionScreen = transitionScreen;
    }

    /// <summary>Whether an island is on its way: none is loaded yet, or the loaded one still slides in or out.</summary>
    public bool IsTravelling => loadedLevel is not { IsMoving: false };

    /// <summary>Starts the game scene's load and the remote configuration's poll side by side.</summary>
    public void LoadGameScene()
    {
        StartCoroutine(LoadGameSceneCoroutine());
        StartCoroutine(RemoteConfigs.InitializeRemoteConfig());
    }

    /// <summary>Sends the current island away and brings the one <see cref="LevelManager"/> now chooses.</summary>
    public void LoadNextLevel()
    {
        if (loadedLevel is null)
        {
            StartCoroutine(LoadLevel(false));
            World.Log.Error("No loadedLevel found!");
            return;
        }

        EventManager.Raise(EventName.LevelChanged);
        loadedLevel.MoveOut(OnLevelMovedOut);
        loadedLevel = null;
    }

    protected override void Start()
    {
        base.Start();

        // No interstitial while the islands change, nor in the first moments on the one just arrived at.
        Ads.AdsManager.instance?.AddHold(this, "travel", () => IsTravelling);
    }

    private void OnLevelMovedOut()
    {
        EventManager.Raise(EventName.ReleaseAllGarbageCollectibleOnGround);
        if (objectPooler is not null && objectPooler.HasPool(GarbagePoolName))
        {
            objectPooler.ReleaseAll(GarbagePoolName);
        }

        StartCoroutine(LoadLevel(false));
    }

    private IEnumerator LoadGameSceneCoroutine()
    {
        var started = Time.UnscaledTime;
        var request = Catalog.LoadScene(gameScene);
        yield return request;

        if (request.Status == LoadStatus.Succeeded)
        {
            World.Log.Info(string.Format(CultureInfo.CurrentCulture, "Game scene loaded in {0} sec.", Time.UnscaledTime - started));
        }

        contentParentTransform = World.FindWithTag(_contentParentTag)?.Transform;
        if (contentParentTransform is null)
        {
            World.Log.Error($"The game scene has no object tagged \"{_contentParentTag}\"; islands are created at the top of the scene.");
        }

        objectPooler?.InitialiseAll();
        yield return StartCoroutine(LoadLevel(true));

        // The overlay covers the start until the game scene and its first island are there.
        _transitionScreen.Hide();
        EventManager.Raise(EventName.LevelLoaded);
    }

    private IEnumerator LoadLevel(bool initialLoad)
    {
        var started = Time.UnscaledTime;
        var request = Catalog.LoadTemplate(_levelManager.GetCurrentLevel());
        yield return request;

        if (request.Status != LoadStatus.Succeeded || request.Result is null)
        {
            yield break;
        }

        var template = request.Result;
        World.Log.Info(string.Format(CultureInfo.CurrentCulture, "Level [{0}] loaded in {1} sec.", template.Name, Time.UnscaledTime - started));
        var island = World.Instantiate(template, contentParentTransform);
        loadedLevel = island.GetComponent<LevelFacade>();
        if (loadedLevel is null)
        {
            World.Log.Error($"The island template '{template.Name}' carries no {nameof(LevelFacade)}.");
            World.Destroy(island);
            yield break;
        }

        // Building an island leaves much short-lived garbage behind; play allocates nothing per frame, so without a
        // collection here it would sit in memory for the whole visit. The island is still far out at sea. The large
        // buffers (sound synthesis, meshes) are compacted too, or their free space would stay committed.
        // On a travel the player watches the sea between the islands, so there the collection runs in the background
        // rather than stopping one frame for tens of milliseconds.
        if (initialLoad)
        {
            System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        }
        else
        {
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
        }
        loadedLevel.MoveIn(initialLoad);
    }

    private AssetCatalog Catalog => assetCatalog ?? throw new InvalidOperationException($"{nameof(ContentLoader)} has no asset catalog.");
}
