using TidyIsles.Engine;
using TidyIsles.Engine.Pools;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Gameplay.Player;

/// <summary>
/// Knows which of the vehicle's skins is shown: the saved one or a preview from the skin shop. The vehicle starts with
/// the saved skin on show and no preview running; every other skin's object is switched off at start-up.
/// </summary>
public sealed class PlayerSkinController : Component
{
    /// <summary>The preview index while no preview runs.</summary>
    public const int NoPreview = -1;

    public PlayerSkin[] playerSkins = [];

    private GameSaveService _gameSaveService = null!;
    private ObjectPooler? _objectPooler;
    private readonly EventSubscriptions _events = new();

    public int CurrentPreviewSkinIndex { get; private set; } = NoPreview;

    /// <summary>The previewed skin, or the saved one when no preview runs.</summary>
    public PlayerSkin CurrentSkin => SkinAt(CurrentPreviewSkinIndex == NoPreview ? SavedSkinIndex : CurrentPreviewSkinIndex);

    private int SavedSkinIndex => _gameSaveService.GameSaveData.currentSkinIndex;

    public void Construct(GameSaveService gameSaveService, ObjectPooler objectPooler)
    {
        _gameSaveService = gameSaveService;
        _objectPooler = objectPooler;
    }

    protected override void Awake()
    {
        base.Awake();
        var shown = CurrentSkin;
        foreach (var skin in playerSkins)
        {
            skin.SetShown(skin == shown);
        }
    }

    protected override void Start()
    {
        base.Start();

        // The saved load goes back on the bed once the first island lies in place, after its garbage pool has been filled.
        _events.Subscribe(EventName.LevelLoaded, RestoreSavedCargo);
    }

    protected override void OnDestroy()
    {
        StopWaitingForTheFirstIsland();
        base.OnDestroy();
    }

    /// <summary>Shows skin <paramref name="skinIndex"/>, as a preview or for good; committing the running preview saves it without a change on screen.</summary>
    public void SetCurrentSkin(int skinIndex, bool isPreview)
    {
        var skin = SkinAt(skinIndex);
        if (skin == CurrentSkin)
        {
            if (!isPreview && CurrentPreviewSkinIndex == skinIndex)
            {
                CurrentPreviewSkinIndex = NoPreview;
                _gameSaveService.SetCurrentSkin(skinIndex);
            }

            return;
        }

        CurrentSkin.ChangeSkin(skin);
        if (isPreview)
        {
            CurrentPreviewSkinIndex = skinIndex;
        }
        else
        {
            CurrentPreviewSkinIndex = NoPreview;
            _gameSaveService.SetCurrentSkin(skinIndex);
        }
    }

    /// <summary>Ends a running preview and shows the saved skin again, with the cargo.</summary>
    public void ReturnToCurrentSkin()
    {
        if (CurrentPreviewSkinIndex == NoPreview || CurrentPreviewSkinIndex == SavedSkinIndex)
        {
            return;
        }

        CurrentSkin.ChangeSkin(SkinAt(SavedSkinIndex));
        CurrentPreviewSkinIndex = NoPreview;
    }

    private void RestoreSavedCargo()
    {
        StopWaitingForTheFirstIsland();
        if (_objectPooler is not null && playerSkins.Length > 0)
        {
            CurrentSkin.RestoreSavedCargo(_objectPooler);
        }
    }

    private void StopWaitingForTheFirstIsland()
    {
        _events.UnsubscribeAll();
    }

    // A saved index from a build with more skins falls back to the last skin rather than failing.
    private PlayerSkin SkinAt(int index) => playerSkins[Math.Clamp(index, 0, playerSkins.Length - 1)];
}
