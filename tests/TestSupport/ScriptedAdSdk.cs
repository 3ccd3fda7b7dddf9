using TidyIsles.Engine;
using TidyIsles.Game.Ads;

namespace TidyIsles.TestSupport;

/// <summary>
/// An ad SDK that does exactly what a test says: starts at once, and loads, shows, pays and closes only when the
/// test fires the callback. It records every request in <see cref="Calls"/> ("load rewarded unit", "show rewarded
/// unit placement", ...), so a test can read what the manager asked for and when.
/// </summary>
public sealed class ScriptedAdSdk : IAdMediationSdk
{
    private readonly HashSet<string> _ready = [];

    public event Action? Initialized;

    public event Action<string>? InterstitialLoaded;

    public event Action<string, string>? InterstitialLoadFailed;

    public event Action<string, string>? InterstitialDisplayFailed;

    public event Action<string>? InterstitialHidden;

    public event Action<string>? RewardedLoaded;

    public event Action<string, string>? RewardedLoadFailed;

    public event Action<string, string>? RewardedDisplayFailed;

    public event Action<string>? RewardedClicked;

    public event Action<string>? RewardedHidden;

    public event Action<string, string>? RewardReceived;

    public List<string> Calls { get; } = new();

    /// <summary>Whether <see cref="Initialize"/> reports "initialized" at once; otherwise the test calls <see cref="FireInitialized"/>.</summary>
    public bool InitializeAtOnce { get; set; } = true;

    /// <summary>Whether every load succeeds at once; otherwise loads wait for the test's callbacks.</summary>
    public bool LoadAtOnce { get; set; } = true;

    /// <summary>Whether a shown interstitial closes at once, as if the player closed it in the same frame.</summary>
    public bool CloseInterstitialsAtOnce { get; set; }

    /// <summary>Runs at every show, with its kind ("interstitial" or "rewarded").</summary>
    public Action<string>? ShowHook { get; set; }

    public bool BannerShown { get; private set; }

    public string? SdkKey { get; private set; }

    public int ShowCount(string kind) => Calls.Count(call => call.StartsWith("show " + kind, StringComparison.Ordinal));

    public int LoadCount(string kind) => Calls.Count(call => call.StartsWith("load " + kind, StringComparison.Ordinal));

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey;

    public void Initialize()
    {
        Calls.Add("initialize");
        if (InitializeAtOnce)
        {
            FireInitialized();
        }
    }

    public void FireInitialized() => Initialized?.Invoke();

    public void LoadInterstitial(string adUnit)
    {
        Calls.Add("load interstitial " + adUnit);
        if (LoadAtOnce)
        {
            Loaded(adUnit, interstitial: true);
        }
    }

    public bool IsInterstitialReady(string adUnit) => _ready.Contains(adUnit);

    public void ShowInterstitial(string adUnit, string placement)
    {
        Calls.Add($"show interstitial {adUnit} {placement}");
        _ready.Remove(adUnit);
        ShowHook?.Invoke("interstitial");
        if (CloseInterstitialsAtOnce)
        {
            InterstitialHidden?.Invoke(adUnit);
        }
    }

    public void LoadRewarded(string adUnit)
    {
        Calls.Add("load rewarded " + adUnit);
        if (LoadAtOnce)
        {
            Loaded(adUnit, interstitial: false);
        }
    }

    public bool IsRewardedReady(string adUnit) => _ready.Contains(adUnit);

    public void ShowRewarded(string adUnit, string placement)
    {
        Calls.Add($"show rewarded {adUnit} {placement}");
        _ready.Remove(adUnit);
        ShowHook?.Invoke("rewarded");
    }

    public void CreateBanner(string adUnit) => Calls.Add("create banner " + adUnit);

    public void SetBannerBackgroundColor(string adUnit, Color color) => Calls.Add("banner colour " + adUnit);

    public void ShowBanner(string adUnit)
    {
        Calls.Add("show banner " + adUnit);
        BannerShown = true;
    }

    public void HideBanner(string adUnit)
    {
        Calls.Add("hide banner " + adUnit);
        BannerShown = false;
    }

    /// <summary>Makes an ad of <paramref name="adUnit"/> ready and says so.</summary>
    public void Loaded(string adUnit, bool interstitial)
    {
        _ready.Add(adUnit);
        if (interstitial)
        {
            InterstitialLoaded?.Invoke(adUnit);
        }
        else
        {
            RewardedLoaded?.Invoke(adUnit);
        }
    }

    /// <summary>Takes the loaded ad of <paramref name="adUnit"/> away, as if it had expired.</summary>
    public void Drop(string adUnit) => _ready.Remove(adUnit);

    public void FailLoad(string adUnit, bool interstitial)
    {
        if (interstitial)
        {
            InterstitialLoadFailed?.Invoke(adUnit, "scripted failure");
        }
        else
        {
            RewardedLoadFailed?.Invoke(adUnit, "scripted failure");
        }
    }

    public void FailDisplay(string adUnit, bool interstitial)
    {
        if (interstitial)
        {
            InterstitialDisplayFailed?.Invoke(adUnit, "scripted failure");
        }
        else
        {
            RewardedDisplayFailed?.Invoke(adUnit, "scripted failure");
        }
    }

    public void Hide(string adUnit, bool interstitial)
    {
        if (interstitial)
        {
            InterstitialHidden?.Invoke(adUnit);
        }
        else
        {
            RewardedHidden?.Invoke(adUnit);
        }
    }

    public void Reward(string adUnit, string placement = "") => RewardReceived?.Invoke(adUnit, placement);

    public void Click(string adUnit) => RewardedClicked?.Invoke(adUnit);
}
