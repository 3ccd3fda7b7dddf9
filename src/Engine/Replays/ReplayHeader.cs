namespace TidyIsles.Engine.Replays;

/// <summary>What a replay's run was started with, besides its inputs: everything a run of the same version needs to play the same.</summary>
public sealed record ReplayHeader
{
    /// <summary>The version of the game that recorded the run; a replay plays only on the same version.</summary>
    public required string GameVersion { get; init; }

    public int Seed { get; init; }

    /// <summary>The screen size the run started with, in pixels.</summary>
    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>The language the command line asked for; null when the run spoke the remembered or the system's.</summary>
    public string? Language { get; init; }

    public bool Autoplay { get; init; }

    /// <summary>The run's changes to the local ad network (as --ads gives them); null for none.</summary>
    public string? AdNetwork { get; init; }

    /// <summary>The wall clock's time in UTC before the run's first frame.</summary>
    public DateTime StartUtc { get; init; }
}
