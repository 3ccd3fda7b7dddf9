using System.Text.Json;
using System.Text.Json.Serialization;
using TidyIsles.Engine.Storage;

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

    /// <summary>
    /// Reads the settings. A file that cannot be read gives empty settings; a field that is null, of the wrong type or
    /// holds a broken text keeps its default while the others are used. Either way the game plays on, with the reason,
    /// naming the file and the fields, in <paramref name="error"/>.
    /// </summary>
    public static GameSettings Load(string contentFolder, out string? error)
    {
        var path = Path.Combine(contentFolder, FileName);
        error = null;
        if (CheckedFile.ReadText(path, out var problem) is not { } text)
        {
            error = $"The settings file {path} could not be read: {problem}; the game plays on with every service off.";
            return new GameSettings();
        }

        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = $"The settings file {path} does not hold one JSON object; the game plays on with every service off.";
                return new GameSettings();
            }

            // Each field is tried on its own, so that one damaged value costs only itself.
            var usable = new List<string>();
            var faults = new List<string>();
            foreach (var property in document.RootElement.EnumerateObject())
            {
                var field = JsonSerializer.Serialize(property.Name) + ":" + property.Value.GetRawText();
                if (property.Value.ValueKind == JsonValueKind.Null)
                {
                    faults.Add($"'{property.Name}' is null");
                }
                else if (ContentJson.Parse<GameSettings>("{" + field + "}", out var reason) is null)
                {
                    faults.Add($"'{property.Name}' ({reason})");
                }
                else
                {
                    usable.Add(field);
                }
            }

            if (faults.Count > 0)
            {
                error = $"The settings file {path} has fields that cannot be used, so they keep their defaults: {string.Join("; ", faults)}.";
            }

            return ContentJson.Parse<GameSettings>("{" + string.Join(",", usable) + "}", out _) ?? new GameSettings();
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or ArgumentException)
        {
            error = $"The settings file {path} is not valid JSON ({exception.Message}); the game plays on with every service off.";
            return new GameSettings();
        }
    }
}
