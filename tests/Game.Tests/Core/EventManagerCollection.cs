namespace TidyIsles.Game.Tests.Core;

/// <summary>
/// Test classes whose game reads or writes the process-wide values (the event bus, the analytics front, the remote
/// values, the settings record, the sound manager and the other single instances) join this collection, which runs
/// alone. Every fixture resets those values when it starts and ends (see ProcessStatics), but a reset cannot keep two
/// tests apart that run at once: one would wipe the other's subscriptions halfway through. Every game test project
/// compiles this file (see tests/GameTests.props), so the collection holds in each of their processes, and those
/// processes run side by side.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EventManagerCollection
{
    public const string Name = "Process-wide game state";
}
