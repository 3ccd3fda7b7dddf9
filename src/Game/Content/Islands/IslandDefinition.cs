using System.Globalization;
using TidyIsles.Engine.Localization;

namespace TidyIsles.Game.Content.Islands;

/// <summary>One island as its content file describes it, with every spawn pattern already expanded into points.</summary>
public sealed class IslandDefinition
{
    /// <summary>Key of the island: its file name without extension, e.g. "01-sunny-cove".</summary>
    public required string Key { get; init; }

    public const string NameTermPrefix = "Island/Name/";

    /// <summary>The name in the island file: shown when the localization tables have no text for <see cref="NameTerm"/>.</summary>
    public required string DisplayName { get; init; }

    /// <summary>The localization term of the island's name, e.g. "Island/Name/0" for the first file; null when the island has none.</summary>
    public string? NameTerm { get; init; }

    public required GroundShape Ground { get; init; }

    /// <summary>Where the ship's bridge meets the island, in island coordinates (x, z).</summary>
    public required System.Numerics.Vector2 Dock { get; init; }

    public required IReadOnlyList<SpawnGroupDefinition> SpawnGroups { get; init; }

    public required IReadOnlyList<TrolleyDefinition> Trolleys { get; init; }

    public required IReadOnlyList<GemMiniGameDefinition> GemMiniGames { get; init; }

    public required IReadOnlyList<DecorationDefinition> Decorations { get; init; }

    /// <summary>The booster pick-ups the island holds, one per entry; a kind may come more than once.</summary>
    public IReadOnlyList<Core.BoosterType> Boosters { get; init; } = IslandParser.AllBoosters;

    public int GarbageCount
    {
        get
        {
            var count = 0;
            foreach (var group in SpawnGroups)
            {
                count += group.Points.Count;
            }

            return count;
        }
    }

    /// <summary>The term of the name of the island file at <paramref name="fileIndex"/> in name order, counted from 0.</summary>
    public static string NameTermFor(int fileIndex) => NameTermPrefix + fileIndex.ToString(CultureInfo.InvariantCulture);

    /// <summary>The name shown to the player: the current language's text of <see cref="NameTerm"/>, else English, else <see cref="DisplayName"/>.</summary>
    public string LocalizedName(Localizer localizer)
    {
        ArgumentNullException.ThrowIfNull(localizer);
        return NameTerm is { } term && localizer.TryGetTranslation(term, out var text) ? text : DisplayName;
    }
}
