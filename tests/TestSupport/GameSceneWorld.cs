using TidyIsles.Engine.DI;
using TidyIsles.Engine.Rendering;
using TidyIsles.Game.Audio;
using TidyIsles.Game.Composition.Bootstrap;
using TidyIsles.Game.Composition.Builders;
using TidyIsles.Game.Content.Islands;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Save;
using TidyIsles.Game.UI;

namespace TidyIsles.TestSupport;

/// <summary>
/// The whole game started headless through <see cref="GameBootstrap"/> on a <see cref="GameWorld"/>; steps of a scene
/// test run the loop until their condition holds or fail with the step's name. Between frames the steps wait for the
/// catalog's file reads, the remote configuration's read and the finished music's hand-over, so those land on the same
/// frame on every machine. Unless a test asks for the <see cref="IslandArrival.Real"/> arrival, islands are small and
/// in place at once (see <see cref="IslandArrival.Quick"/>).
/// </summary>
public sealed class GameSceneWorld : GameWorld
{
    /// <param name="clock">The wall clock of the game; the system clock when null.</param>
    /// <param name="arrival">Whether the islands are the quick small ones or the shipped ones sliding in; a test of another content folder gets that folder's islands, in place at once unless <see cref="IslandArrival.Real"/>.</param>
    public GameSceneWorld(GameBootstrapOptions? options = null, string? contentFolder = null, Engine.IClock? clock = null, IslandArrival arrival = IslandArrival.Quick)
        : base(clock)
    {
        Options = new GameBootstrapOptions
        {
            ContentFolder = contentFolder ?? ShippedContent,
            ConnectServices = options?.ConnectServices ?? false,
            DebugLevel = options?.DebugLevel,
            Autoplay = options?.Autoplay ?? false,
            Language = options?.Language ?? "English",
            Meshes = SharedMeshes,
            ArriveAtOnce = arrival == IslandArrival.Quick,
            Islands = contentFolder is not null || options?.IslandReading is not null ? null : arrival == IslandArrival.Quick ? SmallIslands.Of(ShippedIslands) : ShippedIslands,
            IslandReading = options?.IslandReading,
        };
        Record(EventName.LevelLoaded, EventName.LevelChanged, EventName.ReleaseAllGarbageCollectibleOnGround);
        WaitBetweenFrames(() => Bootstrap?.Catalog.WhenReadsHandedOver() ?? Task.CompletedTask);
        WaitBetweenFrames(() => RemoteConfigs.Reading);

        // The music takes a while to make and no step waits for that; once it is made, its hop to the main thread is
        // awaited like a file read, so that it reaches its source on the next frame.
        WaitBetweenFrames(() => SoundClips.IsBuilt && SoundClips.Shared.MetaIslandMusic.IsCompleted && SoundManager.Instance is { } sound
            ? sound.MusicHandedOver
            : Task.CompletedTask);
    }

    /// <summary>The content folder shipped with the game, copied beside the test assembly.</summary>
    public static string ShippedContent => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Copies the shipped content into <paramref name="folder"/>, for a test that damages or changes one of its files.</summary>
    public static void CopyShippedContent(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(ShippedContent, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(folder, Path.GetRelativePath(ShippedContent, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }

    public GameBootstrapOptions Options { get; }

    public GameBootstrap? Bootstrap { get; private set; }

    public Container ProcessContext => Bootstrap!.ProcessContext!;

    public Container SceneContext => Bootstrap!.Catalog.ActiveScene!.Container!;

    public GameSaveService Save => ProcessContext.Resolve<GameSaveService>();

    public ContentLoader Loader => ProcessContext.Resolve<ContentLoader>();

    public GameStateService State => SceneContext.Resolve<GameStateService>();

    public CameraService Cameras => SceneContext.Resolve<CameraService>();

    public UIFacade UI => SceneContext.Resolve<UIFacade>();

    /// <summary>True once the game scene is open and its island has finished arriving.</summary>
    public bool IslandArrived => Bootstrap?.Catalog.ActiveScene is { Key: GameSceneBuilder.SceneKey, IsLoaded: true } && Loader.loadedLevel is { IsMoving: false };

    private static MeshLibrary SharedMeshes { get; } = new();

    // The shipped islands are read once per test run: the definitions are immutable, and reading six large islands
    // costs a quarter of a second that every game-scene test would otherwise pay again.
    private static readonly Lazy<IReadOnlyList<IslandDefinition>> _shippedIslands = new(ReadShippedIslands);

    /// <summary>The shipped islands as the game reads them.</summary>
    public static IReadOnlyList<IslandDefinition> ShippedIslands => _shippedIslands.Value;

    /// <summary>The message that ended the last <see cref="Start"/>, or null when it started.</summary>
    public string? StartProblem { get; private set; }

    public GameBootstrap? Start()
    {
        Bootstrap = GameBootstrap.Start(World, Options, out var problem);
        StartProblem = problem;
        return Bootstrap;
    }

    /// <summary>Starts the game and waits until the first island has arrived.</summary>
    public void StartAndArrive()
    {
        Assert.NotNull(Start());
        Until("the first island has arrived", () => IslandArrived && Raised.Contains(EventName.LevelLoaded));
        Assert.Equal(GameState.MainMenu, State.CurrentGameState);

        // The ship zone wakes after the arrival and finds the vehicle inside it on the next physics steps.
        RunFor(0.1f);
    }

    /// <summary>
    /// Leaves the running game as a kill would, in the middle of whatever it was doing and without another frame,
    /// and starts the game again in a later process on the same data folder, waiting until its first island has arrived.
    /// </summary>
    public void RestartAndArrive()
    {
        Bootstrap?.Dispose();
        Bootstrap = null;
        ProcessStatics.Reset();
        Raised.Clear();
        Record(EventName.LevelLoaded, EventName.LevelChanged, EventName.ReleaseAllGarbageCollectibleOnGround);
        Restart();
        StartAndArrive();
    }

    private static IReadOnlyList<IslandDefinition> ReadShippedIslands()
    {
        using var log = new Engine.Diagnostics.Log(filePath: null, toConsole: false);
        var errors = new LogCatcher();
        errors.Attach(log);
        var islands = GameBootstrap.ReadIslands(ShippedContent, log, out var problem);
        if (problem is not null || errors.Errors.Count > 0 || islands.Count == 0)
        {
            throw new InvalidOperationException($"The shipped islands could not be read: {problem ?? errors.DescribeErrors()}");
        }

        return islands;
    }

    public override void Dispose()
    {
        Bootstrap?.Dispose();
        base.Dispose();
    }
}
