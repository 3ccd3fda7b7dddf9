using TidyIsles.Engine;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Analytics;

namespace TidyIsles.Game.Ads;

/// <summary>
/// A button that plays a rewarded ad and pays its reward once the ad has been watched to the end. Each kind of
/// reward is a subclass that only says what it pays (<see cref="GetReward"/>) and may set its placement. While no ad
/// is ready, or while its own request is on, the button is dimmed; a tap then still asks, and is let go at once when
/// there is nothing to show.
/// </summary>
public abstract class WatchAdButton : Component
{
    /// <summary>How far the button fades while it cannot show an ad now.</summary>
    public const float UnavailableAlpha = 0.5f;

    public string? adId;

    /// <summary>Shown while the button's own request is on (the ad is on its way or on screen).</summary>
    public GameObject? waitingLook;

    /// <summary>The group that dims the button while it cannot show an ad; none leaves the look alone.</summary>
    public CanvasGroup? readinessGroup;

    /// <summary>True from the tap until the request ends; further taps are ignored meanwhile.</summary>
    public bool keyIsPressed { get; private set; }

    /// <summary>Whether a tap now would show an ad.</summary>
    public bool IsAvailable => !keyIsPressed && (AdsManager.instance?.IsRewardedVideoReady ?? false);

    public virtual void ShowRewardedAd()
    {
        if (keyIsPressed)
        {
            return;
        }

        keyIsPressed = true;
        if (AdsManager.instance is not { } manager)
        {
            // No ad manager in this world: nothing can be shown, so the button is usable again at once.
            keyIsPressed = false;
            return;
        }

        manager.ShowRewardVideo(adId ?? "", GetRewardForAd, () => keyIsPressed = false);
    }

    /// <summary>Pays the reward; runs only after the ad has paid out.</summary>
    protected virtual void GetReward()
    {
    }

    protected override void Start()
    {
        base.Start();
        UpdateLook();
    }

    protected override void Update()
    {
        base.Update();
        UpdateLook();
    }

    private void UpdateLook()
    {
        if (readinessGroup is not null)
        {
            readinessGroup.Alpha = IsAvailable ? 1f : UnavailableAlpha;
        }

        if (waitingLook is not null && waitingLook.ActiveSelf != keyIsPressed)
        {
            waitingLook.SetActive(keyIsPressed);
        }
    }

    private void GetRewardForAd()
    {
        GetReward();
        AnalyticsManager.SendAdEvent(AnalyticsAdAction.RewardReceived, AnalyticsAdType.RewardedVideo, AdsManager.instance?.adNetworkName ?? "", adId ?? "");
    }
}
