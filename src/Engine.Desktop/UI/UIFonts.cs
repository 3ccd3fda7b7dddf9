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

    private readonly List<string> _cjkTexts = new();
    private readonly Log? _log;
    private TextRenderer? _fallback;
    private float _fallbackScale = 1f;

    /// <param name="primary">The language's font; not disposed here.</param>
    /// <param name="primaryIsCjk">Whether <paramref name="primary"/> already covers CJK text.</param>
    /// <param name="texts">Every string the UI may show, so that the CJK font holds all of their characters.</param>
    public UIFonts(TextRenderer primary, bool primaryIsCjk, IEnumerable<string>? texts, Log? log)
    {
        Primary = primary;
        _log = log;
        if (primaryIsCjk || texts is null)
        {
            return;
        }

        foreach (var text in texts)
        {
            if (UILanguage.ContainsCjk(text))
            {
                _cjkTexts.Add(text);
            }
        }
    }

    public TextRenderer Primary { get; }

    /// <summary>Whether CJK text has a font of its own; the font itself is loaded when a string first needs it.</summary>
    public bool HasFallback => _cjkTexts.Count > 0;

    /// <summary>The weight all UI text is drawn and measured in.</summary>
    public FontWeight Weight { get; set; } = FontWeight.Bold;

    /// <summary>How much larger CJK text is drawn than asked, so that its em matches the language font's.</summary>
    public float FallbackScale
    {
        get
        {
            _ = Fallback;
            return _fallbackScale;
        }
    }

    /// <summary>The font that covers <paramref name="text"/>.</summary>
    public TextRenderer For(ReadOnlySpan<char> text) => HasFallback && UILanguage.ContainsCjk(text) ? Fallback! : Primary;

    /// <summary>The size to draw or measure <paramref name="font"/> at for text of <paramref name="size"/>.</summary>
    public float SizeFor(TextRenderer font, float size) => font == _fallback && font != Primary ? size * _fallbackScale : size;

    /// <summary>
    /// The CJK font, loaded on first use: most sessions never show a CJK string, and finding and rasterising the font
    /// costs a good part of start-up.
    /// </summary>
    private TextRenderer? Fallback
    {
        get
        {
            if (_fallback is not null || !HasFallback)
            {
                return _fallback;
            }

            if (FontLocator.FindCjk(bold: false) is null)
            {
                _log?.Info("No CJK font (Noto Sans CJK) was found: Japanese and Korean text shows as boxes.");
            }

            _fallback = new TextRenderer("Japanese", _cjkTexts, _log, Primary.AtlasSize);
            var primaryLine = FontEm.LineInEms(Primary.FontPaths[(int)Weight]);
            var fallbackLine = FontEm.LineInEms(_fallback.FontPaths[(int)Weight]);
            if (primaryLine is { } p && fallbackLine is { } f && _fallback.FontPaths[(int)Weight] != Primary.FontPaths[(int)Weight])
            {
                _fallbackScale = Math.Clamp(f / p, MinimumScale, MaximumScale);
            }

            return _fallback;
        }
    }

    /// <summary>
    /// Starts rasterising the UI's weight on a worker, and with <paramref name="cjkToo"/> the CJK font's as well;
    /// <see cref="Prepare"/> makes them textures.
    /// </summary>
    public void StartPreparing(bool cjkToo)
    {
        Primary.Rasterise(Weight);
        if (cjkToo)
        {
            Fallback?.Rasterise(Weight);
        }
    }

    /// <summary>
    /// Loads the UI's weight now, and with <paramref name="cjkToo"/> the CJK font as well, so that the first frame that
    /// shows text does not wait for its atlases.
    /// </summary>
    public void Prepare(bool cjkToo)
    {
        Primary.Load(Weight);
        if (cjkToo)
        {
            Fallback?.Load(Weight);
        }
    }

    public void Dispose() => _fallback?.Dispose();
}
