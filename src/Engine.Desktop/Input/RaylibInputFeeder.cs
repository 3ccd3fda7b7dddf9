using System.Numerics;
using Raylib_cs;
using TidyIsles.Engine.Input;
using static Raylib_cs.Raylib;

namespace TidyIsles.Engine.Desktop.Input;

/// <summary>
/// Fills the world's input from the window once per frame, from a <see cref="LoopPhase.Input"/> hook: the mouse as
/// the touch pointer (left button), the wheel, the keyboard, the first gamepad's left stick and buttons, and the window size.
/// With a script, the script's inputs are laid over the devices' (its time runs from the first frame fed).
/// </summary>
public sealed class RaylibInputFeeder
{
    private const int Gamepad = 0;

    /// <summary>Stick readings shorter than this are a resting stick's drift, which must not steal the joystick from the pointer.</summary>
    private const float StickDrift = 0.15f;

    private static readonly bool[] _queued = new bool[Enum.GetValues<Key>().Length];

    private readonly InputSnapshot _snapshot = new();
    private readonly ScriptedInput? _script;
    private readonly Action _feed;
    private World? _world;
    private float _startTime;

    public RaylibInputFeeder(ScriptedInput? script = null)
    {
        _script = script;
        _feed = Feed;
    }

    /// <summary>The script laid over the devices, if any.</summary>
    public ScriptedInput? Script => _script;

    /// <summary>Feeds <paramref name="world"/> every frame from now on.</summary>
    public void Attach(World world)
    {
        Detach();
        _world = world;
        _startTime = world.Time.UnscaledTime;
        world.AddHook(LoopPhase.Input, _feed);
    }

    public void Detach()
    {
        _world?.RemoveHook(LoopPhase.Input, _feed);
        _world = null;
    }

    /// <summary>Writes what the window's devices say this frame into <paramref name="snapshot"/>.</summary>
    public static void Read(InputSnapshot snapshot)
    {
        var width = Math.Max(1, GetRenderWidth());
        var height = Math.Max(1, GetRenderHeight());
        snapshot.ScreenWidth = width;
        snapshot.ScreenHeight = height;

        // The mouse reports window units, which differ from pixels on a high-density screen.
        var screen = new Vector2(Math.Max(1, GetScreenWidth()), Math.Max(1, GetScreenHeight()));
        var held = IsMouseButtonDown(MouseButton.Left);
        snapshot.PointerPosition = GetMousePosition() * new Vector2(width / screen.X, height / screen.Y);
        snapshot.PointerHeld = held;
        snapshot.PointerDown = IsMouseButtonPressed(MouseButton.Left);
        snapshot.PointerUp = IsMouseButtonReleased(MouseButton.Left);

        // A drag that leaves the window keeps going until the button comes up.
        snapshot.PointerPresent = held || IsCursorOnScreen();
        snapshot.Scroll = GetMouseWheelMoveV();
        snapshot.ConsoleCommands.Clear();
        var pad = IsGamepadAvailable(Gamepad);
        foreach (var (key, button) in KeyMap.GamepadButtons)
        {
            snapshot.SetKey(key, pad && IsGamepadButtonDown(Gamepad, button), pad && IsGamepadButtonPressed(Gamepad, button), pad && IsGamepadButtonReleased(Gamepad, button));
        }

        var stick = pad
            ? new Vector2(GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), -GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY))
            : Vector2.Zero;
        snapshot.Stick = stick.LengthSquared() < StickDrift * StickDrift ? Vector2.Zero : stick;

        // A key pressed and released between two polls is only in Raylib's queue of presses.
        Array.Clear(_queued);
        for (var code = GetKeyPressed(); code != 0; code = GetKeyPressed())
        {
            _queued[(int)KeyMap.FromRaylib(code)] = true;
        }

        foreach (var (key, code) in KeyMap.All)
        {
            var (keyHeld, down, up) = KeyEdges.Of(IsKeyDown(code), IsKeyPressed(code), IsKeyReleased(code), _queued[(int)key]);
            snapshot.SetKey(key, keyHeld, down, up);
        }
    }

    private void Feed()
    {
        var world = _world!;
        Read(_snapshot);

        // The player's keys become the ones the game reads; a script speaks the game's own keys and goes over them.
        world.Input.Bindings.Apply(_snapshot);
        if (_script is not null)
        {
            _script.ScreenWidth = _snapshot.ScreenWidth;
            _script.ScreenHeight = _snapshot.ScreenHeight;
            _script.Apply(_snapshot, world.Time.UnscaledTime - _startTime);
        }

        world.Input.SetSnapshot(_snapshot);
    }
}
