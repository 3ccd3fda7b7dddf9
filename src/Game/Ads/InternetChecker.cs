using TidyIsles.Engine;

namespace TidyIsles.Game.Ads;

/// <summary>
/// Probes the connection every few seconds with one plain GET of <see cref="probeAddress"/>. The request runs in
/// the background and is only looked at from physics steps, so a slow or dead address never holds up a frame; it
/// gives up after <see cref="probeTimeout"/>. With no address the game counts as online: the game itself needs no
/// network, and the local ad network serves without one.
/// </summary>
public sealed class InternetChecker : Component
{
    public float coldownTime = 5f;
    public float counter;

    /// <summary>The address probed; empty means always online.</summary>
    public string probeAddress = "";

    /// <summary>Seconds after which a probe that has not answered counts as a failure.</summary>
    public float probeTimeout = 4f;

    /// <summary>Runs one probe and says whether it reached the address; replaced in tests.</summary>
    public Func<CancellationToken, Task<bool>>? probe;

    private static readonly Lazy<HttpClient> _client = new(() => new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false }));

    private Task<bool>? _request;
    private CancellationTokenSource? _cancel;

    public bool IsInternetAvilable { get; private set; }

    /// <summary>Whether a probe is on its way.</summary>
    public bool IsProbing => _request is not null;

    private bool isRequareInternetCheckRequest => _request is null && counter >= coldownTime;

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        counter += Time.DeltaTime;
        if (_request is { IsCompleted: true } done)
        {
            IsInternetAvilable = done.IsCompletedSuccessfully && done.Result;
            _request = null;
            _cancel?.Dispose();
            _cancel = null;
        }

        if (isRequareInternetCheckRequest)
        {
            counter = 0f;
            StartProbe();
        }
    }

    protected override void OnDestroy()
    {
        _cancel?.Cancel();
        base.OnDestroy();
    }

    private void StartProbe()
    {
        if (probe is null && string.IsNullOrWhiteSpace(probeAddress))
        {
            IsInternetAvilable = true;
            return;
        }

        _cancel = new CancellationTokenSource(TimeSpan.FromSeconds(probeTimeout));
        _request = (probe ?? Get)(_cancel.Token);
    }

    private async Task<bool> Get(CancellationToken cancel)
    {
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, probeAddress);
            using var response = await _client.Value.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            return true;
        }
        catch (Exception exception) when (exception is HttpRequestException or OperationCanceledException or InvalidOperationException or UriFormatException)
        {
            return false;
        }
    }
}
