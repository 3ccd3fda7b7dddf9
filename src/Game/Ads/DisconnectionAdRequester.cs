using TidyIsles.Engine;

namespace TidyIsles.Game.Ads;

/// <summary>Asks the ad manager for every ad again once the connection comes back after a loss, and once at the first connection.</summary>
public sealed class DisconnectionAdRequester : Component
{
    public bool IsAdWasRequestedAfterDisconnect = true;

    private InternetChecker? _internetChecker;
    private bool _isConnectAfterDisconnect;
    private IMediationAdManager? _currentMediationAdManager;

    /// <summary>Whether the connection is seen as up now.</summary>
    public bool IsConnected => _isConnectAfterDisconnect;

    protected override void Start()
    {
        base.Start();
        _internetChecker = GetComponent<InternetChecker>();
        _currentMediationAdManager = GetComponent<IMediationAdManager>();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (_internetChecker is null || !_internetChecker.IsInternetAvilable)
        {
            _isConnectAfterDisconnect = false;
            IsAdWasRequestedAfterDisconnect = false;
            return;
        }

        _isConnectAfterDisconnect = true;
        if (!IsAdWasRequestedAfterDisconnect)
        {
            World.Log.Info("Ads was requested after network connect");
            IsAdWasRequestedAfterDisconnect = true;
            _currentMediationAdManager?.RequestAllAds();
        }
    }
}
