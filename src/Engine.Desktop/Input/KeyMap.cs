/*
 * Translates between the engine's keys and Raylib's codes through two fixed tables, one for the
 * keyboard and one for gamepad buttons. RaylibInputFeeder walks both tables each frame to ask
 * Raylib for the state of each listed key, and uses FromRaylib to turn the codes from Raylib's
 * queue of presses into engine keys. The two lookup methods search the keyboard table only. The
 * tables are not changed after they are built, and callers see them as read-only spans.
 */
using Raylib_cs;
using TidyIsles.Engine.Input;

namespace TidyIsles.Engine.Desktop.Input;

/// <summary>Which Raylib key code, or button of the first gamepad, stands for each of the engine's keys.</summary>
public static class KeyMap
{
    /// <summary>
    /// A keyboard key needs a row here to be read from the device, because the feeder polls just
    /// the listed ones. Keep each key and each code to a single row: both lookups stop at the first
    /// match, so a second row for the same key or code would not be found by them. The digit row
    /// and the keypad have separate codes, so Digit1 and Keypad1, or Enter and KeypadEnter, stay
    /// different keys.
    /// </summary>
    private static readonly (Key Key, KeyboardKey Code)[] Pairs =
    [
        (Key.A, KeyboardKey.A),
        (Key.B, KeyboardKey.B),
        (Key.C, KeyboardKey.C),
        (Key.D, KeyboardKey.D),
        (Key.E, KeyboardKey.E),
        (Key.F, KeyboardKey.F),
        (Key.G, KeyboardKey.G),
        (Key.H, KeyboardKey.H),
        (Key.I, KeyboardKey.I),
        (Key.J, KeyboardKey.J),
        (Key.K, KeyboardKey.K),
        (Key.L, KeyboardKey.L),
        (Key.M, KeyboardKey.M),
        (Key.N, KeyboardKey.N),
        (Key.O, KeyboardKey.O),
        (Key.P, KeyboardKey.P),
        (Key.Q, KeyboardKey.Q),
        (Key.R, KeyboardKey.R),
        (Key.S, KeyboardKey.S),
        (Key.T, KeyboardKey.T),
        (Key.U, KeyboardKey.U),
        (Key.V, KeyboardKey.V),
        (Key.W, KeyboardKey.W),
        (Key.X, KeyboardKey.X),
        (Key.Y, KeyboardKey.Y),
        (Key.Z, KeyboardKey.Z),
        (Key.Digit0, KeyboardKey.Zero),
        (Key.Digit1, KeyboardKey.One),
        (Key.Digit2, KeyboardKey.Two),
        (Key.Digit3, KeyboardKey.Three),
        (Key.Digit4, KeyboardKey.Four),
        (Key.Digit5, KeyboardKey.Five),
        (Key.Digit6, KeyboardKey.Six),
        (Key.Digit7, KeyboardKey.Seven),
        (Key.Digit8, KeyboardKey.Eight),
        (Key.Digit9, KeyboardKey.Nine),
        (Key.F1, KeyboardKey.F1),
        (Key.F2, KeyboardKey.F2),
        (Key.F3, KeyboardKey.F3),
        (Key.F4, KeyboardKey.F4),
        (Key.F5, KeyboardKey.F5),
        (Key.F6, KeyboardKey.F6),
        (Key.F7, KeyboardKey.F7),
        (Key.F8, KeyboardKey.F8),
        (Key.F9, KeyboardKey.F9),
        (Key.F10, KeyboardKey.F10),
        (Key.F11, KeyboardKey.F11),
        (Key.F12, KeyboardKey.F12),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Escape, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Space, KeyboardKey.Space),
        (Key.Tab, KeyboardKey.Tab),
        (Key.Backspace, KeyboardKey.Backspace),
        (Key.Delete, KeyboardKey.Delete),
        (Key.Insert, KeyboardKey.Insert),
        (Key.Home, KeyboardKey.Home),
        (Key.End, KeyboardKey.End),
        (Key.PageUp, KeyboardKey.PageUp),
        (Key.PageDown, KeyboardKey.PageDown),
        (Key.LeftShift, KeyboardKey.LeftShift),
        (Key.RightShift, KeyboardKey.RightShift),
        (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.RightControl, KeyboardKey.RightControl),
        (Key.LeftAlt, KeyboardKey.LeftAlt),
        (Key.RightAlt, KeyboardKey.RightAlt),
        (Key.Minus, KeyboardKey.Minus),
        (Key.Equal, KeyboardKey.Equal),
        (Key.Grave, KeyboardKey.Grave),
        (Key.LeftBracket, KeyboardKey.LeftBracket),
        (Key.RightBracket, KeyboardKey.RightBracket),
        (Key.Backslash, KeyboardKey.Backslash),
        (Key.Semicolon, KeyboardKey.Semicolon),
        (Key.Apostrophe, KeyboardKey.Apostrophe),
        (Key.Comma, KeyboardKey.Comma),
        (Key.Period, KeyboardKey.Period),
        (Key.Slash, KeyboardKey.Slash),
        (Key.Keypad0, KeyboardKey.Kp0),
        (Key.Keypad1, KeyboardKey.Kp1),
        (Key.Keypad2, KeyboardKey.Kp2),
        (Key.Keypad3, KeyboardKey.Kp3),
        (Key.Keypad4, KeyboardKey.Kp4),
        (Key.Keypad5, KeyboardKey.Kp5),
        (Key.Keypad6, KeyboardKey.Kp6),
        (Key.Keypad7, KeyboardKey.Kp7),
        (Key.Keypad8, KeyboardKey.Kp8),
        (Key.Keypad9, KeyboardKey.Kp9),
        (Key.KeypadAdd, KeyboardKey.KpAdd),
        (Key.KeypadSubtract, KeyboardKey.KpSubtract),
        (Key.KeypadMultiply, KeyboardKey.KpMultiply),
        (Key.KeypadDivide, KeyboardKey.KpDivide),
        (Key.KeypadDecimal, KeyboardKey.KpDecimal),
        (Key.KeypadEnter, KeyboardKey.KpEnter),
    ];

    /// <summary>
    /// Raylib names gamepad buttons by where they sit, not by their label. The right face is the
    /// group of four action buttons, so GamepadA is the lowest of them whatever is printed on it,
    /// and the left face is the directional pad. LeftTrigger1 and RightTrigger1 are the upper
    /// shoulder buttons; the lower triggers, Raylib's Trigger2 buttons, have no row and so do not
    /// reach the engine as keys.
    /// </summary>
    private static readonly (Key Key, GamepadButton Button)[] PadPairs =
    [
        (Key.GamepadA, GamepadButton.RightFaceDown),
        (Key.GamepadB, GamepadButton.RightFaceRight),
        (Key.GamepadX, GamepadButton.RightFaceLeft),
        (Key.GamepadY, GamepadButton.RightFaceUp),
        (Key.GamepadStart, GamepadButton.MiddleRight),
        (Key.GamepadSelect, GamepadButton.MiddleLeft),
        (Key.GamepadUp, GamepadButton.LeftFaceUp),
        (Key.GamepadDown, GamepadButton.LeftFaceDown),
        (Key.GamepadLeft, GamepadButton.LeftFaceLeft),
        (Key.GamepadRight, GamepadButton.LeftFaceRight),
        (Key.GamepadLeftShoulder, GamepadButton.LeftTrigger1),
        (Key.GamepadRightShoulder, GamepadButton.RightTrigger1),
    ];

    /// <summary>The gamepad buttons among the engine's keys, with their Raylib buttons.</summary>
    public static ReadOnlySpan<(Key Key, GamepadButton Button)> GamepadButtons => PadPairs;

    /// <summary>Every keyboard key of the engine with its Raylib code, in the order of <see cref="Key"/>.</summary>
    public static ReadOnlySpan<(Key Key, KeyboardKey Code)> All => Pairs;

    /// <summary>The engine's key for a Raylib key code; <see cref="Key.None"/> for a code the engine does not know.</summary>
    public static Key FromRaylib(int code)
    {
        // A plain search from the top of the table: code 65, Raylib's A, matches the first row and
        // gives Key.A. The feeder calls this once for each queued press rather than for each key,
        // so few searches run in a frame.
        foreach (var (engineKey, raylibCode) in Pairs)
        {
            if ((int)raylibCode == code)
            {
                return engineKey;
            }
        }

        // Keys without a row, such as Caps Lock, end here. The feeder uses the result as an index
        // into its array of queued presses, so such presses all land in the slot of Key.None,
        // which it does not read back because the table has no row for that key.
        return Key.None;
    }

    /// <summary>The Raylib code of <paramref name="key"/>; <see cref="KeyboardKey.Null"/> for <see cref="Key.None"/>.</summary>
    public static KeyboardKey ToRaylib(Key key)
    {
        // The same search in the other direction, comparing the engine's side of each row.
        foreach (var (engineKey, code) in Pairs)
        {
            if (engineKey == key)
            {
                return code;
            }
        }

        // Gamepad keys end here as well, since their rows are in PadPairs: GamepadA gives Null
        // although it has a button. Callers should take Null to mean that there is no keyboard
        // code, not that the key is unknown to the engine.
        return KeyboardKey.Null;
    }
}
