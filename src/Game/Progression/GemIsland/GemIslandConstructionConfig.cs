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
    /// Why the shipped file could not be used, or null when it read cleanly. A damaged config keeps the island shut:
    /// nothing is offered, and the saved buildings are not fitted to it.
    /// </summary>
    [JsonIgnore]
    public string? Problem { get; init; }

    /// <summary>Whether the saved buildings may be checked against these slots: the file read cleanly and lists some.</summary>
    [JsonIgnore]
    public bool IsSound => Problem is null && buildCosts.Length > 0;

    /// <summary>
    /// Reads the prices from <paramref name="contentFolder"/>. A missing or broken file, one without prices or with a
    /// negative price, gives an empty config that names its <see cref="Problem"/>, after one error line: the island then
    /// cannot open rather than offer free buildings or lose the ones standing.
    /// </summary>
    public static GemIslandConstructionConfig Load(string contentFolder, Log log)
    {
        var path = Path.Combine(contentFolder, FileName);
        var config = ContentJson.Read<GemIslandConstructionConfig>(path, out var error);
        if (error is not null)
        {
            return Damaged(log, $"The gem island config {path} could not be read: {error}");
        }

        if (config is null || config.buildCosts is null || config.buildCosts.Length == 0)
        {
            return Damaged(log, $"The gem island config {path} lists no build costs; the gem island cannot open.");
        }

        foreach (var cost in config.buildCosts)
        {
            if (cost < 0)
            {
                return Damaged(log, $"The gem island config {path} has a negative build cost ({cost}); the gem island cannot open.");
            }
        }

        return config;
    }

    private static GemIslandConstructionConfig Damaged(Log log, string problem)
    {
        log.Error(problem);
        return new GemIslandConstructionConfig { Problem = problem };
    }
}
