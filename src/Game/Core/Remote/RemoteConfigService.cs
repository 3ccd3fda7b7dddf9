using System.Text;
using System.Text.Json;
using System.Text.Unicode;
using TidyIsles.Engine;
using TidyIsles.Engine.Storage;

namespace TidyIsles.Game.Core.Remote;

/// <summary>
/// The remote configuration: a flat JSON object of keys and values, read once from an http or https address or,
/// when the address is empty, from RemoteConfig.json in the data folder. The read runs off the main thread and
/// its result is handed to the main thread through <see cref="World.Post"/>. An unreachable or refused address and a
/// missing file leave the service not ready, and say nothing: the built-in values simply stay. A file that is there but
/// cannot be used (a folder or a pipe in its place, too large, not a configuration) is told in one error line.
/// </summary>
public sealed class RemoteConfigService : IRemoteConfigService, IDisposable
{
    public const string FileName = "RemoteConfig.json";

    /// <summary>A configuration holds three numbers; anything far larger is not one.</summary>
    private const int MaxBytes = 64 * 1024;

    private static readonly TimeSpan _requestTimeout = TimeSpan.FromSeconds(15);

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

    /// <summary>Reads a configuration text; null when it is not a JSON object.</summary>
    internal static Dictionary<string, string>? Parse(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return null;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                values[property.Name] = property.Value.ValueKind == JsonValueKind.String
                    ? property.Value.GetString()!
                    : property.Value.GetRawText();
            }

            return values;
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void ReadFile()
    {
        // Read through the engine's data-file reader: a pipe, a folder or an endless device in the file's place is
        // refused by what it is, and the cap is counted while reading, never taken from the length the system reports.
        var path = FilePath;
        var read = CheckedFile.TryRead(path, out var bytes, out var missing, out var problem);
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
            var span = bytes.AsSpan();
            var text = Encoding.UTF8.GetString(span.StartsWith(Encoding.UTF8.Preamble) ? span[Encoding.UTF8.Preamble.Length..] : span);

            // An empty file holds no configuration, as no file does: not ready, and nothing to say.
            if (!string.IsNullOrWhiteSpace(text) && !Accept(text))
            {
                ReportBadFile(path, "it is not a JSON object of keys and values");
            }

            return;
        }

        ReportBadFile(path, problem);
    }

    private async Task FetchAsync(Uri uri, CancellationToken token)
    {
        string text;
        try
        {
            using var client = _handler is null ? new HttpClient() : new HttpClient(_handler, disposeHandler: false);
            client.Timeout = _requestTimeout;
            client.MaxResponseContentBufferSize = MaxBytes;
            using var response = await client.GetAsync(uri, token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return;
            }

            text = await response.Content.ReadAsStringAsync(token).ConfigureAwait(false);
        }
        catch (Exception exception) when (exception is HttpRequestException or OperationCanceledException or IOException or InvalidOperationException)
        {
            return;
        }

        // An address that answers with something else than a configuration is a service not ready, like no answer.
        _ = Accept(text);
    }

    /// <summary>Keeps the text exactly as received, for the log, once it reads as a configuration.</summary>
    /// <returns>Whether the text is a configuration.</returns>
    private bool Accept(string text)
    {
        var values = Parse(text);
        if (values is null)
        {
            return false;
        }

        _world.Post(() =>
        {
            _configurationText = text;
            _values = values;
        });
        return true;
    }

    /// <summary>
    /// A configuration file the player put in the data folder that cannot be used is a data error, told once; a service
    /// that is simply not ready (no file, no answer from the address) says nothing.
    /// </summary>
    private void ReportBadFile(string path, string? problem) =>
        _world.Post(() => _world.Log.Error($"The remote configuration file {path} could not be read ({problem}); the built-in values stay."));
}
