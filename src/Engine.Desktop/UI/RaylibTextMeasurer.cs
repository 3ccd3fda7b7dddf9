using TidyIsles.Engine.UI;

namespace TidyIsles.Engine.Desktop.UI;

/// <summary>Measures label text with the fonts the UI is drawn with, so that layout and drawn text agree.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    private readonly UIFonts _fonts;

    public RaylibTextMeasurer(UIFonts fonts)
    {
        _fonts = fonts;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty || fontSize <= 0f)
        {
            return 0f;
        }

        var font = _fonts.For(text);
        return font.Measure(text, _fonts.SizeFor(font, fontSize), _fonts.Weight).X;
    }

    public float LineHeight(float fontSize) => _fonts.Primary.LineHeight(fontSize);
}
