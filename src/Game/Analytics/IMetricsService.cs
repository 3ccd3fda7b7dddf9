namespace TidyIsles.Game.Analytics;

/// <summary>The metrics analytics service: events with a name and a map of parameters (texts or numbers).</summary>
public interface IMetricsService
{
    void ReportEvent(string eventName, IReadOnlyDictionary<string, object> parameters);
}
