/*
 * Turns one frame's input into a line of text and back, storing only what differs from the frame
 * before. Append compares two snapshots and writes the changes; TryApply lays a line over a
 * snapshot that still holds the previous frame, so lines have to be read in the order they were
 * written, over one snapshot. ReplayFile.Read does this with a fresh InputSnapshot to check each
 * line, which means the first line describes changes from a fresh snapshot. Reading goes from
 * TryApply to TryApplyItem for each item, and from there to small parsers that check form and
 * range.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using TidyIsles.Engine.Input;

namespace TidyIsles.Engine.Replays;

/// <summary>
/// Writes one frame of input as a replay line and reads it back. A line holds the frame's time step, its wall clock
/// time and what changed in the input since the frame before it:
/// <c>0.016666668 166666 p=640,360 f=1100 k=W:110 j=0,1 c=cash</c>.
/// </summary>
public static class ReplayFrames
{
    /// <summary>The longest frame line read; a real frame's line is a few hundred characters.</summary>
    public const int MaxLineLength = 16 * 1024;

    /// <summary>The longest console command a line may name.</summary>
    public const int MaxCommandLength = 64;

    /// <summary>
    /// These limits hold for either sign of each component. Only the reading side checks them;
    /// Append writes the values as they are.
    /// </summary>
    private const float MaxCoordinate = 1_000_000f;
    private const float MaxScroll = 10_000f;
    /// <summary>
    /// The same bound ReplayFile.Read puts on the width and height in the header.
    /// </summary>
    private const int MaxSide = 16384;

    /// <summary>
    /// Must stay above the next two fields: static initializers run in textual order, and both of
    /// them read this array.
    /// </summary>
    private static readonly Key[] _keys = Enum.GetValues<Key>();
    private static readonly string[] _keyNames = Array.ConvertAll(_keys, key => key.ToString());
    private static readonly Dictionary<string, Key> _keysByName = BuildKeyNames();

    /// <summary>Appends the line of a frame that took <paramref name="delta"/> seconds, whose input is <paramref name="now"/>, after <paramref name="before"/>.</summary>
    public static void Append(StringBuilder line, float delta, long clockTicks, InputSnapshot now, InputSnapshot before)
    {
        var invariant = CultureInfo.InvariantCulture;
        // R writes the shortest text that parses back to the same float, and the invariant culture
        // keeps the decimal point a point, as the comma separates the two values of a pair.
        line.Append(invariant, $"{delta:R} {clockTicks}");
        if (now.PointerPosition != before.PointerPosition)
        {
            line.Append(invariant, $" p={now.PointerPosition.X:R},{now.PointerPosition.Y:R}");
        }

        // If one flag changes, all four are written, because the reader takes them as a group.
        // Down and up are compared like the rest, so a flag that goes off is written too;
        // otherwise the reader would carry it into later frames.
        if (now.PointerPresent != before.PointerPresent || now.PointerHeld != before.PointerHeld || now.PointerDown != before.PointerDown || now.PointerUp != before.PointerUp)
        {
            line.Append(" f=").Append(Bit(now.PointerPresent)).Append(Bit(now.PointerHeld)).Append(Bit(now.PointerDown)).Append(Bit(now.PointerUp));
        }

        if (now.Scroll != before.Scroll)
        {
            line.Append(invariant, $" s={now.Scroll.X:R},{now.Scroll.Y:R}");
        }

        if (now.Stick != before.Stick)
        {
            line.Append(invariant, $" j={now.Stick.X:R},{now.Stick.Y:R}");
        }

        if (now.ScreenWidth != before.ScreenWidth || now.ScreenHeight != before.ScreenHeight)
        {
            line.Append(invariant, $" w={now.ScreenWidth},{now.ScreenHeight}");
        }

        foreach (var key in _keys)
        {
            // For example, W going from held and down to held only gives k=W:100. While its three
            // flags stay the same, a key adds nothing to the line.
            if (now.IsKeyHeld(key) != before.IsKeyHeld(key) || now.IsKeyDown(key) != before.IsKeyDown(key) || now.IsKeyUp(key) != before.IsKeyUp(key))
            {
                line.Append(" k=").Append(KeyName(key)).Append(':').Append(Bit(now.IsKeyHeld(key))).Append(Bit(now.IsKeyDown(key))).Append(Bit(now.IsKeyUp(key)));
            }
        }

        // Commands are written in full instead of as a difference, since TryApply empties the list
        // at the start of each line.
        foreach (var command in now.ConsoleCommands)
        {
            // A name that TryApplyItem would refuse is left out, as one bad item makes the whole
            // line unreadable.
            if (IsCommandName(command))
            {
                // A space would end the item: it is written as '+', which no name holds.
                line.Append(" c=");
                foreach (var c in command)
                {
                    line.Append(c == ' ' ? '+' : c);
                }
            }
        }
    }

    /// <summary>
    /// Reads a frame line onto <paramref name="snapshot"/>, which holds the frame before it; false, with the reason in
    /// <paramref name="error"/>, for a line that is not one this game writes.
    /// </summary>
    public static bool TryApply(ReadOnlySpan<char> line, InputSnapshot snapshot, out float delta, out long clockTicks, out string? error)
    {
        delta = 0f;
        clockTicks = 0;
        error = null;
        if (line.Length > MaxLineLength)
        {
            error = "the line is too long";
            return false;
        }

        // Commands last for one frame, while everything else in the snapshot carries over until an
        // item changes it. After a false return the snapshot may hold some of the line's items, so
        // it no longer stands for any frame.
        snapshot.ConsoleCommands.Clear();
        var field = 0;
        foreach (var range in line.Split(' '))
        {
            var part = line[range];
            if (field == 0)
            {
                // The finite check is needed for NaN, which parses as a float and passes both
                // range comparisons.
                if (!float.TryParse(part, NumberStyles.Float, CultureInfo.InvariantCulture, out delta) || !float.IsFinite(delta) || delta < 0f || delta > 1f)
                {
                    error = $"'{Shown(part)}' is not a time step between 0 and 1 s";
                    return false;
                }
            }
            else if (field == 1)
            {
                if (!long.TryParse(part, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out clockTicks) || clockTicks < 0 || clockTicks > TimeSpan.TicksPerDay * 3650)
                {
                    error = $"'{Shown(part)}' is not a clock time in ticks since the start";
                    return false;
                }
            }
            else if (!TryApplyItem(part, snapshot, out error))
            {
                // Two spaces in a row or one at the end give an empty part, which is refused here
                // as an item.
                return false;
            }

            field++;
        }

        // Reached with a count of 1, when the line holds a valid time step and nothing else. An
        // empty line fails earlier, as a bad time step.
        if (field < 2)
        {
            error = "a frame line starts with its time step and its clock time";
            return false;
        }

        return true;
    }

    /// <summary>Whether a console command may go in a replay: a plain name of words, as the console's own actions are ("Add Coins").</summary>
    public static bool IsCommandName(ReadOnlySpan<char> name)
    {
        if (name.Length == 0 || name.Length > MaxCommandLength)
        {
            return false;
        }

        foreach (var c in name)
        {
            if (!(char.IsAsciiLetterOrDigit(c) || c is ' ' or '-' or '_' or '.' or ','))
            {
                return false;
            }
        }

        return true;
    }

    private static bool TryApplyItem(ReadOnlySpan<char> item, InputSnapshot snapshot, out string? error)
    {
        error = null;
        if (item.Length < 2 || item[1] != '=')
        {
            error = $"'{Shown(item)}' is not an input";
            return false;
        }

        var value = item[2..];
        // A case whose guard fails matches nothing else, so a known letter with a bad value ends
        // at the same error as an unknown letter.
        switch (item[0])
        {
            case 'p' when TryPair(value, MaxCoordinate, out var pointer):
                snapshot.PointerPosition = pointer;
                return true;
            case 's' when TryPair(value, MaxScroll, out var scroll):
                snapshot.Scroll = scroll;
                return true;
            case 'j' when TryPair(value, 1f, out var stick):
                snapshot.Stick = stick;
                return true;
            case 'f' when TryBits(value, 4, out var bits):
                snapshot.PointerPresent = bits[0];
                snapshot.PointerHeld = bits[1];
                snapshot.PointerDown = bits[2];
                snapshot.PointerUp = bits[3];
                return true;
            case 'w' when TrySize(value, out var width, out var height):
                snapshot.ScreenWidth = width;
                snapshot.ScreenHeight = height;
                return true;
            case 'k':
                var colon = value.IndexOf(':');
                // Names match by exact case. The alternate lookup searches with the span itself,
                // without making a string for each key item.
                if (colon > 0 && _keysByName.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(value[..colon], out var key) && TryBits(value[(colon + 1)..], 3, out var keyBits))
                {
                    snapshot.SetKey(key, keyBits[0], keyBits[1], keyBits[2]);
                    return true;
                }

                break;
            // Turns '+' back into a space before the check, so c=Add+Coins becomes "Add Coins".
            case 'c' when value.IndexOf(' ') < 0 && value.ToString().Replace('+', ' ') is var command && IsCommandName(command):
                snapshot.ConsoleCommands.Add(command);
                return true;
        }

        error = $"'{Shown(item)}' is not an input this game writes";
        return false;
    }

    private static bool TryPair(ReadOnlySpan<char> value, float limit, out Vector2 pair)
    {
        pair = default;
        var comma = value.IndexOf(',');
        // A second comma makes the y part fail to parse, as this number style allows no group
        // separators.
        if (comma <= 0
            || !float.TryParse(value[..comma], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(value[(comma + 1)..], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !float.IsFinite(x) || !float.IsFinite(y) || Math.Abs(x) > limit || Math.Abs(y) > limit)
        {
            return false;
        }

        pair = new Vector2(x, y);
        return true;
    }

    private static bool TrySize(ReadOnlySpan<char> value, out int width, out int height)
    {
        width = height = 0;
        var comma = value.IndexOf(',');
        // The style None takes digits only, so signs and spaces are refused. On false the sizes
        // may already be set and must not be used.
        return comma > 0
            && int.TryParse(value[..comma], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value[(comma + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= MaxSide && height is >= 1 and <= MaxSide;
    }

    /// <summary>Reads <paramref name="count"/> digits 0 or 1, the first one into the lowest bit of <paramref name="bits"/>.</summary>
    private static bool TryBits(ReadOnlySpan<char> value, int count, out Bits bits)
    {
        bits = default;
        if (value.Length != count)
        {
            return false;
        }

        var mask = 0;
        for (var i = 0; i < count; i++)
        {
            if (value[i] is not ('0' or '1'))
            {
                return false;
            }

            // For 110 the mask goes 1, 3, 3, so indexes 0 and 1 read true and index 2 false.
            mask |= value[i] == '1' ? 1 << i : 0;
        }

        bits = new Bits(mask);
        return true;
    }

    private readonly record struct Bits(int Mask)
    {
        public bool this[int index] => (Mask & (1 << index)) != 0;
    }

    private static char Bit(bool value) => value ? '1' : '0';

    /// <summary>
    /// Uses the key's value as an index, which holds only while Key's values run from 0 without
    /// gaps or duplicates.
    /// </summary>
    private static string KeyName(Key key) => _keyNames[(int)key];

    private static Dictionary<string, Key> BuildKeyNames()
    {
        var names = new Dictionary<string, Key>(StringComparer.Ordinal);
        foreach (var key in _keys)
        {
            names[key.ToString()] = key;
        }

        return names;
    }

    /// <summary>
    /// Keeps error messages short when the refused text is long: past 40 characters the rest
    /// becomes three dots.
    /// </summary>
    internal static string Shown(ReadOnlySpan<char> text) => text.Length <= 40 ? text.ToString() : text[..40].ToString() + "...";
}
