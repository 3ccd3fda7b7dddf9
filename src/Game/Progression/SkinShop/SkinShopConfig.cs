using System.Text.Json.Serialization;
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Progression.SkinShop;

/// <summary>The skins the shop sells, each with its gem price, in the order of the shop's entries.</summary>
public sealed class SkinShopConfig
{
    public const string FileName = "skins.json";

    [JsonPropertyName("skins")]
    public SkinPrice[] skins { get; init; } = [];

    /// <summary>One entry of the shop: the vehicle skin's index and its price in gems.</summary>
    public sealed class SkinPrice
    {
        [JsonPropertyName("skinIndex")]
        public int skinIndex { get; init; }

        [JsonPropertyName("skinCost")]
        public double skinCost { get; init; }
    }

    /// <summary>Why the shipped file could not be used, or null when it read cleanly; a damaged price list keeps the shop shut.</summary>
    [JsonIgnore]
    public string? Problem { get; init; }

    /// <summary>
    /// Reads the prices from <paramref name="contentFolder"/>, keeping the entries whose skin exists among
    /// <paramref name="skinCount"/> and whose price is a number of at least 0. A missing or broken file, or one that
    /// lists no skins, gives an empty shop that names its <see cref="Problem"/> after one error line; every entry left
    /// out is named in one error line.
    /// </summary>
    public static SkinShopConfig Load(string contentFolder, int skinCount, Log log)
    {
        var path = Path.Combine(contentFolder, FileName);
        var read = ContentJson.Read<SkinShopConfig>(path, out var error);
        if (error is not null || read?.skins is not { Length: > 0 })
        {
            var problem = error is not null
                ? $"The skin prices {path} could not be read: {error}"
                : $"The skin prices {path} list no skins; the skin shop cannot open.";
            log.Error(problem);
            return new SkinShopConfig { Problem = problem };
        }

        var kept = new List<SkinPrice>();
        var seen = new HashSet<int>();
        foreach (var skin in read.skins)
        {
            if (skin is null || skin.skinIndex < 0 || skin.skinIndex >= skinCount || !seen.Add(skin.skinIndex)
                || double.IsNaN(skin.skinCost) || double.IsInfinity(skin.skinCost) || skin.skinCost < 0d)
            {
                log.Error($"The skin prices {path} list an entry that is left out of the shop (skin {skin?.skinIndex}, price {skin?.skinCost}): the skin does not exist, is listed twice or its price is not a price.");
                continue;
            }

            kept.Add(skin);
        }

        if (kept.Count == 0)
        {
            var problem = $"The skin prices {path} list no skin that can be sold; the skin shop cannot open.";
            log.Error(problem);
            return new SkinShopConfig { Problem = problem };
        }

        return new SkinShopConfig { skins = [.. kept] };
    }
}
