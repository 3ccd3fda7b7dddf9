/*
 * Checks how CanvasScaler turns a screen size into a scale factor, first by calling the
 * calculation directly, then through a whole scene whose canvas and child rectangles must follow
 * that factor.
 */
using System.Numerics;
using TidyIsles.Engine.UI;

namespace TidyIsles.Engine.Tests.UI;

public class CanvasScalerTests
{
    /// <summary>
    /// With a 1280 x 720 reference, 2560 x 720 gives ratios of 2 for width and 1 for height. Match
    /// 0.5 blends them geometrically, sqrt(2 x 1) = 1.41421, while Expand takes the smaller and
    /// Shrink the larger. A zero width falls back to 1.
    /// </summary>
    [Theory]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0f, 1920f, 1080f, 1.5f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 1f, 1280f, 1440f, 2f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0.5f, 2560f, 720f, 1.41421f)]
    [InlineData(ScreenMatchMode.Expand, 0f, 2560f, 720f, 1f)]
    [InlineData(ScreenMatchMode.Shrink, 0f, 2560f, 720f, 2f)]
    [InlineData(ScreenMatchMode.MatchWidthOrHeight, 0f, 0f, 720f, 1f)]
    public void Scale_factor_matches_width_or_height(ScreenMatchMode mode, float match, float width, float height, float expected)
    {
        var scaler = new CanvasScaler { ScreenMatchMode = mode, MatchWidthOrHeight = match, ReferenceResolution = new Vector2(1280f, 720f) };

        Assert.Equal(expected, scaler.ComputeScaleFactor(new Vector2(width, height)), 4);
    }

    [Fact]
    public void Root_canvas_covers_the_screen_in_reference_units()
    {
        using var scene = new UIScene(1920, 1080);
        var scaler = scene.Canvas.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        var corner = scene.MakeImage("Corner", scene.Canvas.Transform, Vector2.Zero, new Vector2(100f, 100f)).RectTransform;
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = Vector2.One;

        Assert.Equal(new Vector2(1280f, 720f), scene.Canvas.RectTransform.Size);
        // The factor is 1.5, so 100 units cover 150 pixels and the left edge is at 1920 - 150 =
        // 1770.
        Assert.Equal(new Rect(1770f, 0f, 150f, 150f), corner.ScreenRect);

        scene.Snapshot.ScreenWidth = 1280;
        scene.Snapshot.ScreenHeight = 720;
        scene.World.Step(1f / 60f);
        Assert.Equal(new Rect(1180f, 0f, 100f, 100f), corner.ScreenRect);
    }
}
