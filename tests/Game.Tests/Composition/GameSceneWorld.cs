using TidyIsles.Engine;
using TidyIsles.Engine.DI;
using TidyIsles.Game.Analytics;
using TidyIsles.Game.Composition;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Save;
using TidyIsles.Game.Tests.Analytics;
using TidyIsles.Game.UI;
using Xunit.Sdk;
using TidyIsles.Game.Tests.Flow;

namespace TidyIsles.Game.Tests.Composition;

/// <summary>
/// The whole game started headless on a temporary data folder, with a clean event bus and recorded analytics;
/// steps of a scene test run the loop until their condition holds or fail with the step's name.
/// </summary>
public sealed class GameSceneWorld : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    public GameSceneWorld(GameBootstrapOptions? options = null, string? contentFolder = null)
    {
        DataPath = Path.Combine(Path.GetTempPath(), "tidyisles-scene-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataPath);
        EventManager.Reset();
        RemoteConfigs.Reset();
        Analytics = RecordingAnalytics.Install();
        World = new World(new WorldOptions { DataPath = DataPath, LogToConsole = false, LogToFile = false, RethrowExceptions = true });
        World.Log.LineWritten += line =>
        {
            if (line.IsError)
            {
                Errors.Add(line.Message);
            }
            else
            {
                Infos.Add(line.Message);
            }
        };
        Options = new GameBootstrapOptions
        {
            ContentFolder = contentFolder ?? ShippedContent,
            ConnectServices = options?.ConnectServices ?? false,
            DebugLevel = options?.DebugLevel,
            Autoplay = options?.Autoplay ?? false,
            Language = options?.Language ?? "English",
            Meshes = SharedMeshes,
        };
        Record(EventName.LevelLoaded, EventName.LevelChanged, EventName.ReleaseAllGarbageCollectibleOnGround);
    }

    public static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    public string DataPath { get; }

    public World World { get; }

    public GameBootstrapOptions Options { get; }

    public RecordingAnalytics Analytics { get; }

    public List<string> Errors { get; } = new();

    public List<string> Infos { get; } = new();

    public List<EventName> Raised { get; } = new();

    public GameBootstrap? Bootstrap { get; private set; }

    public Container ProcessContext => Bootstrap!.ProcessContext!;

    public Container SceneContext => Bootstrap!.Catalog.ActiveScene!.Container!;

    public GameSaveService Save => ProcessContext.Resolve<GameSaveService>();

    public ContentLoader Loader => ProcessContext.Resolve<ContentLoader>();

    public GameStateService State => SceneContext.Resolve<GameStateService>();

    public CameraService Cameras => SceneContext.Resolve<CameraService>();

    public UIFacade UI => SceneContext.Resolve<UIFacade>();

    private static Engine.Rendering.MeshLibrary SharedMeshes { get; } = new();

    private void Record(params EventName[] names)
    {
        foreach (var name in names)
        {
            EventManager.Subscribe(name, () => Raised.Add(name));
        }
    }

    public GameBootstrap? Start()
    {
        Bootstrap = GameBootstrap.Start(World, Options);
        return Bootstrap;
    }

    /// <summary>Steps frames until <paramref name="condition"/> holds; fails the test with <paramref name="step"/> after <paramref name="maxSeconds"/> of game time.</summary>
    public void Until(string step, Func<bool> condition, float maxSeconds = 10f)
    {
        var frames = (int)(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames && !condition(); i++)
        {
            World.Step(FrameSeconds);

            // Template files and saves are read on worker threads; give them a moment.
            if (i % 30 == 29)
            {
#pragma warning disable RS0030 // Gives worker threads a moment until the waits are awaited.
                Thread.Sleep(1);
#pragma warning restore RS0030
            }
        }

        if (!condition())
        {
            throw new XunitException($"Step \"{step}\" did not happen within {maxSeconds} s. Errors: {string.Join(" | ", Errors)}");
        }
    }

    /// <summary>True once the game scene is open and its island has finished arriving.</summary>
    public bool IslandArrived => Bootstrap?.Catalog.ActiveScene is { Key: GameSceneBuilder.SceneKey, IsLoaded: true } && Loader.loadedLevel is { IsMoving: false };

    public void RunFor(float seconds) => World.RunFor(seconds, FrameSeconds);

    /// <summary>Starts the game and waits until the first island has arrived.</summary>
    public void StartAndArrive()
    {
        Assert.NotNull(Start());
        Until("the first island has arrived", () => IslandArrived && Raised.Contains(EventName.LevelLoaded));
        Assert.Equal(GameState.MainMenu, State.CurrentGameState);

        // The ship zone wakes after the arrival and finds the vehicle inside it on the next physics steps.
        RunFor(0.1f);
    }

    public void Dispose()
    {
        Bootstrap?.Dispose();
        World.Dispose();
        EventManager.Reset();
        RemoteConfigs.Reset();
        AnalyticsManager.Reset();
        try
        {
            Directory.Delete(DataPath, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
