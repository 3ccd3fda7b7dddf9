using TidyIsles.Engine;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Ads;

/// <summary>What kind of full-screen ad the local network shows.</summary>
public enum LocalAdKind
{
    Interstitial = 0,
    Rewarded = 1,
}

/// <summary>The full-screen ad the local network shows now, as its card draws it.</summary>
public sealed class LocalAdShowing
{
    internal LocalAdShowing(LocalAdKind kind, string adUnit, string placement, int creative, float length)
    {
        Kind = kind;
        AdUnit = adUnit;
        Placement = placement;
        Creative = creative;
        Length = length;
    }

    public LocalAdKind Kind { get; }

    public string AdUnit { get; }

    public string Placement { get; }

    /// <summary>Which of the network's advertisements this is.</summary>
    public int Creative { get; }

    /// <summary>Real seconds the ad runs.</summary>
    public float Length { get; }

    /// <summary>Real seconds it has run.</summary>
    public float Elapsed { get; internal set; }

    /// <summary>Seconds until the end, 0 once it has ended.</summary>
    public float Remaining => Math.Max(0f, Length - Elapsed);

    public bool Finished => Elapsed >= Length;

    /// <summary>Whether a rewarded ad has paid its reward.</summary>
    public bool RewardGiven { get; internal set; }

    /// <summary>Whether the close button shows: after the end, or after the skip time of a rewarded ad.</summary>
    public bool CanClose { get; internal set; }

    /// <summary>Real seconds since the ad ended, towards closing by itself.</summary>
    internal float SinceEnd { get; set; }
}

/// <summary>
/// The ad network the game ships with: it runs inside the game, without a network. Loads take a while and fail or
/// find no ad as often as its settings say; a full-screen ad holds game time still while it shows, counts down on
/// real time, and closes with its close button or by itself a few seconds after its end. A rewarded ad pays when its
/// countdown ends. Every callback is delivered from <see cref="Update"/>, never from inside the call that caused it.
/// Headless runs show the same ads on the same timing; only the drawing is missing.
/// </summary>
public sealed class LocalAdNetwork : Component, IAdMediationSdk
{
    /// <summary>How many advertisements the network has to show; the card draws each.</summary>
    public const int CreativeCount = 4;

    private readonly Queue<Action> _callbacks = new();
    private readonly List<(string AdUnit, float Left)> _loading = new();
    private readonly HashSet<string> _ready = [];
    private readonly HashSet<string> _interstitialUnits = [];
    private float _initLeft = -1f;
    private int _nextCreative;
    private RandomSource? _random;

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

    public AdNetworkSettings Settings { get; set; } = new();

    public bool IsInitialized { get; private set; }

    public string SdkKey { get; private set; } = "";

    /// <summary>The full-screen ad on screen now, or null.</summary>
    public LocalAdShowing? Showing { get; private set; }

    public bool BannerCreated { get; private set; }

    public bool BannerVisible { get; private set; }

    public Color BannerBackground { get; private set; } = Color.White;

    /// <summary>Loads asked for, loads that failed, shows asked for and shows that failed, since start; for the run's summary.</summary>
    public int LoadsRequested { get; private set; }

    public int LoadsFailed { get; private set; }

    public int ShowsRequested { get; private set; }

    public int ShowsFailed { get; private set; }

    public int RewardsGiven { get; private set; }

    private RandomSource Random => _random ??= World.Random.Fork();

    public void SetSdkKey(string sdkKey) => SdkKey = sdkKey ?? "";

    public void Initialize()
    {
        if (!IsInitialized && _initLeft < 0f)
        {
            _initLeft = Settings.InitDelay;
        }
    }

    public void LoadInterstitial(string adUnit)
    {
        _interstitialUnits.Add(adUnit);
        Load(adUnit);
    }

    public bool IsInterstitialReady(string adUnit) => _ready.Contains(adUnit);

    public void ShowInterstitial(string adUnit, string placement) => Show(LocalAdKind.Interstitial, adUnit, placement);

    public void LoadRewarded(string adUnit) => Load(adUnit);

    public bool IsRewardedReady(string adUnit) => _ready.Contains(adUnit);

    public void ShowRewarded(string adUnit, string placement) => Show(LocalAdKind.Rewarded, adUnit, placement);

    public void CreateBanner(string adUnit) => BannerCreated = true;

    public void SetBannerBackgroundColor(string adUnit, Color color) => BannerBackground = color;

    public void ShowBanner(string adUnit) => BannerVisible = BannerCreated;

    public void HideBanner(string adUnit) => BannerVisible = false;

    /// <summary>The player pressed the close button: the ad closes, a rewarded one without reward if it had not ended.</summary>
    public void Close()
    {
        if (Showing is { CanClose: true } ad)
        {
            End(ad);
        }
    }

