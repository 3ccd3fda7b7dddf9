namespace TidyIsles.App.Tests;

/// <summary>
/// The game's event bus and its other process-wide values are shared, so the game runs of this process never overlap;
/// the long runs sit in a test process of their own, beside the App tests' process.
/// </summary>
public static class GameRuns
{
    public const string CollectionName = "game runs";
}
