/*
 * Checks what the UI turns into draw commands: the rectangle, texture coordinates, colour and
 * order that BuildDrawList gives for images, and which elements it leaves out. The scene tests set
 * properties on live components and build the list again after a change, so they compare the list
 * with the current state of the tree. The last test covers a component that moves an element
 * instead, and it has to step the world before reading the result.
 */
using System.Numerics;
using TidyIsles.Engine.UI;

namespace TidyIsles.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Out-of-range values clamp to the nearer bound. NaN needs its own row because it fails
    /// ordinary comparisons, and it must come out as 0.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_stays_within_bounds(float value, float expected)
    {
        var image = new Image { FillAmount = value };

        Assert.Equal(expected, image.FillAmount);
    }

    /// <summary>
    /// Columns are method, origin, clockwise, expected rectangle, expected texture rectangle, start
    /// and end angle. At a fill of 0.25 a horizontal cut keeps 200 x 0.25 = 50 pixels, so origin 1
    /// starts at 540 + 150 = 690. Vertical origin 0 keeps the bottom quarter, starting at 310 + 75
    /// = 385 because screen y runs down. Radial fills keep the full rectangle and sweep 0.25 x 360
    /// = 90 degrees.
    /// </summary>
    public static TheoryData<FillMethod, int, bool, Rect, Rect, float, float> Fills => new()
    {
        // 200 x 100 image centred on a 1280 x 720 screen: its screen rectangle is (540, 310, 200, 100).
        { FillMethod.Horizontal, 0, true, new Rect(540f, 310f, 50f, 100f), new Rect(0f, 0f, 0.25f, 1f), 0f, 360f },
        { FillMethod.Horizontal, 1, true, new Rect(690f, 310f, 50f, 100f), new Rect(0.75f, 0f, 0.25f, 1f), 0f, 360f },
        { FillMethod.Vertical, 0, true, new Rect(540f, 385f, 200f, 25f), new Rect(0f, 0.75f, 1f, 0.25f), 0f, 360f },
        { FillMethod.Vertical, 1, true, new Rect(540f, 310f, 200f, 25f), new Rect(0f, 0f, 1f, 0.25f), 0f, 360f },
        { FillMethod.Radial360, 2, true, new Rect(540f, 310f, 200f, 100f), new Rect(0f, 0f, 1f, 1f), 270f, 360f },
        { FillMethod.Radial360, 0, false, new Rect(540f, 310f, 200f, 100f), new Rect(0f, 0f, 1f, 1f), 0f, 90f },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void Filled_images_cut_their_rectangle_or_draw_a_pie(FillMethod method, int origin, bool clockwise, Rect rect, Rect uv, float start, float end)
    {
        using var scene = new UIScene();
        var image = scene.MakeImage("Bar", scene.Canvas.Transform, Vector2.Zero, new Vector2(200f, 100f));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillOrigin = origin;
        image.FillClockwise = clockwise;
        image.FillAmount = 0.25f;

        var command = scene.World.UI.BuildDrawList()[0];

        Assert.Equal(method == FillMethod.Radial360 ? UIDrawKind.Pie : UIDrawKind.Quad, command.Kind);
        Assert.Equal(rect, command.Rect);
        Assert.Equal(uv, command.Uv);
        // The quad rows carry placeholder angles of 0 and 360, which are compared for pies only.
        if (command.Kind == UIDrawKind.Pie)
        {
            Assert.Equal((start, end), (command.FillStart, command.FillEnd));
        }

        // An empty fill must produce no command at all, rather than one with zero size.
        image.FillAmount = 0f;
        Assert.Equal(0, scene.World.UI.BuildDrawList().Count);
    }

    [Fact]
    public void Group_alpha_multiplies_down_the_tree_and_transparent_or_zero_scale_elements_are_left_out()
    {
        using var scene = new UIScene();
        var outer = scene.MakeImage("Outer", scene.Canvas.Transform, Vector2.Zero, new Vector2(400f, 400f));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = scene.MakeImage("Inner", outer.Transform, Vector2.Zero, new Vector2(100f, 100f));
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        inner.Color = new Color(1f, 0f, 0f, 0.8f);
        var hidden = scene.MakeImage("Hidden", inner.Transform, Vector2.Zero, new Vector2(10f, 10f));
        hidden.Color = Color.Clear;
        var shrunk = scene.MakeImage("Shrunk", inner.Transform, Vector2.Zero, new Vector2(10f, 10f));
        shrunk.Transform.LocalScale = Vector3.Zero;

        var list = scene.World.UI.BuildDrawList();

        // Hidden has zero alpha and Shrunk zero scale, so just Outer and Inner remain, parent
        // first.
        Assert.Equal(2, list.Count);
        Assert.Equal(0.5f, list[0].Color.A, 5);
        // Both groups apply to Inner along with its own alpha: 0.5 x 0.5 x 0.8 = 0.2.
        Assert.Equal(new Color(1f, 0f, 0f, 0.2f), list[1].Color);

        // A group on a plain object above the canvas fades the whole UI.
        var root = new GameObject(scene.World, "UIRoot");
        root.AddComponent<CanvasGroup>().Alpha = 0.5f;
        scene.Canvas.Transform.SetParent(root.Transform);
        // The new group multiplies with Outer's own, 0.5 x 0.5 = 0.25, and the new parent must not
        // move the canvas.
        Assert.Equal(0.25f, scene.World.UI.BuildDrawList()[0].Color.A, 5);
        Assert.Equal(new Rect(440f, 160f, 400f, 400f), scene.World.UI.BuildDrawList()[0].Rect);
    }

    [Fact]
    public void Follower_keeps_the_element_over_its_target_while_it_is_in_front_of_the_camera()
    {
        using var scene = new UIScene();
        var target = new GameObject(scene.World, "Trolley").Transform;
        // The panel sits off centre so that the follower has to convert the screen point into its
        // parent's space; copying it straight into the anchored position would miss.
        var panel = scene.MakeImage("Panel", scene.Canvas.Transform, new Vector2(100f, 0f), new Vector2(300f, 300f));
        var marker = scene.MakeImage("Marker", panel.Transform, Vector2.Zero, new Vector2(20f, 20f));
        var follower = marker.GameObject.AddComponent<UIWorldFollower>();
        follower.Target = target;
        // Stands in for a camera with a plain scale by ten, and passes world z through as the
        // depth whose sign tells front from behind.
        follower.WorldToScreen = world => new Vector3(world.X * 10f, world.Y * 10f, world.Z);

        target.Position = new Vector3(30f, 20f, 5f);
        scene.World.Step(1f / 60f);
        Assert.Equal(new Vector2(300f, 200f), marker.RectTransform.ScreenPosition);
        Assert.True(follower.IsTargetOnScreen);

        // Negative depth means behind the camera. The projection would give (500, 500), but the
        // marker must stay at its last good place and just report the target as off screen.
        target.Position = new Vector3(50f, 50f, -5f);
        scene.World.Step(1f / 60f);
        Assert.Equal(new Vector2(300f, 200f), marker.RectTransform.ScreenPosition);
        Assert.False(follower.IsTargetOnScreen);
    }
}
