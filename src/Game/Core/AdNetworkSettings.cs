using System.Globalization;
using System.Text.Json.Serialization;

namespace TidyIsles.Game.Core;

/// <summary>
/// How the local ad network behaves: how long it takes to start and to load, how often it has an ad to give, how
/// often a load or a display fails, and how long its ads run. Read from the "adNetwork" object of
/// content/settings.json; the command line can override any value (<see cref="WithOverrides"/>).
/// </summary>
public sealed record AdNetworkSettings
{
    /// <summary>Real seconds from the start request to "initialized".</summary>
    [JsonPropertyName("initDelay")]
    public float InitDelay { get; init; } = 1f;

    /// <summary>Real seconds a load takes before it reports loaded or failed.</summary>
    [JsonPropertyName("loadDelay")]
    public float LoadDelay { get; init; } = 2f;

    /// <summary>The share of loads that find an ad (0 to 1); the rest fail with "no fill".</summary>
    [JsonPropertyName("fillRate")]
    public float FillRate { get; init; } = 1f;

    /// <summary>The share of loads that fail with a network error (0 to 1), before the fill is asked.</summary>
    [JsonPropertyName("loadFailureRate")]
    public float LoadFailureRate { get; init; }

    /// <summary>The share of shows that fail to display (0 to 1).</summary>
    [JsonPropertyName("displayFailureRate")]
    public float DisplayFailureRate { get; init; }

    /// <summary>Real seconds an interstitial runs before its close button shows.</summary>
    [JsonPropertyName("interstitialSeconds")]
    public float InterstitialSeconds { get; init; } = 5f;

    /// <summary>Real seconds a rewarded ad runs; its reward is earned when they are over.</summary>
    [JsonPropertyName("rewardedSeconds")]
    public float RewardedSeconds { get; init; } = 10f;

    /// <summary>Real seconds after which a rewarded ad may be closed early, without its reward.</summary>
    [JsonPropertyName("rewardedSkipAfter")]
    public float RewardedSkipAfter { get; init; } = 3f;

    /// <summary>Real seconds a finished ad waits for its close button before it closes by itself.</summary>
    [JsonPropertyName("autoCloseAfter")]
    public float AutoCloseAfter { get; init; } = 4f;

    /// <summary>The names <see cref="WithOverrides"/> accepts, as written on the command line.</summary>
    public static IReadOnlyList<string> OverrideNames { get; } =
        new[] { "init-delay", "load-delay", "fill", "load-failure", "display-failure", "interstitial", "rewarded", "skip-after", "auto-close" };

    /// <summary>
    /// These settings with the values of <paramref name="text"/> in place, such as "fill=0.5,load-failure=0.5";
    /// null, with the reason in <paramref name="error"/>, when a name is unknown or a value out of range.
    /// </summary>
    public AdNetworkSettings? WithOverrides(string text, out string? error)
    {
        error = null;
        var settings = this;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var equals = part.IndexOf('=');
            var name = equals > 0 ? part[..equals].Trim() : part;
            var valueText = equals > 0 ? part[(equals + 1)..].Trim() : "";
            if (!float.TryParse(valueText, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value) || value < 0f)
            {
                error = $"'{part}' is not NAME=NUMBER with a number of 0 or more.";
                return null;
            }

            var isShare = name is "fill" or "load-failure" or "display-failure";
            if (isShare && value > 1f)
            {
                error = $"'{part}': {name} is a share from 0 to 1.";
                return null;
            }

            settings = name switch
            {
                "init-delay" => settings with { InitDelay = value },
                "load-delay" => settings with { LoadDelay = value },
                "fill" => settings with { FillRate = value },
                "load-failure" => settings with { LoadFailureRate = value },
                "display-failure" => settings with { DisplayFailureRate = value },
                "interstitial" => settings with { InterstitialSeconds = value },
                "rewarded" => settings with { RewardedSeconds = value },
                "skip-after" => settings with { RewardedSkipAfter = value },
                "auto-close" => settings with { AutoCloseAfter = value },
                _ => null,
            };
            if (settings is null)
            {
                error = $"'{name}' is not an ad network setting; the settings are {string.Join(", ", OverrideNames)}.";
                return null;
            }
        }

        return settings;
    }

    /// <summary>These settings with every share kept between 0 and 1 and every time at 0 or more, as a hand-edited file may need.</summary>
    public AdNetworkSettings Clamped() => this with
    {
        InitDelay = NonNegative(InitDelay),
        LoadDelay = NonNegative(LoadDelay),
        FillRate = Share(FillRate),
        LoadFailureRate = Share(LoadFailureRate),
        DisplayFailureRate = Share(DisplayFailureRate),
        InterstitialSeconds = NonNegative(InterstitialSeconds),
        RewardedSeconds = NonNegative(RewardedSeconds),
        RewardedSkipAfter = NonNegative(RewardedSkipAfter),
        AutoCloseAfter = NonNegative(AutoCloseAfter),
    };

    private static float Share(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;

    private static float NonNegative(float value) => float.IsFinite(value) ? Math.Max(0f, value) : 0f;
}
