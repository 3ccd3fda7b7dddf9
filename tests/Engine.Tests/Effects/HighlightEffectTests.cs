/*
 * Checks that a HighlightEffect on a parent object tints the colour of a child below it, limits
 * its intensity to 0..1, and has no effect once disabled.
 */
using TidyIsles.Engine.Effects;

namespace TidyIsles.Engine.Tests.Effects;

public sealed class HighlightEffectTests : IDisposable
{
    private readonly TestWorld _test = new();

    public void Dispose() => _test.Dispose();

    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(0.5f, 0.6f)]
    [InlineData(1f, 1f)]
    [InlineData(1.7f, 1f)]
    [InlineData(-1f, 0.2f)]
    public void The_overlay_tints_the_model_and_everything_under_it(float intensity, float expectedRed)
    {
        var world = _test.World;
        var vehicle = new GameObject(world, "vehicle");
        var bucket = new GameObject(world, "bucket", vehicle.Transform);
        var highlight = vehicle.AddComponent<HighlightEffect>();
        highlight.OverlayColor = new Color(1f, 0f, 0f);
        highlight.OverlayIntensity = intensity;
        var baseColor = new Color(0.2f, 0.2f, 0.2f, 0.5f);

        // At intensity 0.5 red goes halfway from 0.2 to the overlay's 1: 0.2 + 0.5 * 0.8 = 0.6.
        // Alpha keeps the base value of 0.5.
        var tinted = HighlightEffect.Apply(bucket, baseColor);

        Assert.Equal(expectedRed, tinted.R, 4);
        Assert.Equal(0.5f, tinted.A);
        highlight.Enabled = false;
        Assert.Null(HighlightEffect.Find(bucket));
        Assert.Equal(baseColor, HighlightEffect.Apply(bucket, baseColor));
    }
}
