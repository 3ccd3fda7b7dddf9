namespace TidyIsles.Game.Analytics;

/// <summary>The kind of advertisement, for the game-analytics ad event.</summary>
public enum AnalyticsAdType
{
    Interstitial = 0,
    RewardedVideo = 1,
    Banner = 2,
}
