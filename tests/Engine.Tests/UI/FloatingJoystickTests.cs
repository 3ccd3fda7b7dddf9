/*
 * Checks the direction a FloatingJoystick reports for pointer, keyboard and stick input, and when
 * it lets go of a press. MakeJoystick builds the control in a fresh scene; the tests then press
 * and drag through the scene, or edit its snapshot and step the world. Pointer positions run y
 * down while the reported direction runs y up, so an upward drag has a negative offset and a
 * positive Vertical.
 */
using System.Numerics;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.UI;

namespace TidyIsles.Engine.Tests.UI;

public class FloatingJoystickTests
{
    /// <summary>
    /// Lies away from the screen centre, so a background that failed to move to the press would be
    /// noticed.
    /// </summary>
    private static readonly Vector2 Press = new(300f, 500f);

    // Pointer offsets in pixels from the press point; the background's radius is 100.
    [Theory]
    [InlineData(50f, 0f, 0.5f, 0f)]
    [InlineData(0f, -80f, 0f, 0.8f)]
    [InlineData(300f, 0f, 1f, 0f)]
    [InlineData(-300f, 400f, -0.6f, -0.8f)]
    [InlineData(5f, 5f, 0f, 0f)]
    [InlineData(12f, 0f, 0.12f, 0f)]
    public void Axes_follow_the_pointer_clamped_to_the_radius_with_a_dead_zone(float dx, float dy, float horizontal, float vertical)
    {
        using var scene = new UIScene();
        var joystick = MakeJoystick(scene);

        scene.Down(Press);
        Assert.True(joystick.Background!.GameObject.ActiveSelf);
        // Compares the centre of the rectangle and not its position, since the background's pivot
        // is off centre and the two differ.
        var centre = joystick.Background.LocalPointToScreenPoint(joystick.Background.Rect.Center);
        Assert.Equal(Press.X, centre.X, 3);
        Assert.Equal(Press.Y, centre.Y, 3);
        scene.Move(Press + new Vector2(dx, dy));
        scene.Snapshot.PointerHeld = true;

        // The axis is the offset divided by 100, with y flipped. (-300, 400) has length 500 and is
        // cut back to (-0.6, -0.8), keeping its direction. (5, 5) has length 7.07 and falls in the
        // dead zone, while 12 gives 0.12, so values past the zone are not rescaled.
        Assert.Equal(horizontal, joystick.Horizontal, 4);
        Assert.Equal(vertical, joystick.Vertical, 4);
        // The handle obeys the same limit as the axes; the small margin allows for float rounding.
        Assert.True(joystick.Handle!.AnchoredPosition.Length() <= 100f + 1e-3f);
    }

    [Fact]
    public void Release_hides_and_zeroes_also_through_a_null_pointer_up()
    {
        using var scene = new UIScene();
        var joystick = MakeJoystick(scene);

        scene.Down(Press);
        scene.Move(Press + new Vector2(60f, 0f));
        scene.Up(Press + new Vector2(60f, 0f));
        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.False(joystick.Background!.GameObject.ActiveSelf);

        scene.Down(Press);
        scene.Move(Press + new Vector2(0f, -60f));
        // Null stands for a release asked for by code, with no pointer event behind it; it must
        // reset as fully as a real one.
        joystick.OnPointerUp(null);
        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.Equal(Vector2.Zero, joystick.Handle!.AnchoredPosition);
        Assert.False(joystick.Background.GameObject.ActiveSelf);

        // Dragging on after a release from code moves nothing until the next press.
        scene.Move(Press + new Vector2(0f, -90f));
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    /// <summary>
    /// Two keys on different axes are normalised to length 1, hence 0.7071 each. A with D cancels
    /// to zero, and that zero must still beat the pointer.
    /// </summary>
    public static TheoryData<Key[], float, float> KeyCases => new()
    {
        { new[] { Key.W }, 0f, 1f },
        { new[] { Key.Down }, 0f, -1f },
        { new[] { Key.A, Key.W }, -0.70710677f, 0.70710677f },
        { new[] { Key.Right, Key.S }, 0.70710677f, -0.70710677f },
        { new[] { Key.A, Key.D }, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void Keyboard_steers_and_wins_over_the_pointer_while_held(Key[] keys, float horizontal, float vertical)
    {
        using var scene = new UIScene();
        var joystick = MakeJoystick(scene);
        scene.Down(Press);
        // Drags fully left, so the pointer alone would give -1; a row that let it through would
        // fail.
        scene.Move(Press + new Vector2(-100f, 0f));
        foreach (var key in keys)
        {
            scene.Snapshot.SetKey(key, held: true);
        }

        scene.World.Step(1f / 60f);
        Assert.Equal(horizontal, joystick.Horizontal, 5);
        Assert.Equal(vertical, joystick.Vertical, 5);

        scene.Snapshot.Clear();
        // Clear drops the keys and the pointer state together. The held flag has to go back on
        // before the step, or the press would end and the drag could not take over again.
        scene.Snapshot.PointerHeld = true;
        scene.World.Step(1f / 60f);
        Assert.Equal(-1f, joystick.Horizontal, 5);
    }

    [Fact]
    public void An_inactive_joystick_reads_zero_and_lets_go_of_its_press()
    {
        using var scene = new UIScene();
        var joystick = MakeJoystick(scene);
        scene.Down(Press);
        scene.Move(Press + new Vector2(80f, 0f));
        scene.Snapshot.SetKey(Key.W, held: true);
        // Stick, key and drag are all active now, so a zero reading can come just from the
        // joystick being inactive.
        scene.Snapshot.Stick = new Vector2(1f, 0f);

        joystick.GameObject.SetActive(false);
        scene.World.Step(1f / 60f);
        Assert.Equal(Vector2.Zero, joystick.Direction);

        joystick.GameObject.SetActive(true);
        scene.Snapshot.SetKey(Key.W, held: false);
        scene.World.Step(1f / 60f);
        Assert.False(joystick.IsPressed);
        // The stick gives 1 where the old drag of 80 pixels would give 0.8, so this value also
        // shows that the press is gone.
        Assert.Equal(new Vector2(1f, 0f), joystick.Direction);
    }

    private static FloatingJoystick MakeJoystick(UIScene scene)
    {
        var area = scene.MakeImage("JoystickArea", scene.Canvas.Transform, Vector2.Zero, Vector2.Zero);
        area.RectTransform.Stretch();
        // A fully transparent image is not drawn but can still be hit, so the area catches presses
        // anywhere on the screen.
        area.Color = Color.Clear;
        var background = scene.MakeImage("Background", area.Transform, Vector2.Zero, new Vector2(200f, 200f)).RectTransform;
        // An off-centre pivot catches code that places the pivot, rather than the centre, on the
        // press point.
        background.Pivot = new Vector2(0.3f, 0.3f);
        var handle = scene.MakeImage("Handle", background.Transform, Vector2.Zero, new Vector2(80f, 80f)).RectTransform;
        var joystick = area.GameObject.AddComponent<FloatingJoystick>();
        joystick.Background = background;
        joystick.Handle = handle;
        // Background and Handle must be assigned before this step, so that the joystick's first
        // update already finds them.
        scene.World.Step(1f / 60f);
        return joystick;
    }
}
