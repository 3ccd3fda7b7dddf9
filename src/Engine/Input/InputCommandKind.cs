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
}
