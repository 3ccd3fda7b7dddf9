using System.Collections;
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.Routines;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Progression.Stars;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Progression.Map;

/// <summary>
/// One island on the map: its picture covered in garbage or green once cleaned, the lock while it cannot be reached,
/// its title and stars, the dotted path to the next island, the selection outline and its travel button.
/// </summary>
public sealed class IslandUIElement : Component
{
    public const float ShrinkDuration = 0.5f;
    public const float GrowDuration = 0.5f;
    public const float PauseAfterPicture = 0.6f;
    public const float DotDuration = 0.35f;
    public const float DotInterval = 0.1f;
    public const float PauseAfterDots = 0.45f;
    public const float LockDuration = 0.5f;
    public const float BackgroundFadeDelay = 0.5f;
    public const float BackgroundFadeDuration = 0.1f;
    public const float PauseBeforeUnlocked = 0.6f;
    public const float RevealDuration = 0.5f;

    /// <summary>The island's id in the save record; 0 is the first island.</summary>
    public int levelId;

    public Image? lockedBackground;
    public Image? lockedIcon;
    public Image? selectionOutline;
    public IslandStarHolder? islandStarHolder;
    public Label? levelText;
    public Localize? levelLocalize;

    /// <summary>The picture of the island covered in garbage; its children shrink away one by one.</summary>
    public Transform? garbageParent;

    /// <summary>The picture of the cleaned island; its children grow one by one.</summary>
    public Transform? floraParent;

    public TravelButton? travelButton;

    /// <summary>The floating hint that more stars are needed, shown when a locked island is tapped.</summary>
    public ButtonFloatingText? unlockMoreStarsText;

    /// <summary>Its children are the dots of the path from this island to the next.</summary>
    public Transform? pathPointersParent;

    /// <summary>The "you are here" mark of the current island.</summary>
    public GameObject? currentMarker;

    /// <summary>The "new" badge of a reached island that has not been visited yet.</summary>
    public GameObject? newIslandBadge;

    private GameSaveService _gameSaveService = null!;
    private UIFacade _uiFacade = null!;
    private RectTransform? _rectTransform;
    private Color _lockedBackgroundColor;
    private Coroutine? _pathAnimation;
    private Coroutine? _unlockAnimation;

    public int LevelId => levelId;

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Whether the island's save entry exists, so that it can be travelled to.</summary>
    public bool IsReachable => _gameSaveService.IsLevelUnlocked(levelId);

    /// <summary>Whether the path or the unlock sequence is playing.</summary>
    public bool IsAnimating => _pathAnimation is { IsDone: false } || _unlockAnimation is { IsDone: false };

    public void Construct(GameSaveService gameSaveService, UIFacade uiFacade)
    {
        _gameSaveService = gameSaveService;
        _uiFacade = uiFacade;
    }

    /// <summary>What a tap on the island does: selects a reachable island, or shows why it cannot be reached yet.</summary>
    public void Select()
    {
        var map = _uiFacade.MapScreen;
        if (map is null)
        {
            return;
        }

        if (!IsReachable)
        {
            unlockMoreStarsText?.Show();
            return;
        }

        map.Select(this);
    }

    /// <summary>The selected look: the outline, and the travel button unless this is the current island.</summary>
    public void ShowSelected()
    {
        if (levelId != _gameSaveService.GameSaveData.currentLevelIndex)
        {
            travelButton?.Show();
        }

        if (selectionOutline is not null)
        {
            selectionOutline.Enabled = true;
        }
    }

    public void Deselect()
    {
        travelButton?.Hide();
        if (selectionOutline is not null)
        {
            selectionOutline.Enabled = false;
        }
    }

    /// <summary>Sets the look from the save: locked or reachable, the stars, garbage or flora, the path dots.</summary>
    public void UpdateUI()
    {
        var unlocked = CheckToUnlock();
        CheckStars();
        CheckAnimatedContent();
        CheckMarks(unlocked);
    }

    /// <summary>Plays the cleaning of this island and the path to the next, then unlocks the next island.</summary>
    public void StartPathAnimation()
    {
        if (!IsAnimating)
        {
            _pathAnimation = StartCoroutine(PathAnimation());
        }
    }

    /// <summary>Breaks the lock open and shows the title and stars, then selects the island.</summary>
    public void StartUnlockAnimation()
    {
        if (_unlockAnimation is not { IsDone: false })
        {
            _unlockAnimation = StartCoroutine(UnlockAnimation());
        }
    }

    /// <summary>Stops a sequence cut short and puts the look back as the save has it, so that it can play again.</summary>
    public void StopAnimations()
    {
        if (!IsAnimating)
        {
            return;
        }

        StopAllCoroutines();
        _pathAnimation = null;
        _unlockAnimation = null;
        ResetChildren(garbageParent, Vector3.One);
        ResetChildren(floraParent, Vector3.One);
        ResetChildren(pathPointersParent, Vector3.Zero);
        SetFloraActive(false);
        ResetScale(islandStarHolder?.Transform);
        ResetScale(levelText?.Transform);
        ResetScale(newIslandBadge?.Transform);
        RestoreLock();
        UpdateUI();
    }

    protected override void Awake()
    {
        base.Awake();
        if (lockedBackground is not null)
        {
            _lockedBackgroundColor = lockedBackground.Color;
        }
    }

