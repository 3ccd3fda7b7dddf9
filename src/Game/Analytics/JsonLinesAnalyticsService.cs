/*
 * Turns each analytics call into one compact JSON object and hands the text to an
 * AnalyticsEventWriter, which writes it to disk in the background. Events with up to two fields go
 * through Append; ad and metrics events call Begin, write their own fields and finish with End.
 * All of them build the line in one shared buffer, so a line must be ended before the next is
 * begun, and calls must not overlap on several threads.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using TidyIsles.Engine;

namespace TidyIsles.Game.Analytics;

/// <summary>
/// The local stand-in for all four analytics and attribution services: every event becomes one JSON line with the
/// service, the event name, its fields and the UTC time, appended to "analytics.jsonl" by an <see cref="AnalyticsEventWriter"/>.
/// </summary>
public sealed class JsonLinesAnalyticsService : IGameAnalyticsService, IEventLogService, IMetricsService, IAttributionService
{
    public const string FileName = "analytics.jsonl";
    public const string GameAnalyticsServiceName = "gameAnalytics";
    public const string EventLogServiceName = "eventLog";
    public const string MetricsServiceName = "metrics";
    public const string AttributionServiceName = "attribution";

    private readonly AnalyticsEventWriter _writer;
    /// <summary>
    /// Reused for each event to avoid a new allocation; 256 is only the starting capacity, and it
    /// grows for longer lines.
    /// </summary>
    private readonly ArrayBufferWriter<byte> _buffer = new(256);
    private readonly IClock _clock;

    public JsonLinesAnalyticsService(AnalyticsEventWriter writer, IClock? clock = null)
    {
        _writer = writer;
        _clock = clock ?? SystemClock.Instance;
    }

    public AnalyticsEventWriter Writer => _writer;

    public void NewProgressionEvent(ProgressionStatus status, string progression) =>
        Append(GameAnalyticsServiceName, "progression", "status", status.ToString(), "progression", progression);

    /// <summary>
    /// The null key leaves the second field out altogether, so an event without a value differs
    /// from one whose value is 0.
    /// </summary>
    public void NewDesignEvent(string eventName) =>
        Append(GameAnalyticsServiceName, "design", "eventName", eventName, null, null);

    /// <summary>
    /// For example, "coins" with 3 gives "fields":{"eventName":"coins","value":3}.
    /// </summary>
    public void NewDesignEvent(string eventName, float value) =>
        Append(GameAnalyticsServiceName, "design", "eventName", eventName, "value", value);

    public void NewAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string adNetwork, string placement)
    {
        var line = Begin(GameAnalyticsServiceName, "ad");
        line.WriteString("action", action.ToString());
        line.WriteString("adType", adType.ToString());
        line.WriteString("adNetwork", adNetwork);
        line.WriteString("placement", placement);
        End(line);
    }

    public void LogEvent(string eventName) => Append(EventLogServiceName, eventName, null, null, null, null);

    public void ReportEvent(string eventName, IReadOnlyDictionary<string, object> parameters)
    {
        var line = Begin(MetricsServiceName, eventName);
        foreach (var (key, value) in parameters)
        {
            WriteValue(line, key, value);
        }

        End(line);
    }

    /// <summary>Tracks the event of <paramref name="token"/>; an empty token (a disabled event) is not tracked.</summary>
    public void TrackEvent(string token)
    {
        // Tokens that failed their check in AttributionIdConstants arrive here empty, so callers
        // need not test them.
        if (!string.IsNullOrEmpty(token))
        {
            Append(AttributionServiceName, token, null, null, null, null);
        }
    }

    /// <summary>
    /// A null key means no such field, whereas a null value under a real key is written as JSON
    /// null.
    /// </summary>
    private void Append(string service, string eventName, string? key1, object? value1, string? key2, object? value2)
    {
        var line = Begin(service, eventName);
        if (key1 is not null)
        {
            WriteValue(line, key1, value1);
        }

        if (key2 is not null)
        {
            WriteValue(line, key2, value2);
        }

        End(line);
    }

    private Utf8JsonWriter Begin(string service, string eventName)
    {
        // Also drops whatever a previous event left behind if it threw before reaching End.
        _buffer.Clear();
        var line = new Utf8JsonWriter(_buffer);
        line.WriteStartObject();
        line.WriteString("service", service);
        line.WriteString("event", eventName);
        // Leaves the "fields" object open, so what the caller writes next lands inside it; End
        // closes it and then the outer object.
        line.WriteStartObject("fields");
        return line;
    }

    private void End(Utf8JsonWriter line)
    {
        line.WriteEndObject();
        // Stamped when the line is finished, in the round-trip format, which does not depend on
        // the culture.
        line.WriteString("time", _clock.UtcNow.ToUniversalTime().ToString("O", CultureInfo.InvariantCulture));
        line.WriteEndObject();
        // The JSON writer holds back its output until flushed, so this has to come before the
        // buffer is read.
        line.Flush();
        line.Dispose();
        // Decoding makes a separate string, so the buffer can be reused while the line still waits
        // in the queue.
        _writer.Append(Encoding.UTF8.GetString(_buffer.WrittenSpan));
    }

    private static void WriteValue(Utf8JsonWriter line, string key, object? value)
    {
        switch (value)
        {
            case null: line.WriteNull(key); break;
            case string text: line.WriteString(key, text); break;
            case bool flag: line.WriteBoolean(key, flag); break;
            case int number: line.WriteNumber(key, number); break;
            case long number: line.WriteNumber(key, number); break;
            // JSON has no NaN or infinity and WriteNumber throws on them, so such values fail the
            // guard and fall to the default case, where NaN becomes the text "NaN".
            case float number when float.IsFinite(number): line.WriteNumber(key, number); break;
            case double number when double.IsFinite(number): line.WriteNumber(key, number); break;
            // Other types, such as decimal or an enum, are written as text: a decimal 1.5 becomes
            // "1.5" in quotes.
            default: line.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
