using System.Numerics;

namespace TidyIsles.Engine.Input;

/// <summary>
/// The input of the current frame, read by components. The host hands over a filled <see cref="InputSnapshot"/>
/// with <see cref="SetSnapshot"/> from a <see cref="LoopPhase.Input"/> hook; a frame without one keeps what was held
/// and drops the edges, so that a click is never seen twice.
/// </summary>
public sealed class InputState
{
    private readonly InputSnapshot _current = new();
    private Vector2 _previousPointer;
    private bool _hasPrevious;

    internal InputState()
    {
        Focus = new InputFocus(this);
    }

    /// <summary>The player's keys for each action; the desktop host lays them over what the devices say.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>Which layer (an ad, a menu, a popup, a screen or the play) owns each key this frame.</summary>
    public InputFocus Focus { get; }

    public Vector2 PointerPosition => _current.PointerPosition;

    /// <summary>How far the pointer moved since the previous frame, in screen pixels.</summary>
    public Vector2 PointerDelta { get; private set; }

    public bool PointerPresent => _current.PointerPresent;

    public bool PointerDown => _current.PointerDown;

    public bool PointerHeld => _current.PointerHeld;

    public bool PointerUp => _current.PointerUp;

    public Vector2 Scroll => _current.Scroll;

    public Vector2 Stick => _current.Stick;

    /// <summary>Debug console actions a script asks to run this frame, by name.</summary>
    public IReadOnlyList<string> ConsoleCommands => _current.ConsoleCommands;

    /// <summary>Esc or the gamepad's B: back out of the popup or screen on top.</summary>
    public bool BackDown => GetKeyDown(Key.Escape) || GetKeyDown(Key.GamepadB);

    /// <summary>Enter (either one) or the gamepad's A: take the choice on offer.</summary>
    public bool ConfirmDown => GetKeyDown(Key.Enter) || GetKeyDown(Key.KeypadEnter) || GetKeyDown(Key.GamepadA);

    public int ScreenWidth => _current.ScreenWidth;

    public int ScreenHeight => _current.ScreenHeight;

    public Vector2 ScreenSize => new(_current.ScreenWidth, _current.ScreenHeight);

    /// <summary>Whether the key is held at the end of this frame.</summary>
    public bool GetKey(Key key) => _current.IsKeyHeld(key);

    /// <summary>Whether the key went down during this frame.</summary>
    public bool GetKeyDown(Key key) => _current.IsKeyDown(key);

    /// <summary>Whether the key went up during this frame.</summary>
    public bool GetKeyUp(Key key) => _current.IsKeyUp(key);

    /// <summary>Takes the host's snapshot as this frame's input; call it once per frame from the input hook.</summary>
    public void SetSnapshot(InputSnapshot snapshot)
    {
        _current.CopyFrom(snapshot);
        var width = Math.Max(1, snapshot.ScreenWidth);
        var height = Math.Max(1, snapshot.ScreenHeight);
        _current.ScreenWidth = width;
        _current.ScreenHeight = height;
        UpdateDelta();
    }

    /// <summary>Copies this frame's input, as the hooks so far have set it, into <paramref name="target"/> (a recorder's).</summary>
    public void CopyTo(InputSnapshot target) => target.CopyFrom(_current);

    /// <summary>
    /// Replaces this frame's stick after the host's snapshot, for a feeder that drives the game itself (a bot or a
    /// gamepad); call it from an input hook added after the host's.
    /// </summary>
    public void SetStick(Vector2 stick) => _current.Stick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    /// <summary>
    /// Presses <paramref name="key"/> for this frame after the host's snapshot, as the game reads it (after the
    /// bindings), for a feeder that drives the game itself; call it from an input hook added after the host's.
    /// </summary>
    public void PressKey(Key key) => _current.SetKey(key, held: true, down: true);

    /// <summary>Settles the focus for this frame once the input hooks have filled it.</summary>
    internal void EndInputPhase() => Focus.Resolve();

    internal void BeginFrame()
    {
        _current.ClearEdges();
        UpdateDelta();
    }

    private void UpdateDelta()
    {
        PointerDelta = _hasPrevious ? _current.PointerPosition - _previousPointer : Vector2.Zero;
        _previousPointer = _current.PointerPosition;
        _hasPrevious = true;
    }
}
