using System.Numerics;

namespace TidyIsles.Engine.Input;

/// <summary>
/// What the input devices said during one frame, as the host fills it before handing it to
/// <see cref="InputState.SetSnapshot"/>. Screen coordinates are pixels with the origin at the top-left corner of the
/// window and y pointing down. The primary mouse button acts as the single touch pointer.
/// </summary>
public sealed class InputSnapshot
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];
    private readonly bool[] _up = new bool[KeyCount];

    /// <summary>Pointer position in screen pixels.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether the pointer is over the window at all; false makes the UI forget what it hovered.</summary>
    public bool PointerPresent { get; set; } = true;

    /// <summary>The pointer went down during this frame.</summary>
    public bool PointerDown { get; set; }

    /// <summary>The pointer is down at the end of this frame.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>The pointer went up during this frame.</summary>
    public bool PointerUp { get; set; }

    /// <summary>Wheel movement of this frame; positive y scrolls up.</summary>
    public Vector2 Scroll { get; set; }

    /// <summary>An analog stick (a gamepad or a script), each axis in [-1, 1] with y up; fed into the joystick.</summary>
    public Vector2 Stick { get; set; }

    /// <summary>Debug console actions to run this frame, by name (a script's <c>console</c> lines).</summary>
    public List<string> ConsoleCommands { get; } = new();

    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>Sets one key's state for this frame: held at the end of the frame, went down, went up.</summary>
    public void SetKey(Key key, bool held, bool down = false, bool up = false)
    {
        var index = (int)key;
        _held[index] = held;
        _down[index] = down;
        _up[index] = up;
    }

    public bool IsKeyHeld(Key key) => _held[(int)key];

    public bool IsKeyDown(Key key) => _down[(int)key];

    public bool IsKeyUp(Key key) => _up[(int)key];

    /// <summary>Forgets this frame's edges (pointer and key downs and ups, scroll), keeping what is held.</summary>
    public void ClearEdges()
    {
        PointerDown = false;
        PointerUp = false;
        Scroll = Vector2.Zero;
        ConsoleCommands.Clear();
        Array.Clear(_down);
        Array.Clear(_up);
    }

    /// <summary>Releases everything: no key or pointer held, no edges, no stick.</summary>
    public void Clear()
    {
        ClearEdges();
        PointerHeld = false;
        Stick = Vector2.Zero;
        Array.Clear(_held);
    }

    public void CopyFrom(InputSnapshot other)
    {
        PointerPosition = other.PointerPosition;
        PointerPresent = other.PointerPresent;
        PointerDown = other.PointerDown;
        PointerHeld = other.PointerHeld;
        PointerUp = other.PointerUp;
        Scroll = other.Scroll;
        Stick = other.Stick;
        ConsoleCommands.Clear();
        ConsoleCommands.AddRange(other.ConsoleCommands);
        ScreenWidth = other.ScreenWidth;
        ScreenHeight = other.ScreenHeight;
        Array.Copy(other._held, _held, KeyCount);
        Array.Copy(other._down, _down, KeyCount);
        Array.Copy(other._up, _up, KeyCount);
    }
}
