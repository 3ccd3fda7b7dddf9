using System.Text.Json.Serialization;
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Progression.GemIsland;

/// <summary>
/// The star prices of the gem island's building slots, indexed by the slot's default (even) id; the odd entries are
/// not read. The sequence ends where the next default id lies past the last entry.
/// </summary>
public sealed class GemIslandConstructionConfig
{
    public const string FileName = "gemisland.json";

    [JsonPropertyName("buildCosts")]
    public int[] buildCosts { get; init; } = [];

    /// <summary>The price of the slot whose default id is <paramref name="defaultId"/>; past the end, the last price.</summary>
    public int CostAt(int defaultId) => buildCosts.Length == 0 ? 0 : buildCosts[Math.Clamp(defaultId, 0, buildCosts.Length - 1)];

    /// <summary>Whether no slot is left to build once the next default id is <paramref name="defaultId"/>.</summary>
    public bool IsSequenceEnded(int defaultId) => buildCosts.Length - 1 < defaultId;

    /// <summary>
    /// Reads the prices from <paramref name="contentFolder"/>. A missing or broken file, or a negative price, gives an
    /// empty config after one error line: the island then offers nothing to build rather than free buildings.
    /// </summary>
    public static GemIslandConstructionConfig Load(string contentFolder, Log log)
    {
        var path = Path.Combine(contentFolder, FileName);
        var config = ContentJson.Read<GemIslandConstructionConfig>(path, out var error);
        if (error is not null)
        {
            log.Error($"The gem island config {path} could not be read: {error}");
            return new GemIslandConstructionConfig();
        }

        if (config is null || config.buildCosts is null)
        {
            log.Error($"The gem island config {path} lists no build costs; nothing can be built.");
            return new GemIslandConstructionConfig();
        }

        foreach (var cost in config.buildCosts)
        {
            if (cost < 0)
            {
                log.Error($"The gem island config {path} has a negative build cost ({cost}); nothing can be built.");
                return new GemIslandConstructionConfig();
            }
        }

        return config;
    }
}
