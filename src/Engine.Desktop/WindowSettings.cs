namespace TidyIsles.Engine.Desktop;

/// <summary>How the game window opens.</summary>
public sealed class WindowSettings
{
    public string Title { get; init; } = "Tidy Isles";

    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public bool Fullscreen { get; init; }

    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Smooths polygon edges; costs fill rate on software GL.</summary>
    public bool Antialiasing { get; init; } = true;

    /// <summary>Waits for the display's refresh; off when frames must come as fast as they can.</summary>
    public bool VerticalSync { get; init; } = true;

    /// <summary>A PNG shown as the window's icon in the title bar and the task bar; none when null or unreadable.</summary>
    public string? IconPath { get; init; }

    /// <summary>
    /// Opens the window hidden, so that it can be moved and sized before it is first seen; <see cref="GameWindow.Show"/>
    /// shows it, and <see cref="Fullscreen"/> is then left to the caller.
    /// </summary>
    public bool StartHidden { get; init; }
}
