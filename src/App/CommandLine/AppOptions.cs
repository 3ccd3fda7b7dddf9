namespace TidyIsles.App.CommandLine;

/// <summary>What the command line asked for.</summary>
public sealed record AppOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const float DefaultScreenshotSeconds = 2f;

    public bool Help { get; init; }

    public bool Version { get; init; }

    public bool Headless { get; init; }

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>Whether --size set the window's size for this run, over the one the window had last time.</summary>
    public bool SizeGiven { get; init; }

    public bool Fullscreen { get; init; }

    public int? Seed { get; init; }

    public string? DataDirectory { get; init; }

    public string? Language { get; init; }

    public string? Scene { get; init; }

    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds of game time after which the screenshot is taken.</summary>
    public float ScreenshotAt { get; init; } = DefaultScreenshotSeconds;

    /// <summary>Seconds of game time after which the program ends.</summary>
    public float? QuitAfter { get; init; }

    public string? ScriptPath { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>Where to write this run's replay when it ends (--record).</summary>
    public string? RecordPath { get; init; }

    /// <summary>A replay to play back instead of the player's input (--replay).</summary>
    public string? ReplayPath { get; init; }

    /// <summary>Changes to the local ad network's settings (--ads), such as "fill=0.5"; null for the shipped ones.</summary>
    public string? AdNetwork { get; init; }

    public bool Bench { get; init; }

    /// <summary>An image to test for blankness instead of running (used by the visual check).</summary>
    public string? CheckImagePath { get; init; }
}
