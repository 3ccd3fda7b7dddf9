/*
 * Pins down the arithmetic that turns UI rectangles into texture regions, pie segments, rounded
 * corners and insets. UIGeometry is called directly with plain numbers, so no window or texture is
 * needed. Y grows downwards throughout, which decides the direction of angles and which half of a
 * sprite is the lower one.
 */
using System.Numerics;
using TidyIsles.Engine.Desktop.UI;
using TidyIsles.Engine.UI;

namespace TidyIsles.Engine.Desktop.Tests.UI;

public class UIGeometryTests
{
    /// <summary>
    /// The command's region is relative to the sprite's, not to the texture. In the third row x is
    /// (0.5 + 0.75 * 0.5) * 256 = 224 and the width 0.25 * 0.5 * 256 = 32.
    /// </summary>
    public static TheoryData<Rect, Rect, Rect> SourceCases => new()
    {
        // The whole texture.
        { new Rect(0f, 0f, 1f, 1f), new Rect(0f, 0f, 1f, 1f), new Rect(0f, 0f, 256f, 128f) },
        // The left 40 % of a bar.
        { new Rect(0f, 0f, 1f, 1f), new Rect(0f, 0f, 0.4f, 1f), new Rect(0f, 0f, 102.4f, 128f) },
        // A sprite in the right half of a sheet, filled from the right.
        { new Rect(0.5f, 0f, 0.5f, 1f), new Rect(0.75f, 0f, 0.25f, 1f), new Rect(224f, 0f, 32f, 128f) },
        // A vertical fill from the bottom of a sprite in the lower half.
        { new Rect(0f, 0.5f, 1f, 0.5f), new Rect(0f, 0.5f, 1f, 0.5f), new Rect(0f, 96f, 256f, 32f) },
    };

    [Theory]
    [MemberData(nameof(SourceCases))]
    public void A_commands_region_is_taken_inside_the_sprites_region_of_the_texture(Rect spriteUv, Rect commandUv, Rect expected)
    {
        var source = UIGeometry.SourcePixels(spriteUv, commandUv, new Vector2(256f, 128f));

        Assert.Equal(expected.X, source.X, 3);
        Assert.Equal(expected.Y, source.Y, 3);
        Assert.Equal(expected.Width, source.Width, 3);
        Assert.Equal(expected.Height, source.Height, 3);
    }

    /// <summary>
    /// A sweep of zero, below zero or NaN draws nothing. A small positive one still gets one
    /// segment, and more than a full turn is held at the full circle's count.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(-10f, 0)]
    [InlineData(float.NaN, 0)]
    [InlineData(1f, 1)]
    [InlineData(5f, 1)]
    [InlineData(90f, UIGeometry.FullCircleSegments / 4)]
    [InlineData(360f, UIGeometry.FullCircleSegments)]
    [InlineData(720f, UIGeometry.FullCircleSegments)]
    public void Pies_get_segments_by_their_sweep(float sweep, int segments)
    {
        Assert.Equal(segments, UIGeometry.PieSegments(sweep));
    }

    /// <summary>
    /// The centre is (150, 50) and both radii are 50. 0 degrees points right, and 90 degrees lands
    /// at y = 100, below the centre.
    /// </summary>
    [Theory]
    [InlineData(0f, 200f, 50f)]
    [InlineData(90f, 150f, 100f)]
    [InlineData(180f, 100f, 50f)]
    [InlineData(270f, 150f, 0f)]
    public void Angles_go_clockwise_on_the_screen_round_the_inscribed_ellipse(float degrees, float x, float y)
    {
        var point = UIGeometry.EllipsePoint(new Rect(100f, 0f, 100f, 100f), degrees);

        Assert.Equal(x, point.X, 3);
        Assert.Equal(y, point.Y, 3);
    }

    [Fact]
    public void Pie_points_take_their_texture_coordinates_from_where_they_lie_in_the_rectangle()
    {
        var rect = new Rect(100f, 50f, 200f, 100f);
        var uv = new Rect(0.5f, 0.25f, 0.5f, 0.5f);

        // The centre lies halfway along both sides, so u is 0.5 + 0.5 * 0.5 = 0.75 and v is 0.25 +
        // 0.5 * 0.5 = 0.5.
        Assert.Equal(new Vector2(0.75f, 0.5f), UIGeometry.TexCoord(rect, uv, rect.Center));
        Assert.Equal(new Vector2(0.5f, 0.25f), UIGeometry.TexCoord(rect, uv, rect.Min));
        Assert.Equal(new Vector2(1f, 0.75f), UIGeometry.TexCoord(rect, uv, rect.Max));
    }

    /// <summary>
    /// Half the shorter side is 30 here, so a radius of 15 gives 0.5, and 80 is held at 1. A side
    /// of zero gives 0 and not a division by zero.
    /// </summary>
    [Theory]
    [InlineData(200f, 60f, 0f, 0f)]
    [InlineData(200f, 60f, 15f, 0.5f)]
    [InlineData(200f, 60f, 30f, 1f)]
    [InlineData(200f, 60f, 80f, 1f)]
    [InlineData(0f, 60f, 10f, 0f)]
    public void Corner_radii_become_a_share_of_half_the_shorter_side(float width, float height, float radius, float roundness)
    {
        Assert.Equal(roundness, UIGeometry.Roundness(new Vector2(width, height), radius), 4);
    }

    [Fact]
    public void Insets_keep_the_centre_and_never_turn_negative()
    {
        Assert.Equal(new Rect(12f, 22f, 96f, 36f), UIGeometry.Inset(new Rect(10f, 20f, 100f, 40f), 2f));
        var collapsed = UIGeometry.Inset(new Rect(10f, 20f, 100f, 40f), 30f);
        // An inset of 30 would leave a height of 40 - 60 = -20. It becomes 0 and y rests on the
        // centre line, 20 + 40 / 2 = 40, while the width still shrinks normally to 40.
        Assert.Equal(new Rect(40f, 40f, 40f, 0f), collapsed);
    }
}
