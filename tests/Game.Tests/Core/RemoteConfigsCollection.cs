namespace TidyIsles.Game.Tests.Core;

/// <summary>Tests that change the process-wide remote values run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RemoteConfigsCollection
{
    public const string Name = "RemoteConfigs";
}
