/*
 * Gives effect tests a World with its own data folder, and gathers the messages of logged errors
 * in Errors for the test to check. Objects come from Object or Build, frames are run with Frames
 * or Run, and Dispose ends the world and removes the folder.
 */
using TidyIsles.Engine;

namespace TidyIsles.Game.Tests.Utils.Effects;

/// <summary>A headless world on a temporary folder, stepped at 60 frames a second.</summary>
public sealed class EffectWorld : IDisposable
{
    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "tidyisles-effects-" + Guid.NewGuid().ToString("N"));

    public EffectWorld(int seed = 1)
    {
        // The fixed default seed makes a run that uses the world's random numbers repeatable.
        World = new World(new WorldOptions { DataPath = _dataPath, LogToConsole = false, LogToFile = false, RethrowExceptions = true, Seed = seed });
        World.Log.LineWritten += line =>
        {
            if (line.IsError)
            {
                Errors.Add(line.Message);
            }
        };
    }

    public World World { get; }

    public List<string> Errors { get; } = new();

    public GameObject Object(string name) => new(World, name);

    /// <summary>An object whose components are all in place before any of them wakes.</summary>
    public GameObject Build(string name, Action<GameObject> build)
    {
        World.BeginConstruction();
        try
        {
            var gameObject = new GameObject(World, name);
            build(gameObject);
            return gameObject;
        }
        finally
        {
            // Runs even when build throws, so the world is not left in construction.
            World.EndConstruction();
        }
    }

    public void Frames(int count) => World.RunFrames(count);

    public void Run(float seconds) => World.RunFor(seconds);

    public void Dispose()
    {
        // The world goes first, so it no longer uses the folder being deleted. A folder that is
        // missing or still locked raises an IOException, which must not fail the test.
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
