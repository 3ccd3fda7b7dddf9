using System.Numerics;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Tests.UI;
using TidyIsles.Engine.UI;

namespace TidyIsles.Engine.Tests.Input;

public class InputScriptTests
{
    [Theory]
    [InlineData("1.5 stick 0 1 2", InputCommandKind.Stick, 1.5f, 0f, 1f, 2f)]
    [InlineData("  0 key Space   # jump", InputCommandKind.Key, 0f, 0f, 0f, 0f)]
    [InlineData("3 tap 640 360", InputCommandKind.Tap, 3f, 640f, 360f, 0f)]
    [InlineData("2 drag 10 20 30% 40 0.5", InputCommandKind.Drag, 2f, 10f, 20f, 0.5f)]
    [InlineData("4 STICK 3 -2", InputCommandKind.Stick, 4f, 1f, -1f, 0f)]
    public void Reads_commands(string text, InputCommandKind kind, float time, float x, float y, float duration)
    {
        var command = Assert.Single(InputScript.Parse(text).Commands);

        Assert.Equal((kind, time, new Vector2(x, y), duration), (command.Kind, command.Time, command.From, command.Duration));
    }

    [Theory]
    [InlineData("1 tapp 3 4", "line 1: unknown command 'tapp'")]
    [InlineData("\n\nx tap 3 4", "line 3: 'x' is not a number (time)")]
    [InlineData("1 key Hyper", "line 1: unknown key 'Hyper'")]
    [InlineData("1 key 5", "line 1: unknown key '5'")]
    [InlineData("1 key A,B", "line 1: unknown key 'A,B'")]
    [InlineData("1 tap 3", "line 1: 'tap' takes 2 values, not 1")]
    [InlineData("-1 up", "line 1: the time must not be negative")]
    [InlineData("1 stick 0 1 -2", "line 1: the duration must not be negative")]
    public void Names_the_line_of_what_it_cannot_read(string text, string message)
    {
        var exception = Assert.Throws<FormatException>(() => InputScript.Parse(text));

        Assert.Equal(message, exception.Message);
    }

    [Fact]
    public void Played_script_taps_a_button_holds_keys_and_the_stick_and_then_finishes()
    {
        using var scene = new UIScene();
        var button = scene.MakeImage("Button", scene.Canvas.Transform, Vector2.Zero, new Vector2(200f, 100f)).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        var script = InputScript.Parse("""
            # lines in any order
            0.5 key W 0.25
            0.1 tap 50% 50%
            1 stick 0.5 0 0.5
            """);
        var feeder = new ScriptedInput(script);
        feeder.Attach(scene.World);

        var downs = 0;
        var heldFrames = 0;
        var stickFrames = 0;
        scene.World.AddHook(LoopPhase.Camera, () =>
        {
            downs += scene.World.Input.GetKeyDown(Key.W) ? 1 : 0;
            heldFrames += scene.World.Input.GetKey(Key.W) ? 1 : 0;
            stickFrames += scene.World.Input.Stick == new Vector2(0.5f, 0f) ? 1 : 0;
        });

        scene.World.RunFor(2f);

        Assert.Equal(1, clicks);
        Assert.Equal(1, downs);
        Assert.InRange(heldFrames, 15, 16);
        Assert.InRange(stickFrames, 30, 31);
        Assert.True(feeder.IsFinished);
        Assert.False(scene.World.Input.PointerHeld);
    }
}
