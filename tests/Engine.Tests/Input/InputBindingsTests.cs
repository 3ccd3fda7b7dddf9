/*
 * Checks InputBindings, which holds a key and a gamepad button for an action and rewrites an
 * InputSnapshot in terms of the default ones. Two tables feed the theories: one lists single binds
 * with the swap each should cause, the other lists presses seen through a fixed set of three
 * rebinds. The last test hands over whole arrays of keys and buttons at once.
 */
using TidyIsles.Engine.Input;

namespace TidyIsles.Engine.Tests.Input;

/// <summary>Rebinding: a key in use is swapped, buttons bind apart from keys, a reset restores all, and the game reads each action by its default key.</summary>
public sealed class InputBindingsTests
{
    /// <summary>
    /// In a swap the other action receives what the first one had: Back takes P from Pause, and
    /// Pause gets Back's old Escape. Without a swap the last column is not read.
    /// </summary>
    public static TheoryData<string, InputAction, Key, InputAction?, Key, Key> Rebinds() => new()
    {
        // why, action, new key, swapped with, the action's key then, the other action's key then
        { "a free key", InputAction.DriveUp, Key.I, null, Key.I, Key.None },
        { "a key in use is swapped", InputAction.Back, Key.P, InputAction.Pause, Key.P, Key.Escape },
        { "a gamepad button in use is swapped", InputAction.Confirm, Key.GamepadB, InputAction.Back, Key.GamepadB, Key.GamepadA },
        { "a button for an action that had none", InputAction.Fullscreen, Key.GamepadSelect, null, Key.GamepadSelect, Key.None },
        { "its own key again changes nothing", InputAction.DriveLeft, Key.A, null, Key.A, Key.None },
    };

    [Theory]
    [MemberData(nameof(Rebinds))]
    public void Binding_a_key_swaps_it_with_the_action_that_had_it(string why, InputAction action, Key key, InputAction? expectedSwap, Key expected, Key otherExpected)
    {
        var bindings = new InputBindings();

        Assert.True(bindings.Bind(action, key, out var swapped), why);

        Assert.Equal(expectedSwap, swapped);
        // The kind of key decides which of the action's two bindings has changed, so that is the
        // one read.
        var pad = InputBindings.IsGamepadButton(key);
        Assert.Equal(expected, pad ? bindings.ButtonOf(action) : bindings.KeyOf(action));
        if (swapped is { } other)
        {
            Assert.Equal(otherExpected, pad ? bindings.ButtonOf(other) : bindings.KeyOf(other));
        }

        bindings.Reset();
        Assert.All(InputBindings.Actions, a => Assert.Equal(InputBindings.DefaultKey(a), bindings.KeyOf(a)));
        Assert.All(InputBindings.Actions, a => Assert.Equal(InputBindings.DefaultButton(a), bindings.ButtonOf(a)));
    }

    public static TheoryData<string, Key, Key[]> Presses() => new()
    {
        // Drive up on I, Back and Pause swapped (Esc pauses, P goes back), Confirm on the gamepad's X.
        { "the new key acts as the default one", Key.I, [Key.W] },
        { "the default key given away does nothing", Key.W, [] },
        { "a key bound to no action passes through", Key.Up, [Key.Up] },
        { "swapped keys act as each other", Key.P, [Key.Escape] },
        { "the other one of the swap", Key.Escape, [Key.P] },
        { "a bound button acts as the default button", Key.GamepadX, [Key.GamepadA] },
        { "the button given away does nothing", Key.GamepadA, [] },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_devices_keys_become_the_keys_the_game_reads(string why, Key pressed, Key[] seen)
    {
        var bindings = new InputBindings();
        bindings.Bind(InputAction.DriveUp, Key.I, out _);
        bindings.Bind(InputAction.Back, Key.P, out _);
        bindings.Bind(InputAction.Confirm, Key.GamepadX, out _);
        var snapshot = new InputSnapshot();
        // Marks one device key as pressed in this frame; Apply then changes the same snapshot in
        // place.
        snapshot.SetKey(pressed, held: true, down: true);

        bindings.Apply(snapshot);

        // Goes through the whole enum, so an extra key fails the test just as a missing one does.
        var down = Enum.GetValues<Key>().Where(snapshot.IsKeyDown).ToArray();
        Assert.True(seen.SequenceEqual(down), $"{why}: {pressed} is seen as [{string.Join(", ", down)}]");
    }

    [Fact]
    public void Bindings_that_would_share_a_key_are_refused_whole()
    {
        var bindings = new InputBindings();
        // The arrays are indexed by the action's number, so the cast below finds DriveUp only
        // while Actions lists the actions in enum order.
        var keys = InputBindings.Actions.Select(InputBindings.DefaultKey).ToArray();
        var buttons = InputBindings.Actions.Select(InputBindings.DefaultButton).ToArray();
        // S is already the default of another action, so the array now holds it twice.
        keys[(int)InputAction.DriveUp] = Key.S;

        Assert.False(bindings.TrySetAll(keys, buttons));
        // DriveUp still answers W, so the refused S was not stored.
        Assert.Equal(Key.W, bindings.KeyOf(InputAction.DriveUp));
    }
}
