using System.Globalization;
using System.Numerics;
using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.Pools;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;
using TidyIsles.Game.UIKit.Anim;

namespace TidyIsles.Game.Progression.Stars;

/// <summary>
/// The star bar of the gameplay screen: how much of the current island's garbage has been collected, and the island's
/// three stars at 40, 70 and 95 %. Each star is stored by the save service and pays its reward: the first unlocks the
/// next island, the second pays coins, the third opens the gem offer. The saved star count decides which star comes
/// next, so a star is never paid twice, whatever order the pieces come in and however often the island is re-entered.
/// </summary>
public sealed class StarProgressBar : Component
{
    public const float firstStarProgress = 0.4f;
    public const float secondStarProgress = 0.7f;
    public const float thirdStarProgress = 0.95f;

    /// <summary>Flying icons that pay the coin star.</summary>
    public const int CoinRewardIcons = 35;

    /// <summary>The debug keys that replay the three reward animations without adding a star.</summary>
    public const Key IslandAnimationKey = Key.Keypad1;
    public const Key CoinAnimationKey = Key.Keypad2;
    public const Key GemAnimationKey = Key.Keypad3;

    /// <summary>The debug key that replays "Island cleaned up!" without collecting anything.</summary>
    public const Key CleanedAnimationKey = Key.Keypad4;

    private const float StarPopDuration = 0.5f;
    private const float RewardIconScale = 1.5f;
    private const float IslandIconStays = 1.5f;
    private const float CurrencyIconShrink = 0.5f;

    public Image? progressBar;
    public Transform? firstStarImage;
    public Transform? secondStarImage;
    public Transform? thirdStarImage;
    public RectTransform? newIslandIcon;
    public RectTransform? coinIcon;
    public RectTransform? gemIcon;
    public RectTransform? pivotParent;
    public UIFade? uiFade;

    /// <summary>"Island cleaned up!" with its burst, played when the last piece of the island is collected.</summary>
    public IslandCleanedCelebration? cleanedCelebration;

    /// <summary>"Island cleaned: 42%" beside the bar.</summary>
    public Localize? progressText;

    public float animationDuration = 0.6f;
    public float callbackDelay = 0.4f;

    private GameSaveService _gameSaveService = null!;
    private UIFacade _uiFacade = null!;
    private ObjectPooler? _objectPooler;
    private readonly EventSubscriptions _events = new();
    private Sequence _islandIconFlight;
    private Sequence _coinIconFlight;
    private Sequence _gemIconFlight;
    private int _shownPercent = -1;

    /// <summary>
    /// Whether the pieces counted belong to the island in play. Between the moment an island is left and the next
    /// island's count, a piece counted cannot earn a star: the save already names the next island.
    /// </summary>
    private bool _islandInPlay;

    /// <summary>Garbage pieces still lying on the current island.</summary>
    public int currentProgress { get; private set; }

    /// <summary>All garbage pieces of the current island.</summary>
    public int maxProgress { get; private set; }

    /// <summary>The share of the island's garbage collected, as the bar shows it; 0 on an island without garbage.</summary>
    public float FillAmount => CollectedFraction(currentProgress, maxProgress);

    public void Construct(GameSaveService gameSaveService, UIFacade uiFacade, ObjectPooler objectPooler)
    {
        _gameSaveService = gameSaveService;
        _uiFacade = uiFacade;
        _objectPooler = objectPooler;
    }

    /// <summary>1 − <paramref name="current"/> / <paramref name="max"/> in single precision; 0 when there is no garbage.</summary>
    public static float CollectedFraction(int current, int max)
    {
        if (max <= 0)
        {
            return 0f;
        }

        float remaining = (float)current / max;
        return 1f - remaining;
    }

    /// <summary>Sets the bar for a freshly loaded island: <paramref name="currentCount"/> pieces left of <paramref name="maxCount"/>.</summary>
    public void SetStarProgress(int currentCount, int maxCount)
    {
        // A reward still flying from the last island lands now, paid once, so that its icon is home for this island's look.
        _islandIconFlight.Kill(complete: true);
        _coinIconFlight.Kill(complete: true);
        _gemIconFlight.Kill(complete: true);

        var stars = CurrentStarCount;
        if (stars <= 3)
        {
            SetStar(firstStarImage, stars >= 1);
            SetStar(secondStarImage, stars >= 2);
            SetStar(thirdStarImage, stars >= 3);
            newIslandIcon?.GameObject.SetActive(stars < 1);
            coinIcon?.GameObject.SetActive(stars < 2);
            gemIcon?.GameObject.SetActive(stars < 3);
        }

        currentProgress = currentCount;
        maxProgress = maxCount;
        _islandInPlay = true;
        cleanedCelebration?.ResetForVisit();
        ShowFill();
        uiFade?.Show(0f, null);
    }

