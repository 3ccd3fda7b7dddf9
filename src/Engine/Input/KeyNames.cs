/*
 * Turns a key into its hint text by looking it up in a table that is built once, from the members
 * of the Key enum, when the class is first used.
 */
namespace TidyIsles.Engine.Input;

/// <summary>How a key or a gamepad button is written in a hint: "Esc", "Enter", "W", "`", "A", "Start".</summary>
public static class KeyNames
{
    private static readonly string[] _names = Build();

    /// <summary>
    /// The enum value is the index, so a number cast to Key that lies outside the enum throws
    /// IndexOutOfRangeException.
    /// </summary>
    public static string Of(Key key) => _names[(int)key];

    private static string[] Build()
    {
        var keys = Enum.GetValues<Key>();
        // Sizing by member count works because Key numbers its members from 0 without gaps; an
        // explicit value at or beyond the count would overrun the array.
        var names = new string[keys.Length];
        foreach (var key in keys)
        {
            var name = key.ToString();
            // Exact keys come before the prefix arms, so GamepadUp gives "D-pad Up" and not "Up".
            // The prefixes are then cut: Digit7 gives "7", Keypad7 "Num 7", GamepadA "A". Texts
            // can repeat (keyboard A is "A" too), so they can't identify a key.
            names[(int)key] = key switch
            {
                Key.None => "-",
                Key.Escape => "Esc",
                Key.Grave => "`",
                Key.Minus => "-",
                Key.Equal => "=",
                Key.LeftBracket => "[",
                Key.RightBracket => "]",
                Key.Backslash => "\\",
                Key.Semicolon => ";",
                Key.Apostrophe => "'",
                Key.Comma => ",",
                Key.Period => ".",
                Key.Slash => "/",
                Key.Up => "Up",
                Key.Down => "Down",
                Key.Left => "Left",
                Key.Right => "Right",
                Key.LeftShift => "Left Shift",
                Key.RightShift => "Right Shift",
                Key.LeftControl => "Left Ctrl",
                Key.RightControl => "Right Ctrl",
                Key.LeftAlt => "Left Alt",
                Key.RightAlt => "Right Alt",
                Key.PageUp => "Page Up",
                Key.PageDown => "Page Down",
                Key.GamepadUp => "D-pad Up",
                Key.GamepadDown => "D-pad Down",
                Key.GamepadLeft => "D-pad Left",
                Key.GamepadRight => "D-pad Right",
                Key.GamepadLeftShoulder => "LB",
                Key.GamepadRightShoulder => "RB",
                Key.GamepadSelect => "Back",
                _ when name.StartsWith("Digit", StringComparison.Ordinal) => name[5..],
                _ when name.StartsWith("Keypad", StringComparison.Ordinal) => "Num " + name[6..],
                _ when name.StartsWith("Gamepad", StringComparison.Ordinal) => name[7..],
                _ => name,
            };
        }

        return names;
    }
}
