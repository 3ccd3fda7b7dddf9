/*
 * Checks scripts that play input in place of a person. InputScript.Parse turns lines of a time, a
 * command and its values into commands, and ScriptedInput, once attached to a world, plays them
 * into that world's Input as frames run; calls such as Tap and PressKey queue input from code
 * instead. Most playing tests add a hook in the Camera phase to sample Input in each frame, then
 * run the world. Lines that begin with a caller's own verb go to an IScriptGoalHandler, here
 * StubGoals, and hold up the lines below until the goal is met.
 */
using System.Numerics;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Tests.UI;
using TidyIsles.Engine.UI;

namespace TidyIsles.Engine.Tests.Input;

public class InputScriptTests
{
    /// <summary>
    /// The rows also pin the loose parts of the format: outer spaces, a comment after #,
    /// percentages, upper case, and a duration that is 0 when left out. Stick values are limited to
    /// 1 either way, so 3 -2 reads as 1 -1. Of the drag, only the start and the duration are
    /// compared.
    /// </summary>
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
    [InlineData("1 console   ", "line 1: 'console' needs the name of an action")]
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
        // Sits at the centre of the canvas, where the script's tap at 50% 50% lands.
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
        // Counts frame by frame, because a key that goes down and up during the run leaves nothing
        // to see at the end.
        scene.World.AddHook(LoopPhase.Camera, () =>
        {
            downs += scene.World.Input.GetKeyDown(Key.W) ? 1 : 0;
            heldFrames += scene.World.Input.GetKey(Key.W) ? 1 : 0;
            stickFrames += scene.World.Input.Stick == new Vector2(0.5f, 0f) ? 1 : 0;
        });

        scene.World.RunFor(2f);

