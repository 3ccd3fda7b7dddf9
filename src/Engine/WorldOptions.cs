namespace TidyIsles.Engine;

/// <summary>What a new <see cref="World"/> is made with.</summary>
public sealed class WorldOptions
{
    /// <summary>The persistent data folder; created when missing.</summary>
    public required string DataPath { get; init; }

    /// <summary>Seed of the one random source of the world.</summary>
    public int Seed { get; init; } = 12345;

    /// <summary>Whether log lines are also written to the console.</summary>
    public bool LogToConsole { get; init; } = true;

    /// <summary>Whether log lines are appended to Player.log in the data folder.</summary>
    public bool LogToFile { get; init; } = true;

    /// <summary>Whether an exception thrown by a component escapes the frame instead of being logged; tests turn it on.</summary>
    public bool RethrowExceptions { get; init; }

    /// <summary>
    /// Whether the save written at the end of a frame goes to the disk on a writer thread while the next frame plays.
    /// The game's hosts turn it on; tests that read the file right after a frame leave it off.
    /// </summary>
    public bool BackgroundSaves { get; init; }

    /// <summary>The wall clock the world reads real time from.</summary>
    public IClock Clock { get; init; } = SystemClock.Instance;
}
