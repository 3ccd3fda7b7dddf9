/*
 * Scans the text once, gathering plain characters in a buffer and keeping the open colours and
 * sizes in two lists used as stacks, whose last entries are the current style. At each '<' the
 * buffer is flushed into a run before the tag is tried, because applying a tag changes the stacks
 * that the flush reads. A tag that applies is consumed whole; otherwise its '<' is buffered as an
 * ordinary character and the scan resumes right after it. Parsing state is local to each call, and
 * the shared name table is only read.
 */
using System.Globalization;
using System.Text;

namespace TidyIsles.Engine.UI;

/// <summary>
/// Parses the rich-text tags of labels into runs: <c>&lt;color=red&gt;</c> or <c>&lt;color=#RRGGBB(AA)&gt;</c> up to
/// <c>&lt;/color&gt;</c>, <c>&lt;size=40&gt;</c> or <c>&lt;size=150%&gt;</c> up to <c>&lt;/size&gt;</c> (both nest), and
/// <c>&lt;sprite=N&gt;</c> for the N-th sprite of the label's sheet. A tag it does not know, or cannot read, stays in
/// the text as written.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["white"] = Color.White,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["orange"] = new Color(1f, 0.5f, 0f),
        ["purple"] = new Color(0.63f, 0.13f, 0.94f),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["cyan"] = new Color(0f, 1f, 1f),
        ["magenta"] = new Color(1f, 0f, 1f),
        ["clear"] = Color.Clear,
    };

    /// <summary>Parses <paramref name="text"/> with base size <paramref name="baseSize"/> into <paramref name="runs"/> (cleared first).</summary>
    public static void Parse(string text, float baseSize, List<TextRun> runs)
    {
        runs.Clear();
        var colors = new List<Color>();
        var sizes = new List<float>();
        var buffer = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            if (c == '<')
            {
                // A '<' at the very end is fine: the start index then equals the length, which
                // IndexOf accepts, and it returns -1 as for any unclosed tag.
                var close = text.IndexOf('>', i + 1);
                // The text so far keeps the style it was written in; a tag that fails to read merges back into it.
                Flush(buffer, colors, sizes, baseSize, runs);
                if (close > i && TryApplyTag(text.AsSpan(i + 1, close - i - 1), baseSize, colors, sizes, out var sprite))
                {
                    // Colour and size tags leave -1 here and add no run; they only change the
                    // style of the text that follows.
                    if (sprite >= 0)
                    {
                        runs.Add(new TextRun(string.Empty, Current(colors), Current(sizes, baseSize), sprite));
                    }

                    i = close + 1;
                    continue;
                }
            }

            buffer.Append(c);
            i++;
        }

        Flush(buffer, colors, sizes, baseSize, runs);
    }

    /// <summary>Parses <paramref name="text"/> into a new list of runs.</summary>
    public static List<TextRun> Parse(string text, float baseSize)
    {
        var runs = new List<TextRun>();
        Parse(text, baseSize, runs);
        return runs;
    }

    /// <summary>Reads a colour name or a #hex value.</summary>
    public static bool TryParseColor(ReadOnlySpan<char> value, out Color color)
    {
        value = Unquote(value);
        // A lone '#' goes to the name lookup and fails there.
        if (value.Length > 1 && value[0] == '#')
        {
            return Color.TryParseHex(value.ToString(), out color);
        }

        return Names.TryGetValue(value.ToString(), out color);
    }

    /// <summary>
    /// Returns true when the tag is consumed, including a closing tag with nothing open, which
    /// vanishes without effect. On false the stacks are unchanged.
    /// </summary>
    private static bool TryApplyTag(ReadOnlySpan<char> tag, float baseSize, List<Color> colors, List<float> sizes, out int sprite)
    {
        sprite = -1;
        tag = tag.Trim();
        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (colors.Count > 0)
            {
                colors.RemoveAt(colors.Count - 1);
            }

            return true;
        }

        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (sizes.Count > 0)
            {
                sizes.RemoveAt(sizes.Count - 1);
            }

            return true;
        }

        var equals = tag.IndexOf('=');
        // Rejects both a tag without '=' and one with nothing before it.
        if (equals <= 0)
        {
            return false;
        }

        var name = tag[..equals].Trim();
        var value = Unquote(tag[(equals + 1)..].Trim());
        if (name.Equals("color", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseColor(value, out var color))
            {
                return false;
            }

            colors.Add(color);
            return true;
        }

        if (name.Equals("size", StringComparison.OrdinalIgnoreCase))
        {
            if (!TryParseSize(value, Current(sizes, baseSize), baseSize, out var size))
            {
                return false;
            }

            sizes.Add(size);
            return true;
        }

        if (name.Equals("sprite", StringComparison.OrdinalIgnoreCase))
        {
            // NumberStyles.None accepts digits only, so a sign makes the tag fail. The number is
            // not checked against a sheet here.
            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out sprite))
            {
                // A failed TryParse leaves 0, which would read as the first sprite.
                sprite = -1;
                return false;
            }

            return true;
        }

        return false;
    }

    private static bool TryParseSize(ReadOnlySpan<char> value, float current, float baseSize, out float size)
    {
        size = current;
        var percent = value.EndsWith("%");
        if (percent)
        {
            value = value[..^1];
        }
        else if (value.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            value = value[..^2];
        }

        // A sign means an offset only without a percent sign; "+50%" is simply half the base size.
        var relative = !percent && value.Length > 0 && (value[0] == '+' || value[0] == '-');
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var number) || !float.IsFinite(number))
        {
            return false;
        }

        // Percentages refer to the base size, signed values to the innermost open size. With base
        // 20 and current 30, "150%" gives 30, "+5" gives 35, "12px" gives 12, and "-40" gives -10,
        // which is raised to 0.
        size = percent ? baseSize * number / 100f : relative ? current + number : number;
        if (size < 0f)
        {
            size = 0f;
        }

        return true;
    }

    /// <summary>
    /// Strips one pair of matching quotes; a single or mismatched quote stays and is left for the
    /// value parser to reject.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
        {
            return value[1..^1];
        }

        return value;
    }

    /// <summary>
    /// Null means that no colour tag is open.
    /// </summary>
    private static Color? Current(List<Color> colors) => colors.Count > 0 ? colors[^1] : null;

    private static float Current(List<float> sizes, float baseSize) => sizes.Count > 0 ? sizes[^1] : baseSize;

    private static void Flush(StringBuilder buffer, List<Color> colors, List<float> sizes, float baseSize, List<TextRun> runs)
    {
        if (buffer.Length == 0)
        {
            return;
        }

        var color = Current(colors);
        var size = Current(sizes, baseSize);
        // Joins text to a preceding run of equal style, so an unreadable tag leaves no split:
        // "a<b>c" flushes "a" at the '<', then appends "<b>c" to it. Sprite runs are never
        // extended.
        if (runs.Count > 0 && runs[^1] is { IsSprite: false } last && last.Color == color && last.Size == size)
        {
            runs[^1] = last with { Text = last.Text + buffer };
        }
        else
        {
            runs.Add(new TextRun(buffer.ToString(), color, size));
        }

        buffer.Clear();
    }
}