        Assert.Equal(1, clicks);
        Assert.Equal(1, downs);
        // At 60 frames a second, 0.25 seconds is 15 frames and the stick's 0.5 seconds is 30. One
        // more is allowed for the way frame times fall against the start and the end.
        Assert.InRange(heldFrames, 15, 16);
        Assert.InRange(stickFrames, 30, 31);
        Assert.True(feeder.IsFinished);
        Assert.False(scene.World.Input.PointerHeld);
    }

    [Fact]
    public void Console_lines_keep_the_spaces_of_the_action_name_and_reach_one_frame_only_gamepad_buttons_are_keys()
    {
        using var test = new TestWorld();
        // The spaces after the command and the comment at the end are dropped, but the two spaces
        // inside the name stay, as the name is one text and not separate words.
        var script = InputScript.Parse("0.1 console   Add  Coins  # cheat\n0.1 key GamepadStart");
        Assert.Equal("Add  Coins", script.Commands[0].Text);
        new ScriptedInput(script).Attach(test.World);

        var seen = new List<string>();
        var starts = 0;
        test.World.AddHook(LoopPhase.Camera, () =>
        {
            // Collected in each frame, so a command that stayed for a second frame would be listed
            // twice.
            seen.AddRange(test.World.Input.ConsoleCommands);
            starts += test.World.Input.GetKeyDown(Key.GamepadStart) ? 1 : 0;
        });
        test.World.RunFor(1f);

        Assert.Equal(["Add  Coins"], seen);
        Assert.Equal(1, starts);
    }

    /// <summary>
    /// A duration of 0 still holds the key for one full frame, so the game can see it. For 0.25
    /// seconds 15 frames are expected, or 14 when rounding ends the hold early.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, 1)]
    [InlineData(0.25f, 14, 15)]
    public void A_key_pressed_from_code_goes_down_once_is_held_and_comes_up_the_frame_after(float duration, int fewestHeld, int mostHeld)
    {
        using var test = new TestWorld();
        var world = test.World;
        var feeder = new ScriptedInput();
        feeder.Attach(world);
        // Moves the clock off zero first, so the press has to count from the current time and not
        // from the start of the world.
        world.RunFrames(3, 1f / 60f);
        var downs = new List<int>();
        var held = new List<int>();
        var ups = new List<int>();
        world.AddHook(LoopPhase.Camera, () =>
        {
            var frame = world.Time.FrameCount;
            if (world.Input.GetKeyDown(Key.Space))
            {
                downs.Add(frame);
            }

            if (world.Input.GetKey(Key.Space))
            {
                held.Add(frame);
            }

            if (world.Input.GetKeyUp(Key.Space))
            {
                ups.Add(frame);
            }
        });

        feeder.PressKey(Key.Space, duration);
        world.RunFrames(30, 1f / 60f);

        Assert.InRange(held.Count, fewestHeld, mostHeld);
        // Down belongs to the first held frame alone, and up to the frame after the last one. A
        // key held in frames 4 to 18, for example, goes down in 4 and comes up in 19.
        Assert.Equal(new[] { held[0] }, downs);
        Assert.Equal(new[] { held[^1] + 1 }, ups);
        Assert.True(feeder.IsFinished);
    }

    [Fact]
    public void Pointer_and_stick_inputs_queued_from_code_play_in_order_from_the_current_time()
    {
        using var scene = new UIScene();
        var button = scene.MakeImage("Button", scene.Canvas.Transform, Vector2.Zero, new Vector2(200f, 100f)).GameObject.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        var input = scene.World.Input;
        var feeder = new ScriptedInput();
        feeder.Attach(scene.World);
        scene.World.RunFrames(3);

        // The tap is down for one frame and up in the next, by which time the click has been
        // counted.
        feeder.Tap(new Vector2(640f, 360f));
        scene.World.RunFrames(1);
        Assert.True(input.PointerHeld);
        scene.World.RunFrames(1);
        Assert.False(input.PointerHeld);
        Assert.Equal(1, clicks);

        // Pressed away from the button, so this drag must not add a click: the count at the end is
        // still 1.
        feeder.PointerDown(new Vector2(100f, 100f));
        feeder.PointerMove(new Vector2(300f, 100f), 0.5f);
        // Halfway through the move the pointer should be near x = 200, between 100 and 300, with
        // 50 to spare either way for frame timing.
        scene.World.RunFor(0.25f);
        Assert.True(input.PointerHeld);
        Assert.InRange(input.PointerPosition.X, 150f, 250f);
        // Runs past the end of the move. The pointer must rest on its target and stay down until
        // PointerUp is queued.
        scene.World.RunFor(0.5f);
        Assert.Equal(new Vector2(300f, 100f), input.PointerPosition);
        Assert.True(input.PointerHeld);
        feeder.PointerUp();
        scene.World.RunFrames(1);
        Assert.False(input.PointerHeld);
        Assert.True(input.PointerUp);

        feeder.HoldStick(new Vector2(0f, 1f), 0.5f);
        scene.World.RunFrames(1);
        Assert.Equal(new Vector2(0f, 1f), input.Stick);
        Assert.False(feeder.IsFinished);
        // Outlasts the hold of 0.5 seconds, so the stick is back at zero and nothing is left to
        // play.
        scene.World.RunFor(0.6f);
        Assert.Equal(Vector2.Zero, input.Stick);
        Assert.True(feeder.IsFinished);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_goal_line_holds_the_lines_below_it_until_its_goal_is_met_and_plus_times_count_from_its_end()
    {
        using var scene = new UIScene();
        // Passing "walk" as a verb makes the first line a goal; Parse would otherwise refuse the
        // word. The goal starts at 0.5 and is met at 2, so the key due at 0.6 waits until 2, and
        // +0.5 counts from there and puts the stick at 2.5.
        var script = InputScript.Parse("""
            0.5 walk to the tree
            # due long before the goal ends, so it waits for it
            0.6 key W
            +0.5 stick 1 0 0.25
            """, ["walk"]);
        var goals = new StubGoals(metAt: 2f);
        var feeder = new ScriptedInput(script) { Goals = goals };
        feeder.Attach(scene.World);
        // NaN means not seen yet, which lets the test check the wait and keep only the first frame
        // of the stick.
        var keyDownAt = float.NaN;
        var stickFrom = float.NaN;
        scene.World.AddHook(LoopPhase.Camera, () =>
        {
            if (scene.World.Input.GetKeyDown(Key.W))
            {
                keyDownAt = feeder.Time;
            }

            // The goal steers with X at 0, so an X of 1 can come only from the script's own stick
            // line.
            if (scene.World.Input.Stick.X == 1f && float.IsNaN(stickFrom))
            {
                stickFrom = feeder.Time;
            }
        });

        scene.World.RunFor(1.5f);
        Assert.Equal(1, feeder.GoalLine);
        Assert.True(float.IsNaN(keyDownAt), "the key waits for the goal");
        Assert.Equal(new Vector2(0f, 0.5f), scene.World.Input.Stick);

        scene.World.RunFor(2f);
        Assert.Equal("walk to the tree", goals.Started?.Text);
        Assert.Equal(["walk", "to", "the", "tree"], goals.Started?.Words);
        // The 0.05 seconds of slack are about three frames at 60 a second.
        Assert.InRange(keyDownAt, 2f, 2.05f);
        Assert.InRange(stickFrom, 2.5f, 2.55f);
        Assert.True(feeder.IsFinished);
    }

    [Theory]
    [InlineData("+x key W", "line 1: 'x' is not a number (time)")]
    [InlineData("1 walk", "line 1: unknown command 'walk'")]
    public void Goal_verbs_are_the_callers_and_plus_times_are_numbers(string text, string message)
    {
        // Only the first row is given the verb, so in the second "walk" is an unknown command.
        var error = Assert.Throws<FormatException>(() => InputScript.Parse(text, text.Contains("x key") ? ["walk"] : null));
        Assert.Equal(message, error.Message);
    }

    /// <summary>Goals that steer the stick up until their time comes.</summary>
    private sealed class StubGoals(float metAt) : IScriptGoalHandler
    {
        /// <summary>
        /// Keeps the line the goal was started with, so the test can check its text and words.
        /// </summary>
        public InputCommand? Started { get; private set; }

        public IScriptGoal Start(InputCommand line, float time)
        {
            Started = line;
            return new Goal(metAt);
        }

        private sealed class Goal(float metAt) : IScriptGoal
        {
            /// <summary>
            /// Steers by writing to the frame, and ends the goal by returning true. The frame's
            /// time is compared with metAt directly, so metAt is a point in time and not a length
            /// counted from the start.
            /// </summary>
            public bool Step(ScriptGoalFrame frame)
            {
                frame.Stick = new Vector2(0f, 0.5f);
                return frame.Time >= metAt;
            }
        }
    }
}
