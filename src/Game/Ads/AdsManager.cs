using System.Globalization;
using TidyIsles.Engine;
using TidyIsles.Game.Analytics;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;

namespace TidyIsles.Game.Ads;

/// <summary>
/// Owns every advertisement of the game: the SDK's start-up, loading with back-off, the banner, the interstitial
/// timer and the one pending rewarded request, and the ad events sent to analytics. One manager lives for the
/// whole process and is reached through <see cref="instance"/>.
/// </summary>
public sealed partial class AdsManager : Component, IMediationAdManager
{
    public const string InterstitialPlacement = "interTimer";
    public const string BannerPlacement = "MainScreen";

    /// <summary>The banner's height in canvas units of the 1280x720 reference.</summary>
    public const float BannerHeight = 60f;

    /// <summary>The longest wait between two retries of a failing load: 2 to the power 6 seconds.</summary>
    public const int MaxRetryExponent = 6;

    /// <summary>The one manager of the process; the rewarded buttons and the shopping screens use it.</summary>
    public static AdsManager? instance;

    public string SdkKey = "";
    public string bannerAdUnit = "";
    public string interstitialAdUnit = "";
    public string rewardedAdUnit = "";

    /// <summary>The ad network's name in the ad events.</summary>
    public string adNetworkName = "";

    /// <summary>While true the interstitial timer shows nothing; the upgrade and skin shop screens set it while open.</summary>
    public bool InterBlocked;

    public InternetChecker? internetChecker;

    /// <summary>The SDK the manager drives; the network on the same object when none is given.</summary>
    public IAdMediationSdk? sdk;

    public int interRetryAttempt;
    public int rewardRetryAttempt;

    private Action? _rewardDelegate;
    private Action? _rewardResetDelegate;
    private GameSaveService? _gameSaveService;
    // Seconds left on each scheduled retry; every load failure schedules its own, so none replaces another.
    private readonly List<float> _interRetries = new();
    private readonly List<float> _rewardRetries = new();
    private bool _started;

    // The rewarded ad on screen and the reward it was shown for. A reward is paid for the ad the player watched,
    // once, even when the SDK reports it after the close; a display failure leaves nothing to pay.
    private Action? _shownReward;

    public bool AdsInit { get; private set; }

    /// <summary>Game seconds since start at the last interstitial shown or rewarded ad paid.</summary>
    public float lastAdTime { get; private set; }

    /// <summary>Whether the banner shows at the bottom of the screen; the screens keep room for it.</summary>
    public bool IsBannerShown { get; private set; }

    /// <summary>Whether a full-screen ad of this manager is on screen.</summary>
    public bool IsShowingFullScreenAd { get; private set; }

    public bool IsInternetAvailable
    {
        get => internetChecker?.IsInternetAvilable ?? true;
        set { }
    }

    public bool IsRewardedVideoReady => Sdk.IsRewardedReady(rewardedAdUnit);

    /// <summary>Counts of this run, for the headless summary: interstitials and rewarded ads shown, and rewards paid.</summary>
    public int InterstitialsShown { get; private set; }

    public int RewardedShown { get; private set; }

    public int RewardsPaid { get; private set; }

    private IAdMediationSdk Sdk => sdk ??= GetComponent<LocalAdNetwork>() ?? throw new InvalidOperationException("The ad manager has no ad SDK.");

    private float Now => Time.CurrentTime;

    public void Construct(GameSaveService gameSaveService) => _gameSaveService = gameSaveService;

    /// <summary>Forgets the manager of an earlier world; for tests.</summary>
    public static void ResetInstance() => instance = null;

    public void ShowRewardVideo(string placement, Action procededAction, Action resetAction)
    {
        _rewardDelegate = procededAction;
        RunReset();
        _rewardResetDelegate = resetAction;
        if (!IsShowingFullScreenAd && Sdk.IsRewardedReady(rewardedAdUnit))
        {
            _shownReward = _rewardDelegate;
            IsShowingFullScreenAd = true;
            RewardedShown++;
            World.Log.Info($"Rewarded ad \"{placement}\" shown at {Now.ToString("0.0", CultureInfo.InvariantCulture)} s.");
            Sdk.ShowRewarded(rewardedAdUnit, placement);
            AnalyticsManager.SendAdEvent(AnalyticsAdAction.Show, AnalyticsAdType.RewardedVideo, adNetworkName, placement);
            return;
        }

        RunReset();
    }

    public void ShowInter(string placement)
    {
        if (!AdsInit || IsShowingFullScreenAd || !Sdk.IsInterstitialReady(interstitialAdUnit))
        {
            return;
        }

        lastAdTime = Now;
        IsShowingFullScreenAd = true;
        InterstitialsShown++;
        World.Log.Info($"Interstitial \"{placement}\" shown at {Now.ToString("0.0", CultureInfo.InvariantCulture)} s.");
        Sdk.ShowInterstitial(interstitialAdUnit, placement);
        AnalyticsManager.SendAdEvent(AnalyticsAdAction.Show, AnalyticsAdType.Interstitial, adNetworkName, placement);
    }

    public bool CanShowInter() =>
        Now - lastAdTime > RemoteConfigs.intInterval
        && Now > RemoteConfigs.firstIntTime
        && (_gameSaveService?.IsLevelUnlocked(RemoteConfigs.intLevel) ?? false);

