namespace TidyIsles.Engine.Desktop.Input;

/// <summary>
/// One key's state over a frame, from what Raylib says after its poll. Raylib's pressed and released flags compare
/// the key's state at two polls, so a key pressed and released between them shows neither; its queue of presses
/// keeps every press, and a press found only there is a tap inside the frame: down and up at once.
/// </summary>
public static class KeyEdges
{
    /// <param name="held">The key is down at this poll.</param>
    /// <param name="pressed">The key was up at the last poll and is down now.</param>
    /// <param name="released">The key was down at the last poll and is up now.</param>
    /// <param name="queued">The key went down at least once since the last poll.</param>
    public static (bool Held, bool Down, bool Up) Of(bool held, bool pressed, bool released, bool queued) =>
        (held, pressed || queued, released || (queued && !held));
}
