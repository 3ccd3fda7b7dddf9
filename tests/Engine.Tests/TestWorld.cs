namespace TidyIsles.Engine.Tests;

/// <summary>A world in a temporary data folder that is deleted afterwards.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(int seed = 12345)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "tidyisles-tests", Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions { DataPath = DataPath, Seed = seed, LogToConsole = false, RethrowExceptions = true });
    }

    public string DataPath { get; }

    public World World { get; }

    public GameObject Create(string name = "Object", Transform? parent = null) => new(World, name, parent);

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
