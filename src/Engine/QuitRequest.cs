namespace TidyIsles.Engine;

/// <summary>
/// A player's wish to end the program, raised by the game (a quit button) and honoured by the host, which checks it
/// once a frame and closes its window or ends its run. It is never taken back once raised.
/// </summary>
public sealed class QuitRequest
{
    /// <summary>True once <see cref="Request"/> has been called.</summary>
    public bool Requested { get; private set; }

    /// <summary>Asks the host to end the program after the current frame.</summary>
    public void Request() => Requested = true;
}