    public void ShowBaner(string placement)
    {
        if (!AdsInit)
        {
            return;
        }

        Sdk.ShowBanner(bannerAdUnit);
        IsBannerShown = true;
        AnalyticsManager.SendAdEvent(AnalyticsAdAction.Show, AnalyticsAdType.Banner, adNetworkName, placement);
    }

    public void HideBanner()
    {
        Sdk.HideBanner(bannerAdUnit);
        IsBannerShown = false;
    }

    public void RequestAllAds()
    {
        Sdk.LoadInterstitial(interstitialAdUnit);
        Sdk.LoadRewarded(rewardedAdUnit);
        ShowBaner(BannerPlacement);
    }

    public void InitializeBannerAds()
    {
        Sdk.CreateBanner(bannerAdUnit);
        Sdk.SetBannerBackgroundColor(bannerAdUnit, Color.White);
        ShowBaner(BannerPlacement);
    }

    public void InitializeInterstitialAds()
    {
        Sdk.InterstitialLoaded += _ => interRetryAttempt = 0;
        Sdk.InterstitialLoadFailed += (_, reason) => ScheduleRetry(ref interRetryAttempt, _interRetries, "interstitial", reason);
        Sdk.InterstitialDisplayFailed += (_, _) =>
        {
            IsShowingFullScreenAd = false;
            Sdk.LoadInterstitial(interstitialAdUnit);
        };
        Sdk.InterstitialHidden += _ =>
        {
            IsShowingFullScreenAd = false;
            Sdk.LoadInterstitial(interstitialAdUnit);
        };
        Sdk.LoadInterstitial(interstitialAdUnit);
    }

    public void InitializeRewardedAds()
    {
        Sdk.RewardedLoaded += _ => rewardRetryAttempt = 0;
        Sdk.RewardedLoadFailed += (_, reason) =>
        {
            ScheduleRetry(ref rewardRetryAttempt, _rewardRetries, "rewarded ad", reason);
            RunReset();
        };
        Sdk.RewardedDisplayFailed += (_, _) =>
        {
            IsShowingFullScreenAd = false;
            _shownReward = null;
            Sdk.LoadRewarded(rewardedAdUnit);
            RunReset();
        };
        Sdk.RewardedClicked += _ => { };
        Sdk.RewardedHidden += _ =>
        {
            IsShowingFullScreenAd = false;
            Sdk.LoadRewarded(rewardedAdUnit);
            RunReset();
        };
        Sdk.RewardReceived += (_, _) => OnRewardReceived();
        Sdk.LoadRewarded(rewardedAdUnit);
    }

    protected override void Awake()
    {
        base.Awake();
        instance ??= World.FindObjectOfType<AdsManager>() ?? this;
    }

    protected override void Start()
    {
        base.Start();
        instance ??= this;
        if (instance != this)
        {
            World.Log.Info("A second ad manager was found and removed.");
            World.Destroy(GameObject);
            return;
        }

        _started = true;

        // An ad on show takes every key, whoever draws it, so that no press reaches the game beneath it.
        World.Input.Focus.AddLayer(this, FocusOrder.FullScreenAd, () => IsShowingFullScreenAd);
        internetChecker ??= GetComponent<InternetChecker>();
        Sdk.Initialized += OnSdkInitialized;
        Sdk.SetSdkKey(SdkKey);
        Sdk.Initialize();
        GameObject.SurvivesSceneChange = true;
    }

    protected override void Update()
    {
        base.Update();
        if (!_started)
        {
            return;
        }

        var step = Time.DeltaTime;
        for (var due = Tick(_interRetries, step); due > 0; due--)
        {
            Sdk.LoadInterstitial(interstitialAdUnit);
        }

        for (var due = Tick(_rewardRetries, step); due > 0; due--)
        {
            Sdk.LoadRewarded(rewardedAdUnit);
        }

        // The interstitial timer. Nothing shows over another ad, while something else holds game time (the pause menu),
        // or while a screen, a popup or a travel is on and for a while after it.
        if (!IsHeld() && !Time.IsHeld && CanShowInter())
        {
            ShowInter(InterstitialPlacement);
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }

        base.OnDestroy();
    }

    /// <returns>How many of the retries came due this frame; they leave the list.</returns>
    private static int Tick(List<float> retries, float step)
    {
        var due = 0;
        for (var i = retries.Count - 1; i >= 0; i--)
        {
            var left = retries[i] - step;
            if (left > 0f)
            {
                retries[i] = left;
                continue;
            }

            retries.RemoveAt(i);
            due++;
        }

        return due;
    }

    private void OnSdkInitialized()
    {
        instance!.AdsInit = true;
        InitializeBannerAds();
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    private void ScheduleRetry(ref int attempt, List<float> retries, string format, string reason)
    {
        attempt++;
        var retryIn = MathF.Pow(2f, Math.Min(MaxRetryExponent, attempt));
        retries.Add(retryIn);
        World.Log.Info($"The {format} did not load ({reason}); trying again in {retryIn.ToString("0", CultureInfo.InvariantCulture)} s.");
    }

    private void OnRewardReceived()
    {
        if (_shownReward is { } reward)
        {
            _shownReward = null;
            RewardsPaid++;
            reward();
        }

        RunReset();
        lastAdTime = Now;
    }

    private void RunReset()
    {
        var reset = _rewardResetDelegate;
        _rewardResetDelegate = null;
        reset?.Invoke();
    }
}
