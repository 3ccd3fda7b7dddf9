/*
 * Checks the layout arithmetic of RectTransform: anchors, pivot, anchored position and size delta
 * in, rectangles in parent or screen space out. Three spaces appear. Anchored positions and
 * parent-space rectangles run y up, transform positions are pixels with y up, and screen points
 * and rectangles run y down from the top left, so signs flip between them. Results are read
 * straight after a property changes, with no world step between, so layout has to be current on
 * demand.
 */
using System.Numerics;
using TidyIsles.Engine.UI;

namespace TidyIsles.Engine.Tests.UI;

public class RectTransformTests
{
    // Parent: 400 x 200 with its pivot at the centre. Expected: the child's rectangle in the parent's space (y up).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 100f, 50f, -50f, -25f, 100f, 50f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 100f, 50f, -190f, -80f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 100f, 50f, 90f, 40f, 100f, 50f)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0f, 0f, 60f, 40f, -30f, 60f, 60f, 40f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, -200f, -100f, 400f, 200f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -20f, -190f, -90f, 380f, 180f)]
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 5f, -40f, 30f, -180f, -95f, 360f, 30f)]
    [InlineData(0.25f, 0f, 0.75f, 1f, 0f, 0f, 10f, 0f, 0f, 0f, -90f, -100f, 200f, 200f)]
    public void Lays_out_anchors_pivots_and_stretch(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY, float sizeX, float sizeY,
        float expectedX, float expectedY, float expectedWidth, float expectedHeight)
    {
        // The parent spans -200 to 200 and -100 to 100. Size is the anchor span plus SizeDelta,
        // and the pivot lands on the matching point between the anchors plus AnchoredPosition. The
        // seventh row stretches along the bottom edge: width 400 - 40 = 360, x = -180, y = -100 +
        // 5 = -95. The last has anchors from -100 to 100, so with pivot 0 its left edge is -100 +
        // 10 = -90.
        using var scene = new UIScene();
        var parent = scene.MakeImage("Parent", scene.Canvas.Transform, Vector2.Zero, new Vector2(400f, 200f)).RectTransform;
        var child = new GameObject(scene.World, "Child", parent.Transform).AddComponent<RectTransform>();
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);
        child.Pivot = new Vector2(pivotX, pivotY);
        child.AnchoredPosition = new Vector2(posX, posY);
        child.SizeDelta = new Vector2(sizeX, sizeY);

        var rect = child.RectInParent;

        Assert.Equal(expectedX, rect.X, 3);
        Assert.Equal(expectedY, rect.Y, 3);
        Assert.Equal(expectedWidth, rect.Width, 3);
        Assert.Equal(expectedHeight, rect.Height, 3);
    }

    // Parent: 400 x 200. Whatever the anchors, SetSize gives the asked size and keeps the anchors.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 120f, 80f)]
    [InlineData(0f, 0f, 1f, 1f, -280f, -120f)]
    [InlineData(0.25f, 0f, 0.75f, 1f, -80f, -120f)]
    public void Set_size_gives_the_size_under_any_anchors(float minX, float minY, float maxX, float maxY, float deltaX, float deltaY)
    {
        using var scene = new UIScene();
        var parent = scene.MakeImage("Parent", scene.Canvas.Transform, Vector2.Zero, new Vector2(400f, 200f)).RectTransform;
        var child = new GameObject(scene.World, "Child", parent.Transform).AddComponent<RectTransform>();
        child.AnchorMin = new Vector2(minX, minY);
        child.AnchorMax = new Vector2(maxX, maxY);

        // SetSize has to subtract the anchor span from the asked size: fully stretched, 120 - 400
        // = -280 and 80 - 200 = -120; across the middle half, 120 - 200 = -80.
        child.SetSize(new Vector2(120f, 80f));

        Assert.Equal(new Vector2(deltaX, deltaY), child.SizeDelta);
        Assert.Equal(120f, child.RectInParent.Width, 3);
        Assert.Equal(80f, child.RectInParent.Height, 3);
        Assert.Equal((new Vector2(minX, minY), new Vector2(maxX, maxY)), (child.AnchorMin, child.AnchorMax));
    }

    [Fact]
    public void Screen_rect_follows_the_canvas_nesting_and_a_parent_resize()
    {
        using var scene = new UIScene();
        var panel = scene.MakeImage("Panel", scene.Canvas.Transform, new Vector2(100f, 50f), new Vector2(400f, 200f)).RectTransform;
        var corner = new GameObject(scene.World, "Corner", panel.Transform).AddComponent<RectTransform>();
        // Anchor and pivot both at the parent's top left pin the child to that corner however the
        // parent is sized.
        corner.AnchorMin = corner.AnchorMax = corner.Pivot = new Vector2(0f, 1f);
        corner.SizeDelta = new Vector2(40f, 20f);

        // The panel's centre is at (740, 310) on screen; its top-left corner at (540, 210).
        Assert.Equal(new Rect(540f, 210f, 40f, 20f), corner.ScreenRect);

        panel.SizeDelta = new Vector2(600f, 200f);
        // The panel grows evenly about its central pivot, so the left edge moves to 740 - 300 =
        // 440 while the top stays.
        Assert.Equal(new Rect(440f, 210f, 40f, 20f), corner.ScreenRect);

        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        // Scaling by 2 about (740, 310) puts the corner at 740 - 600 = 140 and 310 - 200 = 110,
        // and doubles the child's own size to 80 x 40.
        Assert.Equal(new Rect(140f, 110f, 80f, 40f), corner.ScreenRect);
    }

    /// <summary>
    /// Columns are a screen point, then the child's scale and its rotation in degrees. The rows mix
    /// plain, shrunk, enlarged and turned children, because the inverse has to undo scale and
    /// rotation as well as the offset.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f)]
    [InlineData(640f, 360f, 1f, 0f)]
    [InlineData(1000f, 90f, 0.5f, 30f)]
    [InlineData(13.5f, 700f, 3f, -90f)]
    public void Screen_point_to_local_point_round_trips(float x, float y, float scale, float degrees)
    {
        using var scene = new UIScene();
        var panel = scene.MakeImage("Panel", scene.Canvas.Transform, new Vector2(-120f, 80f), new Vector2(300f, 100f)).RectTransform;
        // Uneven pivot values make a mix-up of x and y, or a missed pivot offset, show up in the
        // result.
        panel.Pivot = new Vector2(0.2f, 0.7f);
        var child = scene.MakeImage("Child", panel.Transform, new Vector2(30f, -10f), new Vector2(50f, 50f)).RectTransform;
        child.Transform.LocalScale = new Vector3(scale, scale, 1f);
        child.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

        // True means that the point could be converted, not that it lies inside: (0, 0) is far
        // outside this child.
        Assert.True(child.ScreenPointToLocalPoint(new Vector2(x, y), out var local));
        var back = child.LocalPointToScreenPoint(local);

        // Two decimals leave room for the float error gathered over the conversion there and back.
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
    }

    [Fact]
    public void Screen_position_and_moving_the_transform_set_the_anchored_position()
    {
        using var scene = new UIScene();
        var panel = scene.MakeImage("Panel", scene.Canvas.Transform, Vector2.Zero, new Vector2(400f, 400f)).RectTransform;
        var icon = scene.MakeImage("Icon", panel.Transform, Vector2.Zero, new Vector2(10f, 10f)).RectTransform;

        icon.ScreenPosition = new Vector2(700f, 300f);
        // From the centre (640, 360) the point is 60 to the right and 60 higher on screen, which
        // is +60 in y up.
        Assert.Equal(new Vector2(60f, 60f), icon.AnchoredPosition);

        // Setting the world position (pixels, y up) is what code that moves transforms does.
        icon.Transform.Position = new Vector3(640f, 360f, 0f);
        Assert.Equal(Vector2.Zero, icon.AnchoredPosition);
        // 360 is half the screen height, so here the y-up position and the y-down screen point
        // have the same numbers.
        Assert.Equal(new Vector2(640f, 360f), icon.ScreenPosition);
    }

    [Fact]
    public void Re_parenting_keeps_the_world_position_or_the_anchored_position_as_asked()
    {
        using var scene = new UIScene();
        var left = scene.MakeImage("Left", scene.Canvas.Transform, new Vector2(-300f, 0f), new Vector2(100f, 100f)).RectTransform;
        var right = scene.MakeImage("Right", scene.Canvas.Transform, new Vector2(300f, 100f), new Vector2(100f, 100f)).RectTransform;
        var icon = scene.MakeImage("Icon", left.Transform, new Vector2(10f, 0f), new Vector2(10f, 10f)).RectTransform;
        var before = icon.ScreenPosition;

        icon.Transform.SetParent(right.Transform, worldPositionStays: true);
        Assert.Equal(before, icon.ScreenPosition);
        // The icon stays at (350, 360) on screen while its new parent is centred at (940, 260), so
        // the offset becomes 350 - 940 = -590 across and 100 down.
        Assert.Equal(new Vector2(-590f, -100f), icon.AnchoredPosition);

        icon.Transform.SetParent(left.Transform, worldPositionStays: false);
        Assert.Equal(new Vector2(-590f, -100f), icon.AnchoredPosition);
        // With the anchored position kept instead, the icon jumps: the same offset now counts from
        // Left's centre at (340, 360).
        Assert.Equal(new Vector2(640f - 300f - 590f, 360f + 100f), icon.ScreenPosition);
    }
}
