/*
 * Checks how the UI picks the element under the pointer and which events it sends there. Tests
 * either call Raycast directly, or play pointer input through the scene and compare the names that
 * a Recorder component collected. The pointer's state lives in the scene's snapshot; tests that
 * edit it by hand must step the world before the event system sees the change. Hover and press are
 * tracked apart: enter and exit follow the pointer, while the release goes back to the element
 * that took the press.
 */
using System.Numerics;
using TidyIsles.Engine.UI;

namespace TidyIsles.Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Middle of the default 1280 x 720 screen, where an image with a zero anchored position on the
    /// main canvas is centred.
    /// </summary>
    private static readonly Vector2 Centre = new(640f, 360f);

    [Fact]
    public void Topmost_target_goes_by_canvas_sort_order_then_hierarchy_order()
    {
        using var scene = new UIScene();
        var over = scene.MakeCanvas("Over", 5);
        var first = scene.MakeImage("First", scene.Canvas.Transform, Vector2.Zero, new Vector2(200f, 200f));
        var second = scene.MakeImage("Second", scene.Canvas.Transform, Vector2.Zero, new Vector2(200f, 200f));
        // Both images cover the point on the same canvas, so the later sibling wins.
        Assert.Same(second, scene.World.UI.Raycast(Centre));

        first.Transform.SetAsLastSibling();
        Assert.Same(first, scene.World.UI.Raycast(Centre));

        var top = scene.MakeImage("Top", over.Transform, Vector2.Zero, new Vector2(50f, 50f));
        Assert.Same(top, scene.World.UI.Raycast(Centre));
        // Top reaches 25 pixels from the centre and First 100, so a point 60 pixels away misses
        // Top and falls through to the lower canvas.
        Assert.Same(first, scene.World.UI.Raycast(Centre + new Vector2(60f, 0f)));

        // Sort order outranks the hierarchy: below the main canvas, Top loses even though it still
        // covers the point.
        over.SortOrder = -1;
        Assert.Same(first, scene.World.UI.Raycast(Centre));

        // The draw list is back to front in the same order.
        var list = scene.World.UI.BuildDrawList();
        Assert.Equal(new Graphic[] { top, second, first }, new[] { list[0].Source, list[1].Source, list[2].Source });
    }

    /// <summary>
    /// The bool tells whether Front is hit; when it is not, the ray must fall through to Back
    /// instead of finding nothing.
    /// </summary>
    public static TheoryData<string, bool> Gates => new()
    {
        { "open", true },
        { "raycaster off", false },
        { "canvas disabled", false },
        { "not a raycast target", false },
        { "group passes the pointer", false },
        { "object inactive", false },
    };

    [Theory]
    [MemberData(nameof(Gates))]
    public void Hit_testing_is_gated_by_canvas_raycaster_group_and_target_flag(string gate, bool hitsFront)
    {
        using var scene = new UIScene();
        var back = scene.MakeImage("Back", scene.Canvas.Transform, Vector2.Zero, new Vector2(400f, 400f));
        var popup = scene.MakeCanvas("Popup", 1);
        var group = popup.GameObject.AddComponent<CanvasGroup>();
        var front = scene.MakeImage("Front", popup.Transform, Vector2.Zero, new Vector2(100f, 100f));
        // "open" has no case on purpose of the table: the scene stays as built, which proves that
        // Front is hit when no gate is closed.
        switch (gate)
        {
            case "raycaster off":
                popup.GameObject.GetComponent<GraphicRaycaster>()!.Enabled = false;
                break;
            case "canvas disabled":
                popup.Enabled = false;
                break;
            case "not a raycast target":
                front.RaycastTarget = false;
                break;
            case "group passes the pointer":
                group.BlocksRaycasts = false;
                break;
            case "object inactive":
                front.GameObject.SetActive(false);
                break;
        }

        Assert.Same(hitsFront ? front : back, scene.World.UI.Raycast(Centre));
    }

    [Fact]
    public void Non_interactable_group_absorbs_the_pointer_without_events()
    {
        using var scene = new UIScene();
        var back = Recorder.On(scene.MakeImage("Back", scene.Canvas.Transform, Vector2.Zero, new Vector2(400f, 400f)));
        var panel = scene.MakeImage("Panel", scene.Canvas.Transform, Vector2.Zero, new Vector2(100f, 100f));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        // Unlike BlocksRaycasts = false, this leaves the panel in the hit test, so it still
        // shields what lies behind it.
        group.Interactable = false;
        var front = Recorder.On(panel);

        scene.Tap(Centre);

        Assert.Empty(front.Events);
        Assert.Empty(back.Events);
        // The pointer counts as over the UI although no handler was told, so game code can still
        // ignore the tap.
        Assert.True(scene.World.UI.EventSystem.IsPointerOverUI);

        group.Interactable = true;
        scene.Tap(Centre);
        // Contains is enough here, since the tap also brings other events such as down and up.
        Assert.Contains("click", front.Events);
    }

    [Fact]
    public void Enter_exit_down_up_and_click_arrive_in_order_at_the_nearest_handler()
    {
        using var scene = new UIScene();
        var button = Recorder.On(scene.MakeImage("Button", scene.Canvas.Transform, Vector2.Zero, new Vector2(200f, 100f)));
        var icon = scene.MakeImage("Icon", button.Transform, Vector2.Zero, new Vector2(40f, 40f));
        var iconEvents = Recorder.On(icon);

        // The button spans x 540 to 740 and the icon 620 to 660, so this point enters the button
        // alone. Moving on to the centre enters the icon without an exit or a second enter for its
        // parent.
        scene.Move(new Vector2(600f, 360f));
        scene.Move(Centre);
        scene.Tap(Centre);
        scene.Move(new Vector2(10f, 10f));

        // Presses go to the nearest handler only; enter and exit to the whole chain under the pointer.
        Assert.Equal(new[] { "enter", "down", "up", "click", "exit" }, iconEvents.Events);
        Assert.Equal(new[] { "enter", "exit" }, button.Events);
        // With no pointer present nothing may stay hovered, even without a move to an empty spot.
        scene.Snapshot.PointerPresent = false;
        scene.World.Step(1f / 60f);
        Assert.Null(scene.World.UI.EventSystem.Hovered);
    }

    [Fact]
    public void Click_needs_down_and_up_on_the_same_target()
    {
        using var scene = new UIScene();
        var a = Recorder.On(scene.MakeImage("A", scene.Canvas.Transform, new Vector2(-200f, 0f), new Vector2(100f, 100f)));
        var b = Recorder.On(scene.MakeImage("B", scene.Canvas.Transform, new Vector2(200f, 0f), new Vector2(100f, 100f)));

        // A spans x 390 to 490 and B 790 to 890. The press starts on A and ends over B, so A gets
        // the up because it took the down, and neither gets a click.
        scene.Down(new Vector2(440f, 360f));
        scene.Move(new Vector2(840f, 360f));
        scene.Up(new Vector2(840f, 360f));

        Assert.Equal(new[] { "enter", "down", "exit", "up" }, a.Events);
        Assert.Equal(new[] { "enter" }, b.Events);

        // Off and back on before the release still clicks.
        scene.Down(new Vector2(840f, 360f));
        scene.Move(new Vector2(10f, 10f));
        scene.Move(new Vector2(840f, 360f));
        scene.Up(new Vector2(840f, 360f));
        // The first "enter" is left over from the drag above, because the recorder keeps its list
        // for the whole test.
        Assert.Equal(new[] { "enter", "down", "exit", "enter", "up", "click" }, b.Events);
    }

    [Fact]
    public void Button_clicks_only_while_interactable_and_shows_its_state()
    {
        using var scene = new UIScene();
        var image = scene.MakeImage("Button", scene.Canvas.Transform, Vector2.Zero, new Vector2(200f, 100f));
        var button = image.GameObject.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;

        scene.Down(Centre);
        Assert.Equal(ButtonState.Pressed, button.State);
        // The tint is applied to the image on the same object, and is already in place when the
        // press returns.
        Assert.Equal(button.PressedColor, image.TintColor);
        scene.Up(Centre);
        Assert.Equal(1, clicks);
        // The pointer still rests on the button after the release, so it goes back to Highlighted
        // rather than to its normal state.
        Assert.Equal(ButtonState.Highlighted, button.State);

        button.Interactable = false;
        scene.Tap(Centre);
        // Calling Click from code is held to the same rule as a tap, so the count stays at 1.
        button.Click();
        Assert.Equal(1, clicks);
        Assert.Equal(ButtonState.Disabled, button.State);
    }

    [Fact]
    public void A_press_that_stops_being_held_without_an_up_still_ends()
    {
        using var scene = new UIScene();
        var target = Recorder.On(scene.MakeImage("Target", scene.Canvas.Transform, Vector2.Zero, new Vector2(100f, 100f)));
        scene.Down(Centre);
        // Clears the held flag without reporting a release, as when an up is lost. The next step
        // must notice and finish the press itself; with the pointer still on the target, that
        // includes the click.
        scene.Snapshot.PointerHeld = false;
        scene.World.Step(1f / 60f);

        Assert.Equal(new[] { "enter", "down", "up", "click" }, target.Events);
        Assert.Null(scene.World.UI.EventSystem.PressedTarget);
    }

    /// <summary>
    /// Appends a short name for each pointer event it receives, so a test can compare the exact
    /// order. Implementing the down handler also makes its object a target for presses, which would
    /// otherwise go to a handler further up.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, IPointerClickHandler
    {
        public List<string> Events { get; } = new();

        public static Recorder On(Graphic graphic) => graphic.GameObject.AddComponent<Recorder>();

        public void OnPointerDown(PointerEventData eventData) => Events.Add("down");

        /// <summary>
        /// The data may be null, as a release can also come from code; the recorder ignores it
        /// either way.
        /// </summary>
        public void OnPointerUp(PointerEventData? eventData) => Events.Add("up");

        public void OnPointerEnter(PointerEventData eventData) => Events.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => Events.Add("exit");

        public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
    }
}
