/*
 * Contract through which AnalyticsManager sends progression and design events;
 * JsonLinesAnalyticsService implements it by writing each call as a JSON line.
 */
namespace TidyIsles.Game.Analytics;

/// <summary>The game-analytics service: progression, design and ad events.</summary>
public interface IGameAnalyticsService
{
    void NewProgressionEvent(ProgressionStatus status, string progression);

    void NewDesignEvent(string eventName);

    void NewDesignEvent(string eventName, float value);

    void NewAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string adNetwork, string placement);
}
