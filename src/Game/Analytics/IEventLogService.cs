namespace TidyIsles.Game.Analytics;

/// <summary>The event-log analytics service: events identified by their name only.</summary>
public interface IEventLogService
{
    void LogEvent(string eventName);
}
