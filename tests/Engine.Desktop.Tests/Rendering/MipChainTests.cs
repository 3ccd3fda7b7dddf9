/*
 * Checks the mip levels built for textures: their number, their order in one array from largest to
 * smallest, and their averaged values.
 */
using TidyIsles.Engine.Desktop.Rendering;

namespace TidyIsles.Engine.Desktop.Tests.Rendering;

public sealed class MipChainTests
{
    [Fact]
    public void EachLevelHalvesTheOneBeforeAndAveragesThePixelsItCovers()
    {
        // 4x2 grey-alpha: the left half dark, the right half light, alpha rising along x.
        byte[] pixels = [0, 0, 10, 20, 200, 40, 210, 60, 2, 0, 12, 20, 202, 40, 212, 60];
        // The first pixel of level 1 averages 0, 10, 2 and 12 to 6, its alpha 0, 20, 0 and 20 to
        // 10.
        var chain = GpuTextures.MipChain(pixels, 4, 2, 2, out var levels);

        Assert.Equal(3, levels);
        Assert.Equal(16 + 4 + 2, chain.Length);
        Assert.Equal(pixels, chain[..16]);
        Assert.Equal(new byte[] { 6, 10, 206, 50 }, chain[16..20]);
        Assert.Equal(new byte[] { 106, 30 }, chain[20..]);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(3, 1, 2)]
    [InlineData(128, 128, 8)]
    [InlineData(1024, 256, 11)]
    public void AnySizeGoesDownToOnePixel(int width, int height, int expectedLevels)
    {
        var pixels = new byte[width * height * 4];
        Array.Fill(pixels, (byte)77);
        var chain = GpuTextures.MipChain(pixels, width, height, 4, out var levels);

        Assert.Equal(expectedLevels, levels);
        Assert.All(chain, value => Assert.Equal(77, value));
    }
}