    /// <summary>One piece was collected: the bar moves on, and the next star is earned once its mark is passed.</summary>
    public void IncreaseStarProgress()
    {
        currentProgress--;
        ShowFill();
        if (!_islandInPlay || maxProgress <= 0)
        {
            return;
        }

        var fill = FillAmount;
        if (currentProgress <= 0)
        {
            cleanedCelebration?.Play();
        }

        switch (CurrentStarCount)
        {
            case 0 when fill > firstStarProgress:
                EarnStar(firstStarImage);
                AnimateIslandIcon();
                break;
            case 1 when fill > secondStarProgress:
                EarnStar(secondStarImage);
                AnimateCurrencyIcon(coinIcon, CurrencyType.Coins);
                SoundManager.Instance?.ProgressBarCoinStart.Play();
                break;
            case 2 when fill > thirdStarProgress:
                // The star's gem offer opens with the star, in the star's write; the popup shows it once the icon has flown.
                var offer = _gameSaveService.OpenGemOffer(GemOfferSource.ThirdStar, CurrentLevelIndex + 3, writeNow: false);
                EarnStar(thirdStarImage);
                AnimateCurrencyIcon(gemIcon, CurrencyType.Gems, offer);
                break;
        }
    }

    /// <summary>The coins the second star of island <paramref name="levelIndex"/> pays: 500 × index^1.3 + 1000, in single precision.</summary>
    public static double CoinReward(int levelIndex)
    {
        float reward = (500f * MathF.Pow(levelIndex, 1.3f)) + 1000f;
        return reward;
    }

    /// <summary>The new-island icon flies to the middle of the screen, grows, stays a moment and shrinks away.</summary>
    public void AnimateIslandIcon()
    {
        if (newIslandIcon is not { } icon || pivotParent is null)
        {
            return;
        }

        _islandIconFlight.Kill(complete: true);
        var home = Fly(icon);
        _islandIconFlight = World.Tweens.Sequence()
            .Append(icon.TweenAnchorPos(Vector2.Zero, animationDuration))
            .Join(icon.Transform.TweenScale(RewardIconScale, animationDuration))
            .AppendInterval(callbackDelay + IslandIconStays)
            .Append(icon.Transform.TweenScale(0f, animationDuration))
            .AppendCallback(home.Land);
    }

    /// <summary>
    /// The coin or gem icon flies to the middle of the screen, grows and shrinks away; then the coins burst from it
    /// towards the coin counter, or the gem offer opens: <paramref name="gemOffer"/> when the star opened it already.
    /// </summary>
    public void AnimateCurrencyIcon(RectTransform? icon, CurrencyType currencyType, GemOfferSaveData? gemOffer = null)
    {
        if (icon is null || pivotParent is null)
        {
            return;
        }

        ref var flight = ref currencyType == CurrencyType.Gems ? ref _gemIconFlight : ref _coinIconFlight;
        flight.Kill(complete: true);

        // The reward belongs to the island of the star, even if the player has travelled on before the icon lands.
        var levelIndex = CurrentLevelIndex;
        var home = Fly(icon);
        flight = World.Tweens.Sequence()
            .Append(icon.TweenAnchorPos(Vector2.Zero, animationDuration))
            .Join(icon.Transform.TweenScale(RewardIconScale, animationDuration))
            .Append(icon.Transform.TweenScale(0f, CurrencyIconShrink))
            .AppendCallback(() => PayReward(icon, currencyType, levelIndex, gemOffer))
            .AppendInterval(callbackDelay)
            .AppendCallback(home.Land);
    }

    protected override void Awake()
    {
        base.Awake();
        uiFade ??= GetComponent<UIFade>();
    }

    protected override void Start()
    {
        base.Start();
        _events.Subscribe(EventName.LevelChanged, OnLevelChanged);
    }

