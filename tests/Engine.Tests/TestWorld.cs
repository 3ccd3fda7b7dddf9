namespace TidyIsles.Engine.Tests;

/// <summary>A headless world over a temporary data folder that is deleted on dispose.</summary>
internal sealed class TestWorld : IDisposable
{
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "tidyisles-tests", Guid.NewGuid().ToString("N"));

    public TestWorld(int seed = 1)
    {
        World = new World(new WorldOptions { DataPath = _dataPath, LogToConsole = false, LogToFile = false, RethrowExceptions = true, Seed = seed });
    }

    public World World { get; }

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(_dataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
