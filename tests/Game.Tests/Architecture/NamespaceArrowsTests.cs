/*
 * Compares the dependencies found in the game with hand-kept tables of allowed ones. Arrows joins
 * the edges read from the built assembly with those bound from the sources, as pairs of full type
 * names, and Name and Folder cut these down to the form the tables use. The rules filter the pairs
 * and print what is left over, so a failure lists the offending types. They are only as good as
 * the source scan, which has a test of its own.
 */
using System.Reflection;
using TidyIsles.Game.Core;

namespace TidyIsles.Game.Tests.Architecture;

/// <summary>
/// Holds the layering of the game project: which top-level folder may use which, and which types a feature
/// folder offers the other features. A new folder or a new arrow has to be placed here on purpose. An arrow is any
/// use the built assembly shows and any name the sources bind, so a constant, a <c>nameof</c> or a <c>typeof</c> in
/// an attribute counts as much as a call.
/// </summary>
public class NamespaceArrowsTests
{
    /// <summary>
    /// The trailing dot keeps a namespace that merely begins with the same letters out, and lets
    /// Name cut straight to the folder: "TidyIsles.Game.UI.UIFacade" becomes "UI.UIFacade".
    /// </summary>
    private const string Root = "TidyIsles.Game.";

    /// <summary>
    /// Base and Features must stay above MayUse: static fields are initialised in textual order,
    /// and MayUse reads both while it is being built. A folder added here is at once open to the
    /// features, Debug, Scripting and Composition.
    /// </summary>
    private static readonly string[] Base = ["Core", "Content", "Models", "Analytics", "Save", "Audio", "Ads", "UIKit"];

