namespace TidyIsles.Game.Analytics;

/// <summary>What happened to an advertisement, for the game-analytics ad event.</summary>
public enum AnalyticsAdAction
{
    Show = 0,
    RewardReceived = 1,
}
