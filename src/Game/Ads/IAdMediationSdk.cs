using TidyIsles.Engine;

namespace TidyIsles.Game.Ads;

/// <summary>
/// The ad mediation SDK as the ad manager uses it: start-up, then per format loads, readiness, shows and the
/// callbacks of each. Every callback arrives on the main thread. The game ships the local network
/// (<see cref="LocalAdNetwork"/>); tests use a scripted one.
/// </summary>
public interface IAdMediationSdk
{
    /// <summary>Raised once the SDK has started.</summary>
    event Action? Initialized;

    event Action<string>? InterstitialLoaded;

    /// <summary>An interstitial load failed: the ad unit and the reason.</summary>
    event Action<string, string>? InterstitialLoadFailed;

    event Action<string, string>? InterstitialDisplayFailed;

    /// <summary>The shown interstitial was closed.</summary>
    event Action<string>? InterstitialHidden;

    event Action<string>? RewardedLoaded;

    event Action<string, string>? RewardedLoadFailed;

    event Action<string, string>? RewardedDisplayFailed;

    event Action<string>? RewardedClicked;

    /// <summary>The shown rewarded ad was closed, with or without its reward.</summary>
    event Action<string>? RewardedHidden;

    /// <summary>The shown rewarded ad was watched to its end: the ad unit and the placement it was shown with.</summary>
    event Action<string, string>? RewardReceived;

    void SetSdkKey(string sdkKey);

    void Initialize();

    void LoadInterstitial(string adUnit);

    bool IsInterstitialReady(string adUnit);

    void ShowInterstitial(string adUnit, string placement);

    void LoadRewarded(string adUnit);

    bool IsRewardedReady(string adUnit);

    void ShowRewarded(string adUnit, string placement);

    /// <summary>Makes the banner of <paramref name="adUnit"/> at the bottom centre of the screen, hidden.</summary>
    void CreateBanner(string adUnit);

    void SetBannerBackgroundColor(string adUnit, Color color);

    void ShowBanner(string adUnit);

    void HideBanner(string adUnit);
}
