/*
 * Gives four analytics interfaces one shared implementation with empty method bodies, so callers
 * can report events through any of them without effect.
 */
namespace TidyIsles.Game.Analytics;

/// <summary>Drops every event; in use until the analytics services are set up.</summary>
internal sealed class SilentAnalyticsService : IGameAnalyticsService, IEventLogService, IMetricsService, IAttributionService
{
    /// <summary>
    /// The class keeps no instance state, so this one object can fill all four service roles at
    /// once and be shared between threads.
    /// </summary>
    public static readonly SilentAnalyticsService Instance = new();

    public void NewProgressionEvent(ProgressionStatus status, string progression)
    {
    }

    public void NewDesignEvent(string eventName)
    {
    }

    public void NewDesignEvent(string eventName, float value)
    {
    }

    public void NewAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string adNetwork, string placement)
    {
    }

    public void LogEvent(string eventName)
    {
    }

    /// <summary>
    /// The arguments are never read, so a null or empty dictionary passes here without an
    /// exception.
    /// </summary>
    public void ReportEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
    }

    public void TrackEvent(string token)
    {
    }
}
