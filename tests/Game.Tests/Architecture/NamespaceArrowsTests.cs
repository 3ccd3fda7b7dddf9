using System.Reflection;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Tests.Architecture;

/// <summary>
/// Holds the layering of the game project: which top-level folder may use which, and which types a feature
/// folder offers the other features. A new folder or a new arrow has to be placed here on purpose.
/// </summary>
public class NamespaceArrowsTests
{
    private const string Root = "TidyIsles.Game.";

    private static readonly string[] Base = ["Core", "Content", "Models", "Analytics", "Save", "Audio", "Ads"];

    /// <summary>The features talk to each other only through these, their services and facades.</summary>
    private static readonly string[] Features = ["Flow", "Gameplay", "Progression", "UI"];

    /// <summary>For each top-level folder, the folders it may use freely (besides itself).</summary>
    private static readonly Dictionary<string, string[]> MayUse = new()
    {
        ["Core"] = [],
        ["Content"] = ["Core"],
        ["Models"] = ["Core", "Content"],
        ["Analytics"] = ["Core"],
        ["Save"] = ["Core", "Analytics"],
        ["Audio"] = ["Core"],
        ["Ads"] = ["Core", "Analytics", "Save"],
        ["Flow"] = Base,
        ["Gameplay"] = Base,
        ["Progression"] = Base,
        ["UI"] = Base,
        ["Debug"] = [.. Base, .. Features],
        ["Scripting"] = [.. Base, .. Features],
        ["Composition"] = [.. Base, .. Features, "Debug"],
    };

    /// <summary>What one feature may use of another: whole namespaces (ending in a dot) or single types.</summary>
    private static readonly Dictionary<string, string[]> FrontDoors = new()
    {
        ["Flow"] = ["Flow."],
        ["Gameplay"] =
        [
            "Gameplay.Player.PlayerFacade",
            "Gameplay.Trolleys.TrolleyFacade",
            "Gameplay.Islands.LevelFacade",
            "Gameplay.Islands.ShipBridgeAnimator",
            "Gameplay.Buildings.BuildingSellTrigger",
        ],
        ["Progression"] =
        [
            "Progression.Boosters.BoosterService",
            "Progression.GemIsland.GemIslandScreen",
            "Progression.SkinShop.SkinShopScreen",
            "Progression.Boosters.BoosterTrigger",
            "Progression.Boosters.BoosterPopup",
            "Progression.Boosters.BoosterTimerComponent",
            "Progression.Gems.GemMiniGameTrigger",
            "Progression.Gems.GemOfferPopup",
            "Progression.Map.MapScreen",
            "Progression.SellBonus.SellPercentWatchAdButton",
            "Progression.Stars.StarProgressBar",
            "Progression.Upgrades.UpgradeScreen",
        ],
        ["UI"] = ["UI.UIFacade", "UI.UnlockTrolleyWatchAdButton", "UI.BannerSpace", "UI.BaseMenuScreen", "UI.IScreenOpenSequence", "UI.UIElements", "UI.UISprites", "UI.Anim."],
    };

    private static Assembly Game => typeof(EventManager).Assembly;

    [Fact]
    public void Every_folder_of_the_game_has_its_place_in_the_layers()
    {
        var unplaced = Game.GetTypes()
            .Select(type => type.Namespace)
            .Where(name => name is not null && name.StartsWith(Root, StringComparison.Ordinal))
            .Select(name => Folder(name!))
            .Distinct()
            .Where(folder => !MayUse.ContainsKey(folder))
            .ToList();
        Assert.True(unplaced.Count == 0, "folders without a layer: " + string.Join(", ", unplaced));
    }

    [Fact]
    public void Every_arrow_between_the_game_folders_is_allowed()
    {
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (from, to) in TypeDependencies.Of(Game))
        {
            if (from.Namespace is not { } fromSpace || to.Namespace is not { } toSpace
                || !fromSpace.StartsWith(Root, StringComparison.Ordinal) || !toSpace.StartsWith(Root, StringComparison.Ordinal))
            {
                continue;
            }

            var fromFolder = Folder(fromSpace);
            var toFolder = Folder(toSpace);
            if (fromFolder == toFolder || !MayUse.TryGetValue(fromFolder, out var allowed) || allowed.Contains(toFolder))
            {
                continue;
            }

            if (Features.Contains(fromFolder) && IsFrontDoor(toFolder, to))
            {
                continue;
            }

            wrong.Add($"{Name(from)} uses {Name(to)}");
        }

        Assert.True(wrong.Count == 0, "arrows that break the layers:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void The_vocabulary_uses_nothing_else_of_the_game()
    {
        var used = TypeDependencies.Of(Game)
            .Where(edge => Folder(edge.From.Namespace ?? "") == "Core" && (edge.To.Namespace ?? "").StartsWith(Root, StringComparison.Ordinal)
                && Folder(edge.To.Namespace!) != "Core")
            .Select(edge => $"{Name(edge.From)} uses {Name(edge.To)}")
            .ToList();
        Assert.Empty(used);
    }

    private static bool IsFrontDoor(string folder, Type type) =>
        FrontDoors.TryGetValue(folder, out var doors)
        && doors.Any(door => door.EndsWith('.') ? Name(type).StartsWith(door, StringComparison.Ordinal) : Name(type) == door);

    private static string Name(Type type) => type.FullName![Root.Length..];

    private static string Folder(string space)
    {
        var rest = space.Length > Root.Length ? space[Root.Length..] : space;
        var dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }
}
