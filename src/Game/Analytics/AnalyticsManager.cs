using System.Globalization;
using TidyIsles.Engine;
using TidyIsles.Engine.Diagnostics;

namespace TidyIsles.Game.Analytics;

/// <summary>
/// The game's analytics front: one progression or design event goes to the game-analytics, event-log and metrics
/// services at once. Until <see cref="Initialize"/> or <see cref="UseDefaultServices"/> runs, events are dropped.
/// A failing service never fails the game: its exception becomes one log line.
/// </summary>
public static class AnalyticsManager
{
    private static IGameAnalyticsService _gameAnalytics = SilentAnalyticsService.Instance;
    private static IEventLogService _eventLog = SilentAnalyticsService.Instance;
    private static IMetricsService _metrics = SilentAnalyticsService.Instance;
    private static IAttributionService _attribution = SilentAnalyticsService.Instance;
    private static Log? _log;
    private static JsonLinesAnalyticsService? _defaultServices;

    public static IGameAnalyticsService GameAnalytics => _gameAnalytics;

    public static IEventLogService EventLog => _eventLog;

    public static IMetricsService Metrics => _metrics;

    /// <summary>The attribution service, for the start-up events and the publisher layer's milestones.</summary>
    public static IAttributionService Attribution => _attribution;

    /// <summary>Sets the four services; <paramref name="errorLog"/> receives a line when one of them throws.</summary>
    public static void Initialize(IGameAnalyticsService gameAnalyticsService, IEventLogService eventLogService, IMetricsService metricsService, IAttributionService attributionService, Log? errorLog = null)
    {
        _gameAnalytics = gameAnalyticsService ?? throw new ArgumentNullException(nameof(gameAnalyticsService));
        _eventLog = eventLogService ?? throw new ArgumentNullException(nameof(eventLogService));
        _metrics = metricsService ?? throw new ArgumentNullException(nameof(metricsService));
        _attribution = attributionService ?? throw new ArgumentNullException(nameof(attributionService));
        _log = errorLog;
    }

    /// <summary>
    /// Sends every event to "analytics.jsonl" in <paramref name="dataFolder"/> (the world's persistent data path).
    /// Calling it again for the same folder keeps the running services.
    /// </summary>
    public static JsonLinesAnalyticsService UseDefaultServices(string dataFolder, Log errorLog, IClock? clock = null)
    {
        var path = Path.Combine(dataFolder, JsonLinesAnalyticsService.FileName);
        if (_defaultServices is not null && _defaultServices.Writer.FilePath == path)
        {
            Initialize(_defaultServices, _defaultServices, _defaultServices, _defaultServices, errorLog);
            return _defaultServices;
        }

        _defaultServices?.Writer.Dispose();
        var writer = new AnalyticsEventWriter(path, errorLog);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => writer.Flush(TimeSpan.FromSeconds(1));
        _defaultServices = new JsonLinesAnalyticsService(writer, clock);
        Initialize(_defaultServices, _defaultServices, _defaultServices, _defaultServices, errorLog);
        return _defaultServices;
    }

    /// <summary>Game-analytics progression "text1text2", event-log "{status}_{text1}_{text2}", metrics "progression_{status}" with text1 = text2.</summary>
    public static void SendProgressionEvent(ProgressionStatus status, string text1, string text2)
    {
        var statusName = status.ToString();
        Guard(() => _gameAnalytics.NewProgressionEvent(status, text1 + text2));
        Guard(() => _eventLog.LogEvent(string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", statusName, text1, text2)));
        Guard(() => _metrics.ReportEvent(string.Format(CultureInfo.InvariantCulture, "progression_{0}", statusName), new Dictionary<string, object> { [text1] = text2 }));
    }

    /// <summary>Game-analytics design event <paramref name="text"/> with the value, metrics "design" with text = value.</summary>
    public static void SendDesignEvent(string text, float value)
    {
        Guard(() => _gameAnalytics.NewDesignEvent(text, value));
        Guard(() => _metrics.ReportEvent("design", new Dictionary<string, object> { [text] = value }));
    }

    /// <summary>Game-analytics design event "text1_text2", metrics "design" with text1 = text2.</summary>
    public static void SendDesignEvent(string text1, string text2)
    {
        Guard(() => _gameAnalytics.NewDesignEvent(text1 + "_" + text2));
        Guard(() => _metrics.ReportEvent("design", new Dictionary<string, object> { [text1] = text2 }));
    }

    /// <summary>Game-analytics ad event: what happened, to which kind of ad, on which network, at which placement.</summary>
    public static void SendAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string adNetwork, string placement) =>
        Guard(() => _gameAnalytics.NewAdEvent(action, adType, adNetwork, placement));

    /// <summary>Back to dropping every event, as at process start; tests use it to stay independent.</summary>
    internal static void Reset()
    {
        _gameAnalytics = SilentAnalyticsService.Instance;
        _eventLog = SilentAnalyticsService.Instance;
        _metrics = SilentAnalyticsService.Instance;
        _attribution = SilentAnalyticsService.Instance;
        _log = null;
        _defaultServices?.Writer.Dispose();
        _defaultServices = null;
    }

    private static void Guard(Action send)
    {
        try
        {
            send();
        }
        catch (Exception exception)
        {
            _log?.Error("An analytics service failed: " + exception.GetType().Name + ": " + exception.Message);
        }
    }
}
