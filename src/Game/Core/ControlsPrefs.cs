using System.Text;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;

namespace TidyIsles.Game.Core;

/// <summary>
/// Keeps the player's controls in prefs.json under "Controls.Keys" and "Controls.Buttons", each as
/// "DriveUp=W,DriveDown=S,...": read at the start, written whenever a binding changes. A value the game would not have
/// written (an unknown key, a key given twice) leaves every binding at its default, with one log line.
/// </summary>
public static class ControlsPrefs
{
    public const string KeysKey = "Controls.Keys";
    public const string ButtonsKey = "Controls.Buttons";

    /// <summary>Sets <paramref name="world"/>'s bindings from its prefs, and writes them back there on every change from now on.</summary>
    public static void Attach(World world)
    {
        var bindings = world.Input.Bindings;
        var prefs = world.Prefs;
        if (prefs.HasKey(KeysKey) || prefs.HasKey(ButtonsKey))
        {
            var keys = Parse(prefs.GetString(KeysKey), static action => InputBindings.DefaultKey(action));
            var buttons = Parse(prefs.GetString(ButtonsKey), static action => InputBindings.DefaultButton(action));
            if (keys is null || buttons is null || !bindings.TrySetAll(keys, buttons))
            {
                world.Log.Info("The controls in prefs.json could not be read; every action has its default key and button.");
            }
        }

        bindings.Changed += () =>
        {
            world.Prefs.SetString(KeysKey, Write(bindings.KeyOf));
            world.Prefs.SetString(ButtonsKey, Write(bindings.ButtonOf));
        };
    }

    private static string Write(Func<InputAction, Key> binding)
    {
        var text = new StringBuilder();
        foreach (var action in InputBindings.Actions)
        {
            text.Append(text.Length == 0 ? "" : ",").Append(action).Append('=').Append(binding(action));
        }

        return text.ToString();
    }

    /// <summary>The keys by action; an action the text leaves out keeps its default; null for a text the game did not write.</summary>
    private static Key[]? Parse(string text, Func<InputAction, Key> fallback)
    {
        var keys = new Key[InputBindings.Actions.Count];
        for (var i = 0; i < keys.Length; i++)
        {
            keys[i] = fallback((InputAction)i);
        }

        if (text.Length == 0)
        {
            return keys;
        }

        foreach (var pair in text.Split(','))
        {
            var parts = pair.Split('=');
            if (parts.Length != 2 || !IsName(parts[0]) || !IsName(parts[1])
                || !Enum.TryParse<InputAction>(parts[0], out var action) || !Enum.TryParse<Key>(parts[1], out var key))
            {
                return null;
            }

            keys[(int)action] = key;
        }

        return keys;
    }

    // Enum.TryParse also takes numbers and lists: a name of letters and digits, starting with a letter, is what the game writes.
    private static bool IsName(string text) => text.Length > 0 && char.IsAsciiLetter(text[0]) && text.All(char.IsAsciiLetterOrDigit);
}
