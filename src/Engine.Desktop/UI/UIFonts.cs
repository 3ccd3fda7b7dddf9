using TidyIsles.Engine.Desktop.Text;
using TidyIsles.Engine.Diagnostics;

namespace TidyIsles.Engine.Desktop.UI;

/// <summary>
/// The fonts the UI draws and measures with: the language's own font, and a CJK font for strings with kana, Hangul
/// or ideographs when the language's font is a Latin one (a language menu shows 日本語 and 한국어 in every language).
/// Drawing and measuring pick the same font for the same string, so laid-out and drawn text agree.
/// </summary>
public sealed class UIFonts : IDisposable
{
    private const float MinimumScale = 0.75f;
    private const float MaximumScale = 1.5f;

    private readonly TextRenderer? _fallback;

    /// <param name="primary">The language's font; not disposed here.</param>
    /// <param name="primaryIsCjk">Whether <paramref name="primary"/> already covers CJK text.</param>
    /// <param name="texts">Every string the UI may show, so that the CJK font holds all of their characters.</param>
    public UIFonts(TextRenderer primary, bool primaryIsCjk, IEnumerable<string>? texts, Log? log)
    {
        Primary = primary;
        if (primaryIsCjk || texts is null)
        {
            return;
        }

        var cjkTexts = new List<string>();
        foreach (var text in texts)
        {
            if (UILanguage.ContainsCjk(text))
            {
                cjkTexts.Add(text);
            }
        }

        if (cjkTexts.Count == 0)
        {
            return;
        }

        if (FontLocator.FindCjk(bold: false) is null)
        {
            log?.Info("No CJK font (Noto Sans CJK) was found: Japanese and Korean text shows as boxes.");
        }

        _fallback = new TextRenderer("Japanese", cjkTexts, log);
        var primaryLine = FontEm.LineInEms(primary.FontPaths[(int)Weight]);
        var fallbackLine = FontEm.LineInEms(_fallback.FontPaths[(int)Weight]);
        if (primaryLine is { } p && fallbackLine is { } f && _fallback.FontPaths[(int)Weight] != primary.FontPaths[(int)Weight])
        {
            FallbackScale = Math.Clamp(f / p, MinimumScale, MaximumScale);
        }
    }

    public TextRenderer Primary { get; }

    /// <summary>Whether CJK text has a font of its own.</summary>
    public bool HasFallback => _fallback is not null;

    /// <summary>The weight all UI text is drawn and measured in.</summary>
    public FontWeight Weight { get; set; } = FontWeight.Bold;

    /// <summary>How much larger CJK text is drawn than asked, so that its em matches the language font's.</summary>
    public float FallbackScale { get; } = 1f;

    /// <summary>The font that covers <paramref name="text"/>.</summary>
    public TextRenderer For(ReadOnlySpan<char> text) => _fallback is not null && UILanguage.ContainsCjk(text) ? _fallback : Primary;

    /// <summary>The size to draw or measure <paramref name="font"/> at for text of <paramref name="size"/>.</summary>
    public float SizeFor(TextRenderer font, float size) => font == _fallback ? size * FallbackScale : size;

    public void Dispose() => _fallback?.Dispose();
}
