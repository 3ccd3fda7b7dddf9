namespace TidyIsles.Engine.Input;

/// <summary>
/// The player's keys and gamepad buttons for each <see cref="InputAction"/>. The game reads each action by its default
/// key (W drives up, Esc goes back); <see cref="Apply"/> turns what the devices said into those keys, so that a bound
/// key acts as the default one did and the default key, once given away, no longer does. Keys bound to no action pass
/// through as they are (the arrow keys still drive while W, A, S and D are not given to something else).
/// </summary>
public sealed class InputBindings
{
    private static readonly InputAction[] _actions = Enum.GetValues<InputAction>();

    private static readonly Key[] _defaultKeys =
        [Key.W, Key.S, Key.A, Key.D, Key.Enter, Key.Escape, Key.P, Key.V, Key.F11, Key.Grave];

    private static readonly Key[] _defaultButtons =
        [Key.GamepadUp, Key.GamepadDown, Key.GamepadLeft, Key.GamepadRight, Key.GamepadA, Key.GamepadB, Key.GamepadStart, Key.GamepadY, Key.None, Key.None];

    private readonly Key[] _keys = (Key[])_defaultKeys.Clone();
    private readonly Key[] _buttons = (Key[])_defaultButtons.Clone();
    private readonly InputSnapshot _devices = new();
    private bool _isDefault = true;
    private bool _hasDevices;

    /// <summary>Every action, in the order of the controls page.</summary>
    public static IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Raised after any binding changed.</summary>
    public event Action? Changed;

    public static Key DefaultKey(InputAction action) => _defaultKeys[(int)action];

    public static Key DefaultButton(InputAction action) => _defaultButtons[(int)action];

    /// <summary>Whether <paramref name="key"/> is a gamepad button rather than a keyboard key.</summary>
    public static bool IsGamepadButton(Key key) => key >= Key.GamepadA;

    /// <summary>The keyboard key bound to <paramref name="action"/>.</summary>
    public Key KeyOf(InputAction action) => _keys[(int)action];

    /// <summary>The gamepad button bound to <paramref name="action"/>; <see cref="Key.None"/> for none.</summary>
    public Key ButtonOf(InputAction action) => _buttons[(int)action];

    /// <summary>
    /// Binds <paramref name="key"/> (a keyboard key or a gamepad button) to <paramref name="action"/>. The action that
    /// had it already gets the action's old one in exchange, and is given in <paramref name="swapped"/>. False for
    /// <see cref="Key.None"/>.
    /// </summary>
    public bool Bind(InputAction action, Key key, out InputAction? swapped)
    {
        swapped = null;
        if (key == Key.None)
        {
            return false;
        }

        var slots = IsGamepadButton(key) ? _buttons : _keys;
        var old = slots[(int)action];
        if (old == key)
        {
            return true;
        }

        foreach (var other in _actions)
        {
            if (other != action && slots[(int)other] == key)
            {
                slots[(int)other] = old;
                swapped = other;
            }
        }

        slots[(int)action] = key;
        Update();
        return true;
    }

    /// <summary>Gives every action its default key and button again.</summary>
    public void Reset()
    {
        Array.Copy(_defaultKeys, _keys, _keys.Length);
        Array.Copy(_defaultButtons, _buttons, _buttons.Length);
        Update();
    }

    /// <summary>
    /// Sets every binding at once, as a settings file holds them; false, leaving the bindings as they were, when two
    /// actions would share a key or a button, or a key is not of its kind.
    /// </summary>
    public bool TrySetAll(IReadOnlyList<Key> keys, IReadOnlyList<Key> buttons)
    {
        if (keys.Count != _actions.Length || buttons.Count != _actions.Length)
        {
            return false;
        }

        for (var i = 0; i < _actions.Length; i++)
        {
            if (keys[i] == Key.None || IsGamepadButton(keys[i]) || (buttons[i] != Key.None && !IsGamepadButton(buttons[i])))
            {
                return false;
            }

            for (var j = 0; j < i; j++)
            {
                if (keys[i] == keys[j] || (buttons[i] != Key.None && buttons[i] == buttons[j]))
                {
                    return false;
                }
            }
        }

        for (var i = 0; i < _actions.Length; i++)
        {
            _keys[i] = keys[i];
            _buttons[i] = buttons[i];
        }

        Update();
        return true;
    }

    /// <summary>Turns what the devices said in <paramref name="snapshot"/> into the keys the game reads, in place.</summary>
    public void Apply(InputSnapshot snapshot)
    {
        _devices.CopyFrom(snapshot);
        _hasDevices = true;
        if (_isDefault)
        {
            return;
        }

        foreach (var action in _actions)
        {
            Clear(snapshot, _keys[(int)action]);
            Clear(snapshot, _buttons[(int)action]);
            Clear(snapshot, _defaultKeys[(int)action]);
            Clear(snapshot, _defaultButtons[(int)action]);
        }

        foreach (var action in _actions)
        {
            var key = _defaultKeys[(int)action];
            var button = _defaultButtons[(int)action] is var pad && pad != Key.None ? pad : key;
            Merge(snapshot, key, _keys[(int)action]);
            Merge(snapshot, button, _buttons[(int)action]);
        }
    }

    /// <summary>
    /// The key or button that went down this frame as the player pressed it, before the bindings: from the devices when
    /// <see cref="Apply"/> saw them this frame, else (a script, a replay) from <paramref name="input"/>'s keys turned
    /// back through the bindings. False when none went down.
    /// </summary>
    public bool TryGetPressed(InputState input, out Key key)
    {
        for (var i = 1; _hasDevices && i < InputSnapshot.KeyCount; i++)
        {
            key = (Key)i;
            if (_devices.IsKeyDown(key))
            {
                return true;
            }
        }

        for (var i = 1; i < InputSnapshot.KeyCount; i++)
        {
            key = (Key)i;
            if (input.GetKeyDown(key))
            {
                key = Physical(key);
                return true;
            }
        }

        key = Key.None;
        return false;
    }

    /// <summary>The key the player presses for the game's <paramref name="key"/>.</summary>
    private Key Physical(Key key)
    {
        foreach (var action in _actions)
        {
            if (_defaultKeys[(int)action] == key)
            {
                return _keys[(int)action];
            }

            if (_defaultButtons[(int)action] == key && _buttons[(int)action] != Key.None)
            {
                return _buttons[(int)action];
            }
        }

        return key;
    }

    private void Update()
    {
        _isDefault = _keys.AsSpan().SequenceEqual(_defaultKeys) && _buttons.AsSpan().SequenceEqual(_defaultButtons);
        Changed?.Invoke();
    }

    private static void Clear(InputSnapshot snapshot, Key key)
    {
        if (key != Key.None)
        {
            snapshot.SetKey(key, false);
        }
    }

    private void Merge(InputSnapshot snapshot, Key target, Key source)
    {
        if (source == Key.None)
        {
            return;
        }

        snapshot.SetKey(target,
            snapshot.IsKeyHeld(target) || _devices.IsKeyHeld(source),
            snapshot.IsKeyDown(target) || _devices.IsKeyDown(source),
            snapshot.IsKeyUp(target) || _devices.IsKeyUp(source));
    }
}