    /// <summary>The features talk to each other only through their front doors below.</summary>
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
        ["UIKit"] = ["Core", "Audio", "Ads"],
        ["Flow"] = Base,
        ["Gameplay"] = Base,
        ["Progression"] = Base,
        ["UI"] = Base,
        ["Debug"] = [.. Base, .. Features],
        ["Scripting"] = [.. Base, .. Features],
        ["Composition"] = [.. Base, .. Features, "Debug"],
    };

    /// <summary>
    /// The single types one feature may use of another, each with why it is open. Nothing else of a feature is
    /// reachable from another one; a door nobody uses any more is closed again.
    /// </summary>
    private static readonly Dictionary<string, string> FrontDoors = new()
    {
        ["Flow.CameraService"] = "the vehicle's bucket and the screens turn the one game camera",
        ["Flow.CameraShake"] = "the pause menu's vibration switch turns the camera's shake on and off",
        ["Flow.ContentLoader"] = "the loaded island, its garbage pool and its arrival, which the island's parts and the HUD follow",
        ["Flow.GameStateService"] = "the state of play (menu, play, travel) that the vehicle, the island and the menus read",
        ["Gameplay.Player.PlayerFacade"] = "the vehicle as the boosters, the gem piles and the shops see it",
        ["Gameplay.Trolleys.TrolleyFacade"] = "a trolley, which the HUD's trolley buttons and popup buy and unlock",
        ["Gameplay.Islands.LevelFacade"] = "the island the loader places and the flow moors",
        ["Gameplay.Buildings.BuildingSellTrigger"] = "the sell building, whose sales the HUD counts up",
        ["Progression.Boosters.BoosterService"] = "the running boosters, which change how the vehicle drives, scoops and loads",
        ["Progression.Boosters.BoosterTrigger"] = "a booster pick-up, which the vehicle's bucket drives onto",
        ["Progression.Boosters.BoosterPopup"] = "the booster offer, which the HUD keeps on its popup layer",
        ["Progression.Boosters.BoosterTimerComponent"] = "the boosters' countdown column in the HUD",
        ["Progression.Gems.GemMiniGameTrigger"] = "a gem pile, which the vehicle's bucket drives into",
        ["Progression.Gems.GemOfferPopup"] = "the gem offer, which the HUD keeps on its popup layer",
        ["Progression.Map.MapScreen"] = "the island map, which the facade and the pause menu open and close",
        ["Progression.SellBonus.SellPercentWatchAdButton"] = "the sell bonus's multiplier, which every sale pays",
        ["Progression.Stars.StarProgressBar"] = "the star bar in the HUD",
        ["Progression.Upgrades.UpgradeScreen"] = "the upgrade screen, which the facade opens and closes",
        ["Progression.GemIsland.GemIslandScreen"] = "the gem island screen, which the facade opens and closes",
        ["Progression.SkinShop.SkinShopScreen"] = "the skin shop, which the facade opens and closes",
        ["UI.UIFacade"] = "the one way a feature shows or hides a screen, a popup or the HUD",
        ["UI.UIIconAnimator"] = "the coins and gems that fly from a reward to the HUD's counters",
    };

    /// <summary>The composition's rooms, lowest first: each uses only the ones before it.</summary>
    private static readonly string[] CompositionRooms = ["Prefabs", "Builders", "Bootstrap"];

    /// <summary>
    /// EventManager serves only as a handle to the game's assembly; if it moved to another
    /// assembly, the reflection checks would read that one instead.
    /// </summary>
    private static Assembly Game => typeof(EventManager).Assembly;

    /// <summary>Every arrow of the game: what the assembly shows and what the sources name.</summary>
    private static IEnumerable<(string From, string To)> Arrows() =>
        TypeDependencies.Of(Game).Select(edge => (edge.From.FullName!, edge.To.FullName!)).Concat(SourceDependencies.OfGame.Edges);

    [Fact]
    public void The_sources_the_arrows_are_read_from_compile()
    {
        var scan = SourceDependencies.OfGame;
        // A scan of a wrong or nearly empty folder would yield few edges, and the layer rules
        // would then pass without having checked much.
        Assert.True(scan.Files > 100, $"only {scan.Files} source files found under {SourceDependencies.GameSourceFolder()}");
        // A name that does not bind may give no edge, so a forbidden arrow could go unseen while
        // the sources have errors.
        Assert.True(scan.Errors.Count == 0, "the game's sources do not bind on their own:\n" + string.Join("\n", scan.Errors));
    }

    [Fact]
    public void Every_folder_of_the_game_has_its_place_in_the_layers()
    {
        // Works on namespaces, not type names, so "TidyIsles.Game.Save" gives "Save". Types
        // without a namespace, or directly in TidyIsles.Game, do not match the dotted prefix and
        // are left out.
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
        // Both sources of arrows can report the same pair; the set keeps it once, and the ordinal
        // order keeps the message stable between runs.
        var wrong = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (from, to) in Arrows())
        {
            if (!from.StartsWith(Root, StringComparison.Ordinal) || !to.StartsWith(Root, StringComparison.Ordinal))
            {
                continue;
            }

            var fromFolder = Folder(from);
            var toFolder = Folder(to);
            // A using folder that is missing from MayUse passes here, because
            // Every_folder_of_the_game_has_its_place_in_the_layers reports it.
            if (fromFolder == toFolder || !MayUse.TryGetValue(fromFolder, out var allowed) || allowed.Contains(toFolder))
            {
                continue;
            }

            // The door is looked up by the whole name after the root, so sub-namespaces count.
            // Gameplay using UI.UIFacade fails the folder rule above, since UI is not in Base, but
            // passes here; Gameplay using an unlisted UI type goes on to be reported.
            if (Features.Contains(fromFolder) && Features.Contains(toFolder) && FrontDoors.ContainsKey(Name(to)))
            {
                continue;
            }

            wrong.Add($"{Name(from)} uses {Name(to)}");
        }

        Assert.True(wrong.Count == 0, "arrows that break the layers:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void Every_front_door_is_used_by_another_feature()
    {
        // Only uses from one feature to another count. A door that just Debug, Scripting or
        // Composition goes through is reported as closed, since those folders may use the features
        // without one.
        var used = Arrows()
            .Where(arrow => arrow.From.StartsWith(Root, StringComparison.Ordinal) && arrow.To.StartsWith(Root, StringComparison.Ordinal))
            .Where(arrow => Features.Contains(Folder(arrow.From)) && Features.Contains(Folder(arrow.To)) && Folder(arrow.From) != Folder(arrow.To))
            .Select(arrow => Name(arrow.To))
            .ToHashSet(StringComparer.Ordinal);
        var closed = FrontDoors.Keys.Where(door => !used.Contains(door)).Order(StringComparer.Ordinal).ToList();
        Assert.True(closed.Count == 0, "front doors no other feature uses; take them off the list: " + string.Join(", ", closed));
    }

    [Fact]
    public void The_composition_points_from_its_start_up_to_its_builders_to_its_prefabs()
    {
        const string Composition = Root + "Composition.";
        // Gives the position of a type's room: a type under Composition.Builders gets 1. A type
        // directly in Composition, or in a room not listed, gets -1 and is reported below
        // whichever end of the arrow it is on.
        int Room(string name) => Array.IndexOf(CompositionRooms, name[Composition.Length..].Split('.')[0]);
        // An arrow may stay in its room or go to a lower index: Bootstrap (2) to Prefabs (0)
        // passes, Prefabs (0) to Builders (1) is wrong.
        var wrong = Arrows()
            .Where(arrow => arrow.From.StartsWith(Composition, StringComparison.Ordinal) && arrow.To.StartsWith(Composition, StringComparison.Ordinal))
            .Where(arrow => Room(arrow.From) < 0 || Room(arrow.To) < 0 || Room(arrow.To) > Room(arrow.From))
            .Select(arrow => $"{Name(arrow.From)} uses {Name(arrow.To)}")
            .Distinct()
            .Order(StringComparer.Ordinal)
            .ToList();
        Assert.True(wrong.Count == 0, "arrows that point up the composition:\n" + string.Join("\n", wrong));
    }

    [Fact]
    public void The_vocabulary_uses_nothing_else_of_the_game()
    {
        // Does not read MayUse, so Core stays free of the other folders even if someone gives it
        // an entry in that table.
        var used = Arrows()
            .Where(arrow => Folder(arrow.From) == "Core" && arrow.To.StartsWith(Root, StringComparison.Ordinal) && Folder(arrow.To) != "Core")
            .Select(arrow => $"{Name(arrow.From)} uses {Name(arrow.To)}")
            .Distinct()
            .ToList();
        Assert.Empty(used);
    }

    /// <summary>
    /// Names outside the root come back unchanged, so Folder would give "System" for
    /// "System.String"; the layer checks therefore test the prefix before they compare folders.
    /// </summary>
    private static string Name(string fullName) => fullName.StartsWith(Root, StringComparison.Ordinal) ? fullName[Root.Length..] : fullName;

    /// <summary>
    /// Takes type names and bare namespaces: "TidyIsles.Game.UI.UIFacade" gives "UI" through the
    /// dot, while "TidyIsles.Game.UI" has no dot left and is returned whole.
    /// </summary>
    private static string Folder(string name)
    {
        var rest = Name(name);
        var dot = rest.IndexOf('.');
        return dot < 0 ? rest : rest[..dot];
    }
}
