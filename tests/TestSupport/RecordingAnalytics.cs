/*
 * Plays all four analytics services with one object, so calls to any of them land in a single list
 * in call order. The first word of each line tells which service was called.
 */
using TidyIsles.Game.Analytics;

namespace TidyIsles.TestSupport;

/// <summary>Records every analytics and attribution call as one line of text, in order.</summary>
public sealed class RecordingAnalytics : IGameAnalyticsService, IEventLogService, IMetricsService, IAttributionService
{
    public List<string> Calls { get; } = new();

    /// <summary>
    /// Must run after ProcessStatics.Reset, which resets AnalyticsManager; GameWorld installs it
    /// once its base constructor has done that.
    /// </summary>
    public static RecordingAnalytics Install()
    {
        var recording = new RecordingAnalytics();
        AnalyticsManager.Initialize(recording, recording, recording, recording);
        return recording;
    }

    public void NewProgressionEvent(ProgressionStatus status, string progression) => Calls.Add($"ga progression {status} {progression}");

    public void NewDesignEvent(string eventName) => Calls.Add($"ga design {eventName}");

    /// <summary>
    /// The number follows the current culture: 0.5 is recorded as 0.5 under the invariant culture,
    /// but 0,5 under de-DE.
    /// </summary>
    public void NewDesignEvent(string eventName, float value) => Calls.Add($"ga design {eventName} {value}");

    public void NewAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string adNetwork, string placement) =>
        Calls.Add($"ga ad {action} {adType} {adNetwork} {placement}");

    public void LogEvent(string eventName) => Calls.Add($"eventlog {eventName}");

    /// <summary>
    /// Pairs keep the dictionary's enumeration order, as in "metrics name a=1,b=2"; an empty
    /// dictionary leaves the trailing space.
    /// </summary>
    public void ReportEvent(string eventName, IReadOnlyDictionary<string, object> parameters) =>
        Calls.Add($"metrics {eventName} " + string.Join(",", parameters.Select(p => p.Key + "=" + p.Value)));

    public void TrackEvent(string token) => Calls.Add($"attribution {token}");
}
