/*
 * Provides the engine tests with a World that has its own data folder, a fixed default seed and a
 * recorder for logged errors. A test creates objects through it, steps frames or waits with
 * StepUntil, and disposes it at the end, which also removes the folder.
 */
namespace TidyIsles.Engine.Tests;

/// <summary>A world in a temporary data folder that is deleted afterwards; it collects the log's error lines.</summary>
public sealed class TestWorld : IDisposable
{
    public TestWorld(int seed = 12345, bool rethrowExceptions = true)
    {
        // A new GUID for each instance keeps tests that run in parallel out of each other's files.
        DataPath = Path.Combine(Path.GetTempPath(), "tidyisles-tests", Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions { DataPath = DataPath, Seed = seed, LogToConsole = false, RethrowExceptions = rethrowExceptions });
        World.Log.LineWritten += line =>
        {
            if (line.IsError)
            {
                // Log lines may arrive from worker threads, and List is not made for concurrent
                // writes.
                lock (Errors)
                {
                    Errors.Add(line.Message);
                }
            }
        };
    }

    public string DataPath { get; }

    public World World { get; }

    public List<string> Errors { get; } = new();

    public GameObject Create(string name = "Object", Transform? parent = null) => new(World, name, parent);

    /// <summary>Steps frames until <paramref name="condition"/> holds, giving worker threads real time between frames.</summary>
    public bool StepUntil(Func<bool> condition, double timeoutSeconds = 10)
    {
        // The limit is real time, not simulated time. A timeout returns false instead of throwing,
        // so the caller must check the result. The condition may be called twice per frame and
        // should have no side effects.
        var deadline = DateTime.UtcNow.AddSeconds(timeoutSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
            {
                return false;
            }

            World.Step(1f / 60f);
            if (!condition())
            {
#pragma warning disable RS0030 // Gives worker threads a moment until the waits are awaited.
                Thread.Sleep(1);
#pragma warning restore RS0030
            }
        }

        return true;
    }

    public void Dispose()
    {
        // The world is closed before its folder is deleted. A missing folder or a file still in
        // use raises an IOException, which is ignored so that cleaning up cannot fail a test.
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
