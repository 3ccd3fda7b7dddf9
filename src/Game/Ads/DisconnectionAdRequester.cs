using TidyIsles.Engine;

namespace TidyIsles.Game.Ads;

/// <summary>Asks the ad manager for every ad again once the connection comes back after a loss, and once at the first connection.</summary>
public sealed class DisconnectionAdRequester : Component
{
    public bool IsAdWasRequestedAfterDisconnect = true;

    private InternetChecker? internetChecker;
    private bool isConnectAfterDisconnect;
    private IMediationAdManager? currentMediationAdManager;

    /// <summary>Whether the connection is seen as up now.</summary>
    public bool IsConnected => isConnectAfterDisconnect;

    protected override void Start()
    {
        base.Start();
        internetChecker = GetComponent<InternetChecker>();
        currentMediationAdManager = GetComponent<IMediationAdManager>();
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (internetChecker is null || !internetChecker.IsInternetAvilable)
        {
            isConnectAfterDisconnect = false;
            IsAdWasRequestedAfterDisconnect = false;
            return;
        }

        isConnectAfterDisconnect = true;
        if (!IsAdWasRequestedAfterDisconnect)
        {
            World.Log.Info("Ads was requested after network connect");
            IsAdWasRequestedAfterDisconnect = true;
            currentMediationAdManager?.RequestAllAds();
        }
    }
}