    protected override void Start()
    {
        base.Start();
        SetFloraActive(false);
        levelLocalize ??= levelText?.GetComponent<Localize>();
        levelLocalize?.SetParameters(levelId + 1);
        travelButton?.SetLevelIndex(levelId);
        UpdateUI();
    }

    /// <summary>True when the island looks reachable: the first island, or the island after one whose path has played.</summary>
    private bool CheckToUnlock()
    {
        var unlocked = levelId == 0 || _gameSaveService.IsIslandUIAnimated(levelId - 1);
        SetActiveUnlockedUI(unlocked);
        return unlocked;
    }

    private void CheckStars()
    {
        if (_gameSaveService.IsLevelUnlocked(levelId))
        {
            islandStarHolder?.SetStarCount(_gameSaveService.GetStarCount(levelId));
        }
    }

    private void CheckAnimatedContent()
    {
        if (_gameSaveService.IsIslandUIAnimated(levelId))
        {
            if (_gameSaveService.GetStarCount(levelId) >= 1)
            {
                SetFloraActive(true);
            }

            SetPathPointersScale(Vector3.One);
        }
        else
        {
            SetPathPointersScale(Vector3.Zero);
        }
    }

    /// <summary>The current island's "you are here" and a reached, unvisited island's badge; the current island has no travel button.</summary>
    private void CheckMarks(bool unlocked)
    {
        var current = levelId == _gameSaveService.GameSaveData.currentLevelIndex;
        currentMarker?.SetActive(current && unlocked);
        newIslandBadge?.SetActive(unlocked && !current && _gameSaveService.IsLevelUnlocked(levelId) && !_gameSaveService.IsLevelStarted(levelId));
        if (current)
        {
            travelButton?.Hide();
        }
    }

    private void SetActiveUnlockedUI(bool value)
    {
        islandStarHolder?.GameObject.SetActive(value);
        levelText?.GameObject.SetActive(value);
        if (!value)
        {
            RestoreLock();
        }

        lockedBackground?.GameObject.SetActive(!value);
        lockedIcon?.GameObject.SetActive(!value);
    }

    private void SetPathPointersScale(Vector3 scale) => ResetChildren(pathPointersParent, scale);

    private void SetFloraActive(bool value)
    {
        floraParent?.GameObject.SetActive(value);
        garbageParent?.GameObject.SetActive(!value);
    }

    private IEnumerator PathAnimation()
    {
        // A sequence cut short left the garbage half gone; it starts again from the covered island.
        ResetChildren(garbageParent, Vector3.One);
        SetFloraActive(false);
        ResetChildren(floraParent, Vector3.Zero);
        SetPathPointersScale(Vector3.Zero);

        if (garbageParent is not null)
        {
            for (var i = 0; i < garbageParent.ChildCount; i++)
            {
                if (i > 0)
                {
                    yield return null;
                }

                garbageParent.GetChild(i).TweenScale(0f, ShrinkDuration).SetEase(Ease.InBack);
            }
        }

        yield return new WaitForSeconds(PauseAfterPicture);
        SetFloraActive(true);
        if (floraParent is not null)
        {
            for (var i = 0; i < floraParent.ChildCount; i++)
            {
                if (i > 0)
                {
                    yield return null;
                }

                floraParent.GetChild(i).TweenScale(1f, GrowDuration).SetEase(Ease.OutBack);
            }
        }

        yield return new WaitForSeconds(PauseAfterPicture);
        if (pathPointersParent is not null)
        {
            for (var i = 0; i < pathPointersParent.ChildCount; i++)
            {
                if (i > 0)
                {
                    yield return new WaitForSeconds(DotInterval);
                }

                pathPointersParent.GetChild(i).TweenScale(1f, DotDuration).SetEase(Ease.OutBack);
            }
        }

        yield return new WaitForSeconds(PauseAfterDots);
        _uiFacade.MapScreen?.StartUnlockAnimation(levelId + 1);
        _gameSaveService.SetIslandUIAnimated(levelId);
    }

    private IEnumerator UnlockAnimation()
    {
        RestoreLock();
        lockedIcon?.Transform.TweenScale(0f, LockDuration).SetEase(Ease.InBack);
        lockedBackground?.TweenFade(0f, BackgroundFadeDuration).SetDelay(BackgroundFadeDelay);
        yield return new WaitForSeconds(PauseBeforeUnlocked);

        SetActiveUnlockedUI(true);
        CheckMarks(true);
        Reveal(islandStarHolder?.Transform);
        Reveal(levelText?.Transform);
        if (newIslandBadge is { ActiveSelf: true })
        {
            Reveal(newIslandBadge.Transform);
        }

        Select();
    }

    private static void Reveal(Transform? target)
    {
        if (target is null)
        {
            return;
        }

        target.LocalScale = Vector3.Zero;
        target.TweenScale(1f, RevealDuration);
    }

    private void RestoreLock()
    {
        if (lockedIcon is not null)
        {
            ResetScale(lockedIcon.Transform);
        }

        if (lockedBackground is not null)
        {
            lockedBackground.KillTweens();
            lockedBackground.Color = _lockedBackgroundColor;
        }
    }

    private static void ResetScale(Transform? target)
    {
        if (target is null)
        {
            return;
        }

        target.KillTweens();
        target.LocalScale = Vector3.One;
    }

    private static void ResetChildren(Transform? parent, Vector3 scale)
    {
        if (parent is null)
        {
            return;
        }

        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            child.KillTweens();
            child.LocalScale = scale;
        }
    }
}