    /// <summary>The player tapped the advertisement itself.</summary>
    public void Click()
    {
        if (Showing is { Kind: LocalAdKind.Rewarded } ad)
        {
            _callbacks.Enqueue(() => RewardedClicked?.Invoke(ad.AdUnit));
        }
    }

    protected override void Update()
    {
        base.Update();
        var step = Time.UnscaledDeltaTime;
        if (_initLeft >= 0f)
        {
            _initLeft -= step;
            if (_initLeft <= 0f)
            {
                _initLeft = -1f;
                IsInitialized = true;
                _callbacks.Enqueue(() => Initialized?.Invoke());
            }
        }

        AdvanceLoads(step);
        if (Showing is { } ad)
        {
            Advance(ad, step);
        }

        // Callbacks may load or show again; what they cause waits for the next frame.
        for (var count = _callbacks.Count; count > 0; count--)
        {
            _callbacks.Dequeue().Invoke();
        }
    }

    protected override void OnDestroy()
    {
        Time.Release(this);
        base.OnDestroy();
    }

    private void Load(string adUnit)
    {
        // A load of an ad that is ready or already on its way changes nothing, as with a real network.
        if (_ready.Contains(adUnit) || _loading.Exists(load => load.AdUnit == adUnit))
        {
            return;
        }

        LoadsRequested++;
        _loading.Add((adUnit, Settings.LoadDelay));
    }

    private void AdvanceLoads(float step)
    {
        for (var i = _loading.Count - 1; i >= 0; i--)
        {
            var (adUnit, left) = _loading[i];
            left -= step;
            if (left > 0f)
            {
                _loading[i] = (adUnit, left);
                continue;
            }

            _loading.RemoveAt(i);
            var interstitial = _interstitialUnits.Contains(adUnit);
            string? failure = Random.Value < Settings.LoadFailureRate ? "network error"
                : Random.Value >= Settings.FillRate ? "no fill" : null;
            if (failure is null)
            {
                _ready.Add(adUnit);
                _callbacks.Enqueue(interstitial ? () => InterstitialLoaded?.Invoke(adUnit) : () => RewardedLoaded?.Invoke(adUnit));
                continue;
            }

            LoadsFailed++;
            _callbacks.Enqueue(interstitial ? () => InterstitialLoadFailed?.Invoke(adUnit, failure) : () => RewardedLoadFailed?.Invoke(adUnit, failure));
        }
    }

    private void Show(LocalAdKind kind, string adUnit, string placement)
    {
        ShowsRequested++;
        var interstitial = kind == LocalAdKind.Interstitial;
        string? failure = Showing is not null ? "another ad is showing"
            : !_ready.Contains(adUnit) ? "no ad loaded"
            : Random.Value < Settings.DisplayFailureRate ? "display error" : null;
        if (failure is not null)
        {
            // An ad that failed on screen is spent, as with a real network; the manager loads the next one.
            if (failure == "display error")
            {
                _ready.Remove(adUnit);
            }

            ShowsFailed++;
            _callbacks.Enqueue(interstitial ? () => InterstitialDisplayFailed?.Invoke(adUnit, failure) : () => RewardedDisplayFailed?.Invoke(adUnit, failure));
            return;
        }

        _ready.Remove(adUnit);
        var length = interstitial ? Settings.InterstitialSeconds : Settings.RewardedSeconds;
        Showing = new LocalAdShowing(kind, adUnit, placement, _nextCreative, length);
        _nextCreative = (_nextCreative + 1) % CreativeCount;
        Time.Hold(this);
    }

    private void Advance(LocalAdShowing ad, float step)
    {
        ad.Elapsed += step;
        if (ad.Kind == LocalAdKind.Rewarded && !ad.RewardGiven && ad.Finished)
        {
            ad.RewardGiven = true;
            RewardsGiven++;
            _callbacks.Enqueue(() => RewardReceived?.Invoke(ad.AdUnit, ad.Placement));
        }

        ad.CanClose = ad.Finished || (ad.Kind == LocalAdKind.Rewarded && ad.Elapsed >= Settings.RewardedSkipAfter);
        if (!ad.Finished)
        {
            return;
        }

        ad.SinceEnd += step;
        if (ad.SinceEnd >= Settings.AutoCloseAfter)
        {
            End(ad);
        }
    }

    private void End(LocalAdShowing ad)
    {
        Showing = null;
        Time.Release(this);
        if (ad.Kind == LocalAdKind.Interstitial)
        {
            _callbacks.Enqueue(() => InterstitialHidden?.Invoke(ad.AdUnit));
        }
        else
        {
            _callbacks.Enqueue(() => RewardedHidden?.Invoke(ad.AdUnit));
        }
    }
}