    protected override void Update()
    {
        base.Update();
        // The animation keys are debug keys: like the console's, they work over everything but an ad or a menu.
        var focus = World.Input.Focus;
        if (focus.ReachesDown(FocusOrder.DebugConsole, IslandAnimationKey))
        {
            AnimateIslandIcon();
        }

        if (focus.ReachesDown(FocusOrder.DebugConsole, CoinAnimationKey))
        {
            AnimateCurrencyIcon(coinIcon, CurrencyType.Coins);
        }

        if (focus.ReachesDown(FocusOrder.DebugConsole, GemAnimationKey))
        {
            AnimateCurrencyIcon(gemIcon, CurrencyType.Gems);
        }

        if (focus.ReachesDown(FocusOrder.DebugConsole, CleanedAnimationKey) && cleanedCelebration is not null)
        {
            cleanedCelebration.ResetForVisit();
            cleanedCelebration.Play();
        }
    }

    protected override void OnDestroy()
    {
        _events.UnsubscribeAll();

        base.OnDestroy();
    }

    private int CurrentLevelIndex => _gameSaveService.GameSaveData.currentLevelIndex;

    private int CurrentStarCount => _gameSaveService.GetStarCount(CurrentLevelIndex);

    private void EarnStar(Transform? mark)
    {
        _gameSaveService.AddStar();
        World.Log.Info(string.Format(
            CultureInfo.InvariantCulture, "Star {0} of island {1} earned at {2:0.0} s.", CurrentStarCount, CurrentLevelIndex, Time.CurrentTime));
        if (mark is not null)
        {
            mark.KillTweens();
            mark.TweenScale(1f, StarPopDuration).SetEase(Ease.OutBack);
        }
    }

    private void PayReward(RectTransform icon, CurrencyType currencyType, int levelIndex, GemOfferSaveData? gemOffer)
    {
        if (currencyType == CurrencyType.Gems)
        {
            _uiFacade.ShowGemOfferPopup(gemOffer ?? _gameSaveService.OpenGemOffer(GemOfferSource.ThirdStar, levelIndex + 3), levelIndex == 0);
            return;
        }

        SoundManager.Instance?.ProgressBarCoinsCollected.Play();
        UIIconAnimator.SpawnMoreIcons(icon.Transform, currencyType, CoinRewardIcons, CoinReward(levelIndex), _gameSaveService, _objectPooler);
    }

    /// <summary>Takes the icon from its place beside its star to the reward point, and says how to bring it back.</summary>
    private IconHome Fly(RectTransform icon)
    {
        var home = new IconHome(icon, icon.Transform.Parent, icon.AnchoredPosition);
        icon.GameObject.SetActive(true);
        icon.Transform.SetParent(pivotParent!.Transform, worldPositionStays: true);
        return home;
    }

    private void OnLevelChanged()
    {
        _islandInPlay = false;
        uiFade?.Hide(0f, null);
    }

    private void ShowFill()
    {
        var fill = FillAmount;
        if (progressBar is not null)
        {
            progressBar.FillAmount = fill;
        }

        var percent = (int)MathF.Floor(Math.Clamp(fill, 0f, 1f) * 100f);
        if (progressText is not null && percent != _shownPercent)
        {
            _shownPercent = percent;
            progressText.SetParameters(percent.ToString(CultureInfo.CurrentCulture));
        }
    }

    private static void SetStar(Transform? mark, bool earned)
    {
        if (mark is null)
        {
            return;
        }

        mark.KillTweens();
        mark.LocalScale = earned ? Vector3.One : Vector3.Zero;
    }

    /// <summary>Where a reward icon lives beside its star; it returns there hidden, at its full size, after its flight.</summary>
    private sealed class IconHome
    {
        private readonly RectTransform _icon;
        private readonly Transform? _parent;
        private readonly Vector2 _anchoredPosition;

        public IconHome(RectTransform icon, Transform? parent, Vector2 anchoredPosition)
        {
            _icon = icon;
            _parent = parent;
            _anchoredPosition = anchoredPosition;
        }

        public void Land()
        {
            _icon.Transform.SetParent(_parent, worldPositionStays: false);
            _icon.AnchoredPosition = _anchoredPosition;
            _icon.Transform.LocalScale = Vector3.One;
            _icon.GameObject.SetActive(false);
        }
    }
}
