/*
 * Guards the key table in both directions: no key, keyboard code or gamepad button may appear
 * twice, and no key may be forgotten. The first test collects everything that is mapped and
 * compares it with the enum, while the second pins single pairs, since a table with two entries
 * swapped would still be complete and free of duplicates.
 */
using Raylib_cs;
using TidyIsles.Engine.Desktop.Input;
using TidyIsles.Engine.Input;

namespace TidyIsles.Engine.Desktop.Tests.Input;

public class KeyMapTests
{
    [Fact]
    public void Every_key_but_none_has_its_own_Raylib_key_or_gamepad_button()
    {
        var codes = new HashSet<KeyboardKey>();
        var keys = new HashSet<Key>();
        foreach (var (key, code) in KeyMap.All)
        {
            Assert.NotEqual(KeyboardKey.Null, code);
            Assert.True(codes.Add(code), $"{code} is mapped twice");
            Assert.True(keys.Add(key), $"{key} is mapped twice");
        }

        var buttons = new HashSet<GamepadButton>();
        // The set of keys carries on from the keyboard loop, so a key mapped to both a keyboard
        // code and a button fails here.
        foreach (var (key, button) in KeyMap.GamepadButtons)
        {
            Assert.True(buttons.Add(button), $"{button} is mapped twice");
            Assert.True(keys.Add(key), $"{key} is mapped twice");
        }

        foreach (var key in Enum.GetValues<Key>())
        {
            // Works both ways: a new enum value without a mapping fails, and so does a mapping for
            // None.
            Assert.Equal(key != Key.None, keys.Contains(key));
        }
    }

    [Theory]
    [InlineData(Key.W, KeyboardKey.W)]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.S, KeyboardKey.S)]
    [InlineData(Key.D, KeyboardKey.D)]
    [InlineData(Key.Up, KeyboardKey.Up)]
    [InlineData(Key.Down, KeyboardKey.Down)]
    [InlineData(Key.Left, KeyboardKey.Left)]
    [InlineData(Key.Right, KeyboardKey.Right)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.Enter, KeyboardKey.Enter)]
    [InlineData(Key.Space, KeyboardKey.Space)]
    [InlineData(Key.F1, KeyboardKey.F1)]
    [InlineData(Key.F11, KeyboardKey.F11)]
    [InlineData(Key.Digit0, KeyboardKey.Zero)]
    [InlineData(Key.Digit9, KeyboardKey.Nine)]
    [InlineData(Key.Grave, KeyboardKey.Grave)]
    [InlineData(Key.Keypad5, KeyboardKey.Kp5)]
    [InlineData(Key.KeypadEnter, KeyboardKey.KpEnter)]
    [InlineData(Key.None, KeyboardKey.Null)]
    public void Keys_map_to_the_Raylib_key_of_the_same_meaning(Key key, KeyboardKey code)
    {
        Assert.Equal(code, KeyMap.ToRaylib(key));
    }
}
