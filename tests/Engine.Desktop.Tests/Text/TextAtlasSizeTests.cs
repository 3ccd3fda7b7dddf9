/*
 * Pins the atlas size that TextRenderer.AtlasSizeFor picks: 48 for heights 0, 720 and 1080, 56 at
 * 1200, 64 at 1440, and 96 at both 2160 and 4320.
 */
using TidyIsles.Engine.Desktop.Text;

namespace TidyIsles.Engine.Desktop.Tests.Text;

public sealed class TextAtlasSizeTests
{
    [Theory]
    [InlineData(720f, 48)]
    [InlineData(1080f, 48)]
    [InlineData(1200f, 56)]
    [InlineData(1440f, 64)]
    [InlineData(2160f, 96)]
    [InlineData(4320f, 96)]
    [InlineData(0f, 48)]
    public void Glyphs_are_rasterised_larger_on_taller_screens_up_to_twice_the_default(float screenHeight, int expected) =>
        Assert.Equal(expected, TextRenderer.AtlasSizeFor(screenHeight));
}
