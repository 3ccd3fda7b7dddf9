/*
 * Writes one frame of input as text with ReplayFrames.Append, reads it back with TryApply and
 * compares the two snapshots field by field. Append takes the frame together with the one before
 * it, while TryApply fills a snapshot the caller supplies. The test hands an empty snapshot to
 * each side, so writer and reader start from the same previous state.
 */
using System.Numerics;
using System.Text;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Replays;

namespace TidyIsles.Engine.Tests.Replays;

/// <summary>A frame of input written as a replay line reads back as the same input, whatever changed in it.</summary>
public sealed class ReplayFramesTests
{
    [Fact]
    public void Every_kind_of_input_reads_back_as_it_was_written()
    {
        var before = new InputSnapshot();
        // One third and one tenth have no exact binary form, so the exact comparisons below hold
        // only if the text keeps enough digits to restore the same float.
        var now = new InputSnapshot
        {
            PointerPosition = new Vector2(640.25f, 1f / 3f),
            PointerHeld = true,
            PointerDown = true,
            Scroll = new Vector2(0f, -1.5f),
            Stick = new Vector2(0.1f, -1f),
            ScreenWidth = 800,
            ScreenHeight = 450,
        };
        now.SetKey(Key.Escape, held: true, down: true);
        // A press and release within one frame: down and up are set while held is not, so no flag
        // can be worked out from the other two.
        now.SetKey(Key.GamepadA, held: false, down: true, up: true);
        now.ConsoleCommands.Add("Add Coins");
        var line = new StringBuilder();

        ReplayFrames.Append(line, 1f / 60f, 12345, now, before);
        var read = new InputSnapshot();
        Assert.True(ReplayFrames.TryApply(line.ToString(), read, out var delta, out var ticks, out var error), error);

        Assert.Equal(1f / 60f, delta);
        Assert.Equal(12345, ticks);
        Assert.Equal(now.PointerPosition, read.PointerPosition);
        Assert.Equal((true, true, false), (read.PointerHeld, read.PointerDown, read.PointerUp));
        Assert.Equal(now.Scroll, read.Scroll);
        Assert.Equal(now.Stick, read.Stick);
        Assert.Equal((800, 450), (read.ScreenWidth, read.ScreenHeight));
        Assert.Equal((true, true, false), (read.IsKeyHeld(Key.Escape), read.IsKeyDown(Key.Escape), read.IsKeyUp(Key.Escape)));
        Assert.Equal((false, true, true), (read.IsKeyHeld(Key.GamepadA), read.IsKeyDown(Key.GamepadA), read.IsKeyUp(Key.GamepadA)));
        Assert.Equal(["Add Coins"], read.ConsoleCommands);
    }
}
