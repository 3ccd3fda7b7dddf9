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
    private static IGameAnalyticsService gameAnalytics = SilentAnalyticsService.Instance;
    private static IEventLogService eventLog = SilentAnalyticsService.Instance;
    private static IMetricsService metrics = SilentAnalyticsService.Instance;
    private static IAttributionService attribution = SilentAnalyticsService.Instance;
    private static Log? log;
    private static JsonLinesAnalyticsService? defaultServices;

    public static IGameAnalyticsService GameAnalytics => gameAnalytics;

    public static IEventLogService EventLog => eventLog;

    public static IMetricsService Metrics => metrics;

    /// <summary>The attribution service, for the start-up events and the publisher layer's milestones.</summary>
    public static IAttributionService Attribution => attribution;

    /// <summary>Sets the four services; <paramref name="errorLog"/> receives a line when one of them throws.</summary>
    public static void Initialize(IGameAnalyticsService gameAnalyticsService, IEventLogService eventLogService, IMetricsService metricsService, IAttributionService attributionService, Log? errorLog = null)
    {
        gameAnalytics = gameAnalyticsService ?? throw new ArgumentNullException(nameof(gameAnalyticsService));
        eventLog = eventLogService ?? throw new ArgumentNullException(nameof(eventLogService));
        metrics = metricsService ?? throw new ArgumentNullException(nameof(metricsService));
        attribution = attributionService ?? throw new ArgumentNullException(nameof(attributionService));
        log = errorLog;
    }

    /// <summary>
    /// Sends every event to "analytics.jsonl" in <paramref name="dataFolder"/> (the world's persistent data path).
    /// Calling it again for the same folder keeps the running services.
    /// </summary>
    public static JsonLinesAnalyticsService UseDefaultServices(string dataFolder, Log errorLog, IClock? clock = null)
    {
        var path = Path.Combine(dataFolder, JsonLinesAnalyticsService.FileName);
        if (defaultServices is not null && defaultServices.Writer.FilePath == path)
        {
            Initialize(defaultServices, defaultServices, defaultServices, defaultServices, errorLog);
            return defaultServices;
        }

        defaultServices?.Writer.Dispose();
        var writer = new AnalyticsEventWriter(path, errorLog);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => writer.Flush(TimeSpan.FromSeconds(1));
        defaultServices = new JsonLinesAnalyticsService(writer, clock);
        Initialize(defaultServices, defaultServices, defaultServices, defaultServices, errorLog);
        return defaultServices;
    }

    /// <summary>Game-analytics progression "text1text2", event-log "{status}_{text1}_{text2}", metrics "progression_{status}" with text1 = text2.</summary>
    public static void SendProgressionEvent(ProgressionStatus status, string text1, string text2)
    {
        var statusName = status.ToString();
        Guard(() => gameAnalytics.NewProgressionEvent(status, text1 + text2));
        Guard(() => eventLog.LogEvent(string.Format(CultureInfo.InvariantCulture, "{0}_{1}_{2}", statusName, text1, text2)));
        Guard(() => metrics.ReportEvent(string.Format(CultureInfo.InvariantCulture, "progression_{0}", statusName), new Dictionary<string, object> { [text1] = text2 }));
    }

    /// <summary>Game-analytics design event <paramref name="text"/> with the value, metrics "design" with text = value.</summary>
    public static void SendDesignEvent(string text, float value)
    {
        Guard(() => gameAnalytics.NewDesignEvent(text, value));
        Guard(() => metrics.ReportEvent("design", new Dictionary<string, object> { [text] = value }));
    }

    /// <summary>Game-analytics design event "text1_text2", metrics "design" with text1 = text2.</summary>
    public static void SendDesignEvent(string text1, string text2)
    {
        Guard(() => gameAnalytics.NewDesignEvent(text1 + "_" + text2));
        Guard(() => metrics.ReportEvent("design", new Dictionary<string, object> { [text1] = text2 }));
    }

    /// <summary>Game-analytics ad event: what happened, to which kind of ad, on which network, at which placement.</summary>
    public static void SendAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string adNetwork, string placement) =>
        Guard(() => gameAnalytics.NewAdEvent(action, adType, adNetwork, placement));

    /// <summary>Back to dropping every event, as at process start; tests use it to stay independent.</summary>
    internal static void Reset()
    {
        gameAnalytics = SilentAnalyticsService.Instance;
        eventLog = SilentAnalyticsService.Instance;
        metrics = SilentAnalyticsService.Instance;
        attribution = SilentAnalyticsService.Instance;
        log = null;
        defaultServices?.Writer.Dispose();
        defaultServices = null;
    }

    private static void Guard(Action send)
    {
        try
        {
            send();
        }
        catch (Exception exception)
        {
            log?.Error("An analytics service failed: " + exception.GetType().Name + ": " + exception.Message);
        }
    }
}
