namespace TidyIsles.Engine.UI;

/// <summary>
/// A stretch of a label's text with one style, from its rich-text tags: the text (or an inline sprite when
/// <see cref="SpriteIndex"/> is not negative), a colour that replaces the label's (null keeps it) and a font size.
/// </summary>
public readonly record struct TextRun(string Text, Color? Color, float Size, int SpriteIndex = -1)
{
    public bool IsSprite => SpriteIndex >= 0;
}
