using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Unicode;
using TidyIsles.Engine;
using TidyIsles.Engine.Storage;

namespace TidyIsles.Game.Core.Remote;

/// <summary>
/// The remote configuration: a flat JSON object of keys and values, read once from an http or https address or,
/// when the address is empty, from RemoteConfig.json in the data folder. The read runs off the main thread and
/// its result is handed to the main thread through <see cref="World.Post"/>. An unreachable address or a bad
/// file leaves the service not ready, with one log line; a missing file is silent.
/// </summary>
public sealed class RemoteConfigService : IRemoteConfigService, IDisposable
{
    public const string FileName = "RemoteConfig.json";

    /// <summary>A configuration holds three numbers; anything far larger is not one.</summary>
    private const int MaxBytes = 64 * 1024;

    private static readonly TimeSpan _requestTimeout = TimeSpan.FromSeconds(15);
    private static readonly JsonWriterOptions _writerOptions = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    private readonly World _world;
    private readonly string _address;
    private readonly HttpMessageHandler? _handler;
    private readonly CancellationTokenSource _cancellation = new();
    private Dictionary<string, string>? _values;
    private string _configurationText = "{}";
    private bool _started;
    private Task _reading = Task.CompletedTask;

    /// <param name="address">An http or https address, or empty for the file in the data folder.</param>
    public RemoteConfigService(World world, string address)
        : this(world, address, null)
    {
    }

    internal RemoteConfigService(World world, string address, HttpMessageHandler? handler)
    {
        _world = world;
        _address = address.Trim();
        _handler = handler;
    }

    public bool IsReady => _values is not null;

    /// <summary>The file read when no address is set.</summary>
    public string FilePath => Path.Combine(_world.PersistentDataPath, FileName);

    /// <summary>Begins the one read; later calls do nothing.</summary>
    public void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        if (_address.Length == 0)
        {
            _reading = Task.Run(ReadFile);
            return;
        }

        if (!Uri.TryCreate(_address, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _world.Log.Error("The remote configuration address is not an http or https address; the built-in values stay.");
            return;
        }

        var token = _cancellation.Token;
        _reading = Task.Run(() => FetchAsync(uri, token));
    }

    /// <summary>The background read; its result reaches the main thread on the frame after it ends.</summary>
    internal Task Reading => _reading;

    public string GetValue(string key, string defaultValue) =>
        _values is not null && _values.TryGetValue(key, out var value) ? value : defaultValue;

    public string GetConfigurationText() => _configurationText;

    public void Dispose()
    {
        _cancellation.Cancel();
        _cancellation.Dispose();
    }

    /// <summary>Reads a configuration text; null and the reason when it is not a JSON object.</summary>
    internal static Dictionary<string, string>? Parse(string text, out string canonical, out string? error)
    {
        canonical = "{}";
        error = null;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "it is not a JSON object";
                return null;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                values[property.Name] = property.Value.ValueKind == JsonValueKind.String
                    ? property.Value.GetString()!
                    : property.Value.GetRawText();
            }

            canonical = Write(values);
            return values;
        }
        catch (JsonException exception)
        {
            error = exception.Message;
            return null;
        }
    }

    private static string Write(Dictionary<string, string> values)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, _writerOptions))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                writer.WriteString(key, value);
            }

            writer.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private void ReadFile()
    {
        // Read through the engine's data-file reader: a pipe, a folder or an endless device in the file's place is
        // refused by what it is, and the cap is counted while reading, never taken from the length the system reports.
        var path = FilePath;
        var read = FileReading.TryRead(path, out var bytes, out var missing, out var problem);
        if (missing)
        {
            return;
        }

        if (read && bytes.Length > MaxBytes)
        {
            problem = "it is larger than " + (MaxBytes / 1024) + " KB";
        }
        else if (read && !Utf8.IsValid(bytes))
        {
            problem = "it is not UTF-8 text";
        }
        else if (read)
        {
            var text = bytes.AsSpan();
            Accept(Encoding.UTF8.GetString(text.StartsWith(Encoding.UTF8.Preamble) ? text[Encoding.UTF8.Preamble.Length..] : text), "file " + path);
            return;
        }

        Report($"The remote configuration file {path} could not be read ({problem}); the built-in values stay.");
    }

    private async Task FetchAsync(Uri uri, CancellationToken token)
    {
        // Only the host goes to the log: the rest of the address may carry a key.
        var source = "address on " + uri.Host;
        string text;
        try
        {
            using var client = _handler is null ? new HttpClient() : new HttpClient(_handler, disposeHandler: false);
            client.Timeout = _requestTimeout;
            client.MaxResponseContentBufferSize = MaxBytes;
            using var response = await client.GetAsync(uri, token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Report($"The remote configuration {source} answered {(int)response.StatusCode}; the built-in values stay.", isError: false);
                return;
            }

            text = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return;
        }
        catch (Exception exception) when (exception is HttpRequestException or TaskCanceledException or IOException or InvalidOperationException)
        {
            var reason = exception is TaskCanceledException ? "no answer in time" : exception.Message;
            Report($"The remote configuration {source} could not be reached ({reason}); the built-in values stay.", isError: false);
            return;
        }

        Accept(text, source);
    }

    private void Accept(string text, string source)
    {
        var values = Parse(text, out var canonical, out var error);
        if (values is null)
        {
            Report($"The remote configuration {source} is invalid ({error}); the built-in values stay.");
            return;
        }

        _world.Post(() =>
        {
            _configurationText = canonical;
            _values = values;
        });
    }

    /// <summary>Logs on the main thread. Being offline is ordinary and logs an information line; a bad configuration an error.</summary>
    private void Report(string message, bool isError = true) => _world.Post(() =>
    {
        if (isError)
        {
            _world.Log.Error(message);
        }
        else
        {
            _world.Log.Info(message);
        }
    });
}
