/*
 * Holds a colour as four floats, blends two colours channel by channel and parses hex text.
 * Components are stored as given, with no clamping, so keeping them in [0, 1] is up to the caller.
 */
namespace TidyIsles.Engine;

/// <summary>A linear RGBA colour with components in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Gray = new(0.5f, 0.5f, 0.5f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color Lerp(Color a, Color b, float t)
    {
        t = t < 0f ? 0f : t > 1f ? 1f : t;
        return LerpUnclamped(a, b, t);
    }

    /// <summary>
    /// A t outside [0, 1] extrapolates: from 0.5 to 1 with t = 2, a channel becomes 1.5.
    /// </summary>
    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the hash is optional); false for anything else.</summary>
    public static bool TryParseHex(string text, out Color color)
    {
        // Set before any check, so each failing return leaves white in the out parameter. Null
        // text becomes an empty span and fails the length test below.
        color = White;
        var span = text.AsSpan().Trim();
        if (span.Length > 0 && span[0] == '#')
        {
            span = span[1..];
        }

        if (span.Length == 3)
        {
            if (!TryHex(span[0], out var r) || !TryHex(span[1], out var g) || !TryHex(span[2], out var b))
            {
                return false;
            }

            // Multiplying by 17 repeats the digit, as in the long form: 8 gives 136, the same as
            // "88". Alpha stays at its default of 1.
            color = new Color(r * 17 / 255f, g * 17 / 255f, b * 17 / 255f);
            return true;
        }

        if (span.Length != 6 && span.Length != 8)
        {
            return false;
        }

        Span<float> channels = stackalloc float[4];
        // Six digits fill only three channels, so alpha must start opaque; with eight digits the
        // loop overwrites it.
        channels[3] = 1f;
        for (var i = 0; i < span.Length / 2; i++)
        {
            if (!TryHex(span[i * 2], out var hi) || !TryHex(span[i * 2 + 1], out var lo))
            {
                return false;
            }

            channels[i] = (hi * 16 + lo) / 255f;
        }

        color = new Color(channels[0], channels[1], channels[2], channels[3]);
        return true;
    }

    private static bool TryHex(char c, out int value)
    {
        // The -1 for a non-hex character is what makes the result false.
        value = c switch
        {
            >= '0' and <= '9' => c - '0',
            >= 'a' and <= 'f' => c - 'a' + 10,
            >= 'A' and <= 'F' => c - 'A' + 10,
            _ => -1,
        };
        return value >= 0;
    }
}
