using System.Globalization;
using System.Numerics;
using TidyIsles.Engine.Storage;

namespace TidyIsles.Engine.Input;

/// <summary>
/// Timed inputs for tests and the <c>--script</c> option, as text: one command per line, <c>#</c> starts a comment,
/// blank lines are ignored, times and durations are seconds of real time since the script started, names are
/// case-insensitive, numbers use a dot for decimals. Coordinates are screen pixels from the top-left corner, or a
/// percentage of the screen (<c>50%</c>). Commands:
/// <list type="bullet">
/// <item><c>TIME stick X Y [DURATION]</c>: the joystick's axes (each in [-1, 1], y up), for DURATION seconds or until the next <c>stick</c>.</item>
/// <item><c>TIME key NAME [DURATION]</c>: presses a key (a <see cref="Key"/> name such as <c>W</c>, <c>Space</c>, <c>Escape</c>, or a
/// gamepad button such as <c>GamepadA</c>, <c>GamepadStart</c>, <c>GamepadUp</c>), held for DURATION seconds or one frame.</item>
/// <item><c>TIME tap X Y</c>: the pointer goes down at (X, Y) and up on the next frame.</item>
/// <item><c>TIME down X Y</c>, <c>TIME move X Y [DURATION]</c>, <c>TIME up</c>: a press, a move (gliding over DURATION) and a release.</item>
/// <item><c>TIME drag X1 Y1 X2 Y2 DURATION</c>: down at the first point, glides to the second, up.</item>
/// <item><c>TIME scroll DY</c>: one wheel step of DY (positive scrolls up).</item>
/// <item><c>TIME console NAME</c>: runs the debug console action NAME (the rest of the line, spaces included, e.g. <c>5 console Add Coins</c>).</item>
/// <item><c>TIME VERB WORDS...</c>: a goal line, for a verb the caller names when it reads the script (a game's "drive to that door",
/// "collect for a minute"). The line's words go to the <see cref="IScriptGoalHandler"/> of the <see cref="ScriptedInput"/>, which
/// steers until the goal is met; the lines below it wait for that.</item>
/// </list>
/// A time written <c>+T</c> means T seconds after the line above has finished (a goal line finishes when its goal is met, any
/// other line when it starts). A script without goal lines or <c>+</c> times is put in time order; one with them runs in the
/// order written, and a plain time there means "at that time, but not before the line above has finished".
/// Pointer commands run one after another, each taking at least one frame, so a tap is always seen as a press and a release.
/// Example: <c>1.5 stick 0 1 2</c> drives forward for two seconds from 1.5 s; <c>4 tap 50% 90%</c> taps near the bottom centre.
/// </summary>
public sealed class InputScript
{
    private readonly List<InputCommand> _commands;

    private InputScript(List<InputCommand> commands)
    {
        _commands = commands;
    }

    /// <summary>The commands in time order (lines with equal times keep their order).</summary>
    public IReadOnlyList<InputCommand> Commands => _commands;

