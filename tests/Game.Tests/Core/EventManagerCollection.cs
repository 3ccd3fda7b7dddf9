namespace TidyIsles.Game.Tests.Core;

/// <summary>
/// Test classes that touch the process-wide statics (the event bus, the analytics front, the settings record) join
/// this collection, which runs alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EventManagerCollection
{
    public const string Name = "Process-wide game state";
}
