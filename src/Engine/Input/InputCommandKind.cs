namespace TidyIsles.Engine.Input;

/// <summary>The commands of an <see cref="InputScript"/>.</summary>
public enum InputCommandKind
{
    Stick,
    Key,
    Tap,
    Down,
    Move,
    Up,
    Drag,
    Scroll,

    /// <summary>Runs a debug console action by name.</summary>
    Console,

    /// <summary>A goal for the game to steer towards (drive to a door, collect, press a button); the script waits until it is met.</summary>
    Goal,
}
