/*
 * Builds headless engine worlds over one temporary data folder so save code can be tested across
 * simulated restarts. The constructor creates the folder, clears the static event bus and installs
 * recording analytics before it makes the first world. Worlds made later share that folder and
 * feed their error lines into the same list. Restart swaps the current world but keeps the folder,
 * the subscriptions and the recordings; Dispose then clears the worlds, the static managers and
 * the folder.
 */
using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Game.Analytics;
using TidyIsles.Game.Core;
using TidyIsles.Game.Save;
using TidyIsles.Game.Tests.Analytics;

namespace TidyIsles.Game.Tests.Save;

/// <summary>A headless world on a temporary data folder with a clean event bus and recorded analytics.</summary>
public sealed class SaveWorld : IDisposable
{
    private readonly List<World> _worlds = new();

    public SaveWorld()
    {
        // A fresh GUID gives each instance its own folder, so saves from one test cannot be read
        // by another.
        DataPath = Path.Combine(Path.GetTempPath(), "tidyisles-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        EventManager.Reset();
        Analytics = RecordingAnalytics.Install();
        World = NewWorld();
    }

    public string DataPath { get; }

    public World World { get; private set; }

    public RecordingAnalytics Analytics { get; }

    public List<string> Errors { get; } = new();

    /// <summary>Events raised, in order, for the names given to <see cref="Record"/>.</summary>
    public List<EventName> Raised { get; } = new();

    public string SavePath => Path.Combine(DataPath, SerializationManager.GameSaveFileName);

    public void Record(params EventName[] names)
    {
        foreach (var name in names)
        {
            // The callback gets no arguments, so each subscription captures its own name.
            EventManager.Subscribe(name, () => Raised.Add(name));
        }
    }

    public GameSaveService CreateSaveService() => new GameObject(World, "GameSaveService").AddComponent<GameSaveService>();

    /// <summary>A later process on the same data folder.</summary>
    public World Restart()
    {
        // The earlier world is not disposed here; it stays in _worlds until Dispose.
        World = NewWorld();
        return World;
    }

    /// <summary>The save file as it is on disk now.</summary>
    public GameSaveData ReadSave() => new SerializationManager(DataPath).LoadGameData();

    public void Dispose()
    {
        foreach (var world in _worlds)
        {
            world.Dispose();
        }

        EventManager.Reset();
        AnalyticsManager.Reset();
        try
        {
            // A failed delete with an IOException is swallowed so that cleanup does not fail the
            // test.
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private World NewWorld()
    {
        var world = new World(new WorldOptions { DataPath = DataPath, LogToConsole = false, LogToFile = false, RethrowExceptions = true });
        world.Log.LineWritten += line =>
        {
            if (line.IsError)
            {
                Errors.Add(line.Message);
            }
        };
        _worlds.Add(world);
        return world;
    }
}
