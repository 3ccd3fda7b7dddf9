/*
 * Measures two costs of the whole game: starting it until an island is loaded, and stepping it
 * while nobody plays. Both use StartGame, which clears the static EventManager and gives each
 * world a data folder of its own. Setup keeps one game running for IdleFrames, while
 * StartUpToTheFirstIsland makes and disposes another on each call. The folders pile up in one list
 * until Cleanup deletes them.
 */
using BenchmarkDotNet.Attributes;
using TidyIsles.Engine;
using TidyIsles.Engine.Rendering;
using TidyIsles.Game.Composition.Bootstrap;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;

namespace TidyIsles.Benchmarks;

/// <summary>
/// The game scene built in code: start-up from nothing to the first island created (the budget is 2 s), and idle
/// frames of the home base with an island moored, which should allocate nothing. One idle operation is 600 frames.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkGameScene
{
    public const int FramesPerOperation = 600;

    private static readonly MeshLibrary _meshes = new();
    private readonly List<string> _folders = new();
    private World _idle = null!;
    private GameBootstrap _idleGame = null!;

    [GlobalSetup]
    public void Setup()
    {
        (_idle, _idleGame) = StartGame();
        _idle.RunFor(3f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _idleGame.Dispose();
        _idle.Dispose();
        EventManager.Reset();
        foreach (var folder in _folders)
        {
            // Caught for each folder, so one that is missing or locked does not keep the rest from
            // being deleted.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    [Benchmark]
    public int StartUpToTheFirstIsland()
    {
        var (world, game) = StartGame();
        var loader = (ContentLoader?)null;
        // The cap is 10 s of game time (600 frames at 1/60 s), so the loop ends even if no island
        // loads.
        for (var frame = 0; frame < 600 && loader?.loadedLevel is null; frame++)
        {
            world.Step(1f / 60f);
            loader ??= world.FindObjectOfType<ContentLoader>(includeInactive: true);
        }

        var frames = world.Time.FrameCount;
        game.Dispose();
        world.Dispose();
        return frames;
    }

    /// <summary>
    /// BenchmarkDotNet divides by OperationsPerInvoke, so the reported time and bytes are for one
    /// frame, not for the 600 a call runs.
    /// </summary>
    [Benchmark(OperationsPerInvoke = FramesPerOperation)]
    public void IdleFrames() => _idle.RunFrames(FramesPerOperation);

    private (World World, GameBootstrap Game) StartGame()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tidyisles-bench-scene-" + Guid.NewGuid().ToString("N"));
        _folders.Add(folder);
        EventManager.Reset();
        var world = new World(new WorldOptions { DataPath = folder, LogToConsole = false, LogToFile = false });
        var game = GameBootstrap.Start(world, new GameBootstrapOptions { ContentFolder = FindContent(), ConnectServices = false, Meshes = _meshes, Language = "English" })
            ?? throw new InvalidOperationException("The shipped islands did not load.");
        return (world, game);
    }

    private static string FindContent()
    {
        // Climbs from the program's folder to the drive's root and takes the nearest "content"
        // that holds "islands".
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var content = Path.Combine(folder.FullName, "content");
            if (Directory.Exists(Path.Combine(content, "islands")))
            {
                return content;
            }
        }

        return GameSettings.DefaultContentFolder;
    }
}
