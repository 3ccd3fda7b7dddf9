using System.Numerics;

namespace TidyIsles.Engine.Input;

/// <summary>
/// One timed line of an <see cref="InputScript"/>. Points are screen pixels, or fractions of the screen when the axis's
/// flag (<see cref="RelativeFromX"/>, <see cref="RelativeFromY"/>, <see cref="RelativeToX"/>, <see cref="RelativeToY"/>)
/// marks it (written with a % sign); <see cref="Duration"/> is in seconds; <see cref="Text"/> is the debug console action
/// a <see cref="InputCommandKind.Console"/> line runs. A goal line keeps its words in <see cref="Words"/>, its command
/// word first. <see cref="AfterPrevious"/> marks a time written with a <c>+</c>: seconds after the line above has
/// finished rather than since the start.
/// </summary>
public readonly record struct InputCommand(
    float Time,
    InputCommandKind Kind,
    Vector2 From,
    Vector2 To,
    float Duration,
    Key Key = Key.None,
    int Line = 0,
    bool RelativeFromX = false,
    bool RelativeFromY = false,
    bool RelativeToX = false,
    bool RelativeToY = false,
    string? Text = null,
    IReadOnlyList<string>? Words = null,
    bool AfterPrevious = false);
