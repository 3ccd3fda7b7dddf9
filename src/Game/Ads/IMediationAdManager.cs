namespace TidyIsles.Game.Ads;

/// <summary>What the connectivity watch asks of the ad manager once the connection is back.</summary>
public interface IMediationAdManager
{
    void RequestAllAds();
}
