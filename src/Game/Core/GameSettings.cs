using System.Text.Json.Serialization;

namespace TidyIsles.Game.Core;

/// <summary>
/// The identifiers and addresses the game is shipped with, read from content/settings.json. A missing or
/// unreadable file gives empty values, which every user of them treats as "service off".
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    [JsonPropertyName("adSdkKey")]
    public string AdSdkKey { get; init; } = "";

    [JsonPropertyName("interstitialAdUnitId")]
    public string InterstitialAdUnitId { get; init; } = "";

    [JsonPropertyName("rewardedAdUnitId")]
    public string RewardedAdUnitId { get; init; } = "";

    [JsonPropertyName("bannerAdUnitId")]
    public string BannerAdUnitId { get; init; } = "";

    [JsonPropertyName("attributionAppToken")]
    public string AttributionAppToken { get; init; } = "";

    [JsonPropertyName("attributionOpenToken")]
    public string AttributionOpenToken { get; init; } = "";

    [JsonPropertyName("attributionRetentionDay1Token")]
    public string AttributionRetentionDay1Token { get; init; } = "";

    /// <summary>The attribution token of the start-app event.</summary>
    [JsonPropertyName("attributionStartAppToken")]
    public string AttributionStartAppToken { get; init; } = "";

    /// <summary>Attribution tokens of the play-time, ad-revenue, eCPM and impression milestones, by event key.</summary>
    [JsonPropertyName("attributionEventTokens")]
    public Dictionary<string, string> AttributionEventTokens { get; init; } = new();

    /// <summary>The name the ad events give for the ad network.</summary>
    [JsonPropertyName("adNetworkName")]
    public string AdNetworkName { get; init; } = "";

    /// <summary>How the local ad network behaves.</summary>
    [JsonPropertyName("adNetwork")]
    public AdNetworkSettings AdNetwork { get; init; } = new();

    /// <summary>Address the connectivity probe asks; empty means always online.</summary>
    [JsonPropertyName("connectivityProbeUrl")]
    public string ConnectivityProbeUrl { get; init; } = "";

    /// <summary>Address of the remote configuration; empty means RemoteConfig.json in the data folder.</summary>
    [JsonPropertyName("remoteConfigUrl")]
    public string RemoteConfigUrl { get; init; } = "";

    /// <summary>The content folder beside the executable.</summary>
    public static string DefaultContentFolder => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Reads the settings; on failure returns empty settings and the reason in <paramref name="error"/>.</summary>
    public static GameSettings Load(string contentFolder, out string? error)
    {
        var path = Path.Combine(contentFolder, FileName);
        var settings = ContentJson.Read<GameSettings>(path, out var reason);
        error = reason is null ? null : $"The settings file {path} could not be read: {reason}";
        return settings ?? new GameSettings();
    }
}
