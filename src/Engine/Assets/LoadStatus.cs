namespace TidyIsles.Engine.Assets;

/// <summary>Where a load stands: still running, done with a result, or done without one.</summary>
public enum LoadStatus
{
    None = 0,
    Succeeded = 1,
    Failed = 2,
}