    /// <summary>
    /// Reads a script; a line it cannot read throws a <see cref="FormatException"/> naming the line. A line whose command is
    /// one of <paramref name="goalVerbs"/> (case-insensitive) is a goal line; the caller checks its words.
    /// </summary>
    public static InputScript Parse(string text, IReadOnlyCollection<string>? goalVerbs = null)
    {
        var commands = new List<InputCommand>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            var hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }

            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }

            commands.Add(ParseLine(parts, line, i + 1, goalVerbs));
        }

        if (commands.Exists(c => c.Kind == InputCommandKind.Goal || c.AfterPrevious))
        {
            return new InputScript(commands);
        }

        // A stable sort, so that equal times keep the order of the lines.
        var ordered = commands.OrderBy(c => c.Time).ToList();
        return new InputScript(ordered);
    }

    /// <summary>
    /// Reads a script file: a regular file of UTF-8 text up to the data-file cap, so that a pipe or an endless device
    /// cannot hang or exhaust the game. A line it cannot read throws a <see cref="FormatException"/> naming the line; a
    /// file it cannot read throws an <see cref="IOException"/> (a <see cref="FileNotFoundException"/> when there is none)
    /// whose message is the reason alone.
    /// </summary>
    public static InputScript Load(string path, IReadOnlyCollection<string>? goalVerbs = null)
    {
        switch (DataFile.Read(DataFileAccess.System, path, out var bytes, out var problem))
        {
            case DataFileStatus.Missing:
                throw new FileNotFoundException("there is no such file", path);
            case DataFileStatus.Unreadable:
                throw new IOException(problem);
        }

        var text = bytes.AsSpan();
        if (text.StartsWith(Utf8Mark))
        {
            text = text[Utf8Mark.Length..];
        }

        if (!System.Text.Unicode.Utf8.IsValid(text))
        {
            throw new IOException("it is not UTF-8 text");
        }

        return Parse(System.Text.Encoding.UTF8.GetString(text), goalVerbs);
    }

    private static ReadOnlySpan<byte> Utf8Mark => [0xEF, 0xBB, 0xBF];

    private static InputCommand ParseLine(string[] parts, string text, int line, IReadOnlyCollection<string>? goalVerbs)
    {
        if (parts.Length < 2)
        {
            throw Error(line, "expected a time and a command");
        }

        var after = parts[0].StartsWith('+');
        var time = Number(after ? parts[0][1..] : parts[0], line, "time");
        if (time < 0f)
        {
            throw Error(line, "the time must not be negative");
        }

        var command = ParseCommand(parts, text, line, time, goalVerbs);
        return command with { AfterPrevious = after };
    }

    private static InputCommand ParseCommand(string[] parts, string text, int line, float time, IReadOnlyCollection<string>? goalVerbs)
    {
        var name = parts[1].ToLowerInvariant();
        var args = parts.AsSpan(2);
        if (goalVerbs is not null && goalVerbs.Any(verb => string.Equals(verb, name, StringComparison.OrdinalIgnoreCase)))
        {
            return new InputCommand(time, InputCommandKind.Goal, default, default, 0f, Line: line, Text: ActionName(text, 1), Words: [name, .. args.ToArray()]);
        }

        switch (name)
        {
            case "stick":
                Expect(args, 2, 3, line, name);
                var stick = new Vector2(Math.Clamp(Number(args[0], line, "x"), -1f, 1f), Math.Clamp(Number(args[1], line, "y"), -1f, 1f));
                return new InputCommand(time, InputCommandKind.Stick, stick, stick, OptionalDuration(args, 2, line), Line: line);
            case "key":
                Expect(args, 1, 2, line, name);
                if (args[0].Contains(',') || int.TryParse(args[0], out _) || !Enum.TryParse<Key>(args[0], ignoreCase: true, out var key) || key == Key.None || !Enum.IsDefined(key))
                {
                    throw Error(line, $"unknown key '{args[0]}'");
                }

                return new InputCommand(time, InputCommandKind.Key, default, default, OptionalDuration(args, 1, line), key, line);
            case "tap":
            case "down":
                Expect(args, 2, 2, line, name);
                var (point, rx, ry) = Point(args[0], args[1], line);
                return new InputCommand(time, name == "tap" ? InputCommandKind.Tap : InputCommandKind.Down, point, point, 0f, Line: line, RelativeFromX: rx, RelativeFromY: ry, RelativeToX: rx, RelativeToY: ry);
            case "move":
                Expect(args, 2, 3, line, name);
                var (to, tx, ty) = Point(args[0], args[1], line);
                return new InputCommand(time, InputCommandKind.Move, to, to, OptionalDuration(args, 2, line), Line: line, RelativeFromX: tx, RelativeFromY: ty, RelativeToX: tx, RelativeToY: ty);
            case "up":
                Expect(args, 0, 0, line, name);
                return new InputCommand(time, InputCommandKind.Up, default, default, 0f, Line: line);
            case "drag":
                Expect(args, 5, 5, line, name);
                var (from, fx, fy) = Point(args[0], args[1], line);
                var (end, ex, ey) = Point(args[2], args[3], line);
                return new InputCommand(time, InputCommandKind.Drag, from, end, Duration(args[4], line), Line: line, RelativeFromX: fx, RelativeFromY: fy, RelativeToX: ex, RelativeToY: ey);
            case "scroll":
                Expect(args, 1, 1, line, name);
                var dy = Number(args[0], line, "amount");
                return new InputCommand(time, InputCommandKind.Scroll, new Vector2(0f, dy), new Vector2(0f, dy), 0f, Line: line);
            case "console":
                if (args.Length == 0)
                {
                    throw Error(line, "'console' needs the name of an action");
                }

                return new InputCommand(time, InputCommandKind.Console, default, default, 0f, Line: line, Text: ActionName(text, 2));
            default:
                throw Error(line, $"unknown command '{parts[1]}'");
        }
    }

    /// <summary>The line after its first <paramref name="words"/> words, with its inner spaces kept: action names have spaces.</summary>
    private static string ActionName(string line, int words)
    {
        var rest = line.TrimStart();
        for (var word = 0; word < words; word++)
        {
            var space = rest.IndexOfAny([' ', '\t']);
            rest = rest[(space + 1)..].TrimStart();
        }

        return rest.TrimEnd();
    }

    private static void Expect(ReadOnlySpan<string> args, int min, int max, int line, string command)
    {
        if (args.Length < min || args.Length > max)
        {
            var wanted = min == max ? $"{min}" : $"{min} to {max}";
            throw Error(line, $"'{command}' takes {wanted} values, not {args.Length}");
        }
    }

    private static float OptionalDuration(ReadOnlySpan<string> args, int index, int line) =>
        args.Length > index ? Duration(args[index], line) : 0f;

    private static float Duration(string text, int line)
    {
        var value = Number(text, line, "duration");
        if (value < 0f)
        {
            throw Error(line, "the duration must not be negative");
        }

        return value;
    }

    private static (Vector2 Point, bool RelativeX, bool RelativeY) Point(string x, string y, int line)
    {
        var (px, rx) = Coordinate(x, line);
        var (py, ry) = Coordinate(y, line);
        return (new Vector2(px, py), rx, ry);
    }

    private static (float Value, bool Relative) Coordinate(string text, int line)
    {
        if (text.EndsWith('%'))
        {
            return (Number(text[..^1], line, "coordinate") / 100f, true);
        }

        return (Number(text, line, "coordinate"), false);
    }

    private static float Number(string text, int line, string what)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) || !float.IsFinite(value))
        {
            throw Error(line, $"'{text}' is not a number ({what})");
        }

        return value;
    }

    private static FormatException Error(int line, string message) => new($"line {line}: {message}");
}
