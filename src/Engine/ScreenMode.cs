namespace TidyIsles.Engine;

/// <summary>
/// The window's full-screen state as the host last saw it, and the game's wish to switch it (a settings toggle). The
/// host carries a wish out once a frame and writes the state back; without a window nothing changes.
/// </summary>
public sealed class ScreenMode
{
    private bool _wanted;
    private bool _pending;

    /// <summary>Whether the window fills the screen; the host keeps it up to date.</summary>
    public bool IsFullscreen { get; set; }

    /// <summary>Whether the host waits for the display's refresh before showing a frame (vsync); it follows changes at once.</summary>
    public bool VerticalSync { get; set; } = true;

    /// <summary>Asks the host to fill the screen, or to go back to a window.</summary>
    public void RequestFullscreen(bool fullscreen)
    {
        _wanted = fullscreen;
        _pending = fullscreen != IsFullscreen;
    }

    /// <summary>For the host: whether a switch is wanted, forgetting the wish.</summary>
    public bool TakeRequest(out bool fullscreen)
    {
        fullscreen = _wanted;
        var pending = _pending;
        _pending = false;
        return pending;
    }
}
