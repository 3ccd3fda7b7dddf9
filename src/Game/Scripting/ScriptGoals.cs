using System.Globalization;
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Models;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.Game.Scripting;

/// <summary>
/// The goal lines of a <c>--script</c>: what a player means rather than which way the stick points, so that a script
/// keeps its line when pieces, timings or handling change. Each goal steers only through the stick and taps on what is
/// drawn, as a player does; one that cannot be met in its time is given up, told in the log, and the script goes on.
/// <list type="bullet">
/// <item><c>drive X Z</c>: drives to the world point (x, z), over the bridge and by the landing where the way needs it.</item>
/// <item><c>door NAME</c>: drives into the door of <c>sell</c>, <c>upgrades</c>, <c>map</c> or <c>shop</c>; done when the
/// building has taken the load (sell) or opened its screen.</item>
/// <item><c>collect [SECONDS] [star N]</c>: chases the nearest loose pieces for SECONDS (60 unless given), or until the bed
/// is full, nothing is left to pick, or (with <c>star N</c>) the island has N stars.</item>
/// <item><c>press WORDS...</c>: taps the button shown whose caption reads WORDS, or whose own and parents' names hold every
/// word (<c>press BuyButton playerSawCountLevel</c>, <c>press Island1 Tap</c>); waits for it up to 6 s, and passes over a
/// button that stays greyed out for a second.</item>
/// <item><c>wait CONDITION</c>: waits (up to 300 s) until <c>star N</c> (the island has N stars), <c>full</c>, <c>empty</c>,
/// <c>island N</c> (island N has arrived), <c>screen NAME</c> (<c>map</c>, <c>upgrades</c>, <c>shop</c>, <c>play</c>).</item>
/// <item><c>boosters NAME...</c>: which free boosters the goals take from here on when one pops up under the truck
/// (<c>InfinitePower</c>, <c>WiderBucket</c>, <c>InfiniteCapacity</c>, <c>Magnet</c>), or <c>none</c>; all but the magnet unless told.</item>
/// </list>
/// </summary>
public sealed class ScriptGoals : IScriptGoalHandler
{
    /// <summary>The verbs of the goal lines, for the script reader.</summary>
    public static readonly IReadOnlyList<string> Verbs = ["drive", "door", "collect", "press", "wait", "boosters"];

    public static readonly IReadOnlyList<string> Doors = ["sell", "upgrades", "map", "shop"];

    private static readonly string[] _conditions = ["star", "full", "empty", "island", "screen"];
    private static readonly string[] _screens = ["map", "upgrades", "shop", "play"];

    private readonly World _world;

    /// <summary>The free boosters the goals take; the magnet's pulled pieces do not count towards the stars.</summary>
    private readonly HashSet<BoosterType> _boosters = [BoosterType.InfinitePower, BoosterType.WiderBucket, BoosterType.InfiniteCapacity];

    public ScriptGoals(World world)
    {
        _world = world;
    }

    /// <summary>Checks the words of every goal line of <paramref name="script"/>; a wrong one throws a <see cref="FormatException"/> naming its line.</summary>
    public static void Check(InputScript script)
    {
        foreach (var line in script.Commands)
        {
            if (line.Kind == InputCommandKind.Goal && Problem(line.Words!) is { } problem)
            {
                throw new FormatException($"line {line.Line}: {problem}");
            }
        }
    }

    /// <summary>What is wrong with a goal line's words, or null.</summary>
    public static string? Problem(IReadOnlyList<string> words)
    {
        var args = words.Skip(1).ToArray();
        switch (words[0])
        {
            case "drive":
                return args.Length == 2 && IsNumber(args[0]) && IsNumber(args[1]) ? null : "'drive' takes a world point: X Z";
            case "door":
                return args.Length == 1 && Doors.Contains(args[0].ToLowerInvariant()) ? null : $"'door' takes one of {string.Join(", ", Doors)}";
            case "collect":
                var seconds = args.Length is 1 or 3 ? 1 : 0;
                var valid = args.Length <= 3 && (seconds == 0 || (IsNumber(args[0]) && Number(args[0]) > 0f))
                    && (args.Length - seconds == 0 || (args.Length - seconds == 2 && args[seconds].Equals("star", StringComparison.OrdinalIgnoreCase) && IsWhole(args[seconds + 1])));
                return valid ? null : "'collect' takes a number of seconds and 'star N', each optional";
            case "press":
                return args.Length > 0 ? null : "'press' needs the caption or the names of a button";
            case "wait":
                if (args.Length == 0 || !_conditions.Contains(args[0].ToLowerInvariant()))
                {
                    return $"'wait' takes one of {string.Join(", ", _conditions)}";
                }

                return args[0].ToLowerInvariant() switch
                {
                    "star" or "island" => args.Length == 2 && IsWhole(args[1]) ? null : $"'wait {args[0]}' takes a whole number",
                    "screen" => args.Length == 2 && _screens.Contains(args[1].ToLowerInvariant()) ? null : $"'wait screen' takes one of {string.Join(", ", _screens)}",
                    _ => args.Length == 1 ? null : $"'wait {args[0]}' takes nothing more",
                };
            case "boosters":
                return args.Length > 0 && (args is ["none" or "None" or "NONE"] || args.All(name => Enum.TryParse<BoosterType>(name, ignoreCase: true, out var kind) && Enum.IsDefined(kind) && !int.TryParse(name, out _)))
                    ? null : $"'boosters' takes 'none' or names of {string.Join(", ", Enum.GetNames<BoosterType>())}";
            default:
                return $"unknown goal '{words[0]}'";
        }
    }

    public IScriptGoal Start(InputCommand line, float time)
    {
        var words = line.Words!;
        var args = words.Skip(1).ToArray();
        var game = new GameView(_world, _boosters);
        if (words[0] == "boosters")
        {
            _boosters.Clear();
            foreach (var name in args.Where(name => !name.Equals("none", StringComparison.OrdinalIgnoreCase)))
            {
                _boosters.Add(Enum.Parse<BoosterType>(name, ignoreCase: true));
            }

            return new WaitGoal(game, line, time, ["done"]);
        }

        return words[0] switch
        {
            "drive" => new DriveGoal(game, line, time, new Vector3(Number(args[0]), 0f, Number(args[1]))),
            "door" => new DoorGoal(game, line, time, args[0].ToLowerInvariant()),
            "collect" => new CollectGoal(game, line, time, args.Length is 1 or 3 ? Number(args[0]) : 60f, args.Length >= 2 ? int.Parse(args[^1], CultureInfo.InvariantCulture) : 0),
            "press" => new PressGoal(game, line, time, args),
            _ => new WaitGoal(game, line, time, args),
        };
    }

    private static bool IsWhole(string text) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) && n >= 0;

    private static bool IsNumber(string text) => float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value);

    private static float Number(string text) => float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
}
