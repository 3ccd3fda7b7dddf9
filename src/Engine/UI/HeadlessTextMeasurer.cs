namespace TidyIsles.Engine.UI;

/// <summary>A fixed-pitch measurer for headless runs and tests: every character is half the font size wide, a line 1.2 times its height.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public static readonly HeadlessTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize * 0.5f;

    public float LineHeight(float fontSize) => fontSize * 1.2f;
}
