using TidyIsles.Engine.Localization;

namespace TidyIsles.Engine.Desktop.UI;

/// <summary>Reads a language as a user types it (a name in any case, or a two-letter code with an optional region) and says which fonts it needs.</summary>
public static class UILanguage
{
    private static readonly (string Code, string Language)[] Codes =
    [
        ("en", "English"),
        ("ru", "Russian"),
        ("de", "German"),
        ("fr", "French"),
        ("es", "Spanish"),
        ("pt", "Portuguese"),
        ("ja", "Japanese"),
        ("ko", "Korean"),
    ];

    /// <summary>The codes beside the names, for messages: "English (en), Russian (ru), ...".</summary>
    public static string Choices => string.Join(", ", Array.ConvertAll(Codes, c => $"{c.Language} ({c.Code})"));

    /// <summary>The game's name of the language, or null when it is not one of the game's languages.</summary>
    public static string? Resolve(string? value)
    {
        if (string.IsNullOrWhiteSpace(value))
        {
            return null;
        }

        var name = Localizer.Normalize(value);
        if (name is not null)
        {
            return name;
        }

        var code = value.Trim();
        var separator = code.IndexOfAny(['-', '_']);
        if (separator > 0)
        {
            code = code[..separator];
        }

        foreach (var (twoLetters, language) in Codes)
        {
            if (string.Equals(code, twoLetters, StringComparison.OrdinalIgnoreCase))
            {
                return language;
            }
        }

        return null;
    }

    /// <summary>Whether the language is written with Chinese characters, kana or Hangul, which need a CJK font.</summary>
    public static bool IsCjk(string? language) => Resolve(language) is "Japanese" or "Korean";

    /// <summary>Whether the text holds a character that only a CJK font has: kana, Hangul, CJK ideographs or full-width forms.</summary>
    public static bool ContainsCjk(ReadOnlySpan<char> text)
    {
        foreach (var c in text)
        {
            if (IsCjkChar(c))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsCjkChar(char c) =>
        c is (>= '\u1100' and <= '\u11FF') or (>= '\u2E80' and <= '\u9FFF') or (>= '\uA960' and <= '\uA97F') or (>= '\uAC00' and <= '\uD7FF')
            or (>= '\uF900' and <= '\uFAFF') or (>= '\uFE30' and <= '\uFE4F') or (>= '\uFF00' and <= '\uFFEF');
}
