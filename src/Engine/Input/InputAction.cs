namespace TidyIsles.Engine.Input;

/// <summary>What the player can bind a key and a gamepad button to, in the order the controls page lists them.</summary>
public enum InputAction
{
    DriveUp,
    DriveDown,
    DriveLeft,
    DriveRight,
    Confirm,
    Back,
    Pause,
    MapCamera,
    Fullscreen,
    Console,
}
