using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using TidyIsles.App.CommandLine;
using TidyIsles.App.Hosts;
using TidyIsles.Engine;
using TidyIsles.Engine.Desktop;
using TidyIsles.Engine.Desktop.Rendering;
using TidyIsles.Engine.Desktop.Text;
using TidyIsles.Engine.Desktop.UI;
using TidyIsles.Engine.Pools;
using TidyIsles.Game.Composition.Bootstrap;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Gameplay.Trolleys;
using TidyIsles.Game.Models;
using TidyIsles.Game.UI;

namespace TidyIsles.App.Bench;

/// <summary>
/// Times whole frames of the real game on its busiest moment: the island with the most garbage with every piece still
/// on the ground, a full cargo bed, a loaded trolley and the gameplay HUD, seen through the island camera. Then it
/// clears all garbage away and times the same island empty, the reference the busy frame is held against. It plays on
/// a save of its own in a temporary folder, so the player's progress is never touched.
/// </summary>
internal sealed class GameBenchmark
{
    public const double TargetMedianMilliseconds = 16.7;
    public const long TargetPeakBytes = 300L * 1024 * 1024;

    /// <summary>The peak of a bare window measured in the same run; 0 when none was measured.</summary>
    public long BarePeakBytes { get; init; }

    /// <summary>The busy frame may take at most this many times the frame of the same island without garbage.</summary>
    public const double TargetEmptyRatio = 2.0;

    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 240;
    private const float FrameSeconds = 1f / 60f;
    private const float ArrivalLimitSeconds = 15f;

    private readonly AppOptions _options;

    public GameBenchmark(AppOptions options)
    {
        _options = options;
    }

    public int Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "tidyisles-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            return Run(folder);
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
                // A leftover temporary folder harms nothing.
            }
        }
    }

    private int Run(string dataFolder)
    {
        using var world = HostSetup.CreateWorld(_options with { DataDirectory = dataFolder, Autoplay = false });
        var busiest = BusiestIsland();
        using var game = GameBootstrap.Start(world, new GameBootstrapOptions
        {
            ConnectServices = false,
            DebugLevel = busiest,
            Language = HostSetup.LanguageOf(_options),
        });
        if (game is null)
        {
            Console.Error.WriteLine("TidyIsles: the game cannot start: no island in its content folder is usable.");
            return Program.ExitFailure;
        }

        using var window = new GameWindow(new WindowSettings
        {
            Width = _options.Width,
            Height = _options.Height,
            Fullscreen = _options.Fullscreen,
            TargetFrameRate = 0,
            VerticalSync = false,
            Antialiasing = false,
        });
        using var sprites = new UISpriteLibrary(world.Log);
        using var renderer = new SceneRenderer(world.Log);
        var texts = HostSetup.AllTexts(game.Localizer);
        var language = HostSetup.LanguageOf(_options);
        var cjk = UILanguage.IsCjk(language);
        using var text = new TextRenderer(language, cjk ? texts : texts.FindAll(t => !UILanguage.ContainsCjk(t)), world.Log);
        using var fonts = new UIFonts(text, cjk, texts, world.Log);
        world.UI.TextMeasurer = new RaylibTextMeasurer(fonts);
        var ui = new UIRenderer(sprites, fonts);

        if (!Arrive(world) || !MakeBusy(world, game.Pooler, out var busy, out var trolley))
        {
            world.Log.Error("The game benchmark could not set up the busy island.");
            return Program.ExitFailure;
        }

        // One frame of the game: a step, then the world through the main camera and the HUD over it.
        void DrawFrame(Action? beforeShow = null)
        {
            world.Step(FrameSeconds);
            window.BeginFrame();
            if (game.FindMainCamera() is { } camera)
            {
                camera.PixelSize = window.PixelSize;
                renderer.Draw(world, camera);
            }

            ui.Draw(world.UI.BuildDrawList());
            beforeShow?.Invoke();
            window.EndFrame();
        }

        var samples = FrameStatistics.Sample(WarmUpFrames, MeasuredFrames, () => window.CloseRequested, () => DrawFrame(), out var allocated);
        if (window.CloseRequested)
        {
            world.Log.Error("The benchmark window was closed before the benchmark finished.");
            return Program.ExitFailure;
        }

        if (_options.ScreenshotPath is { } path)
        {
            // One more frame, outside the measured ones, for the picture of the busy island.
            DrawFrame(() =>
            {
                if (window.TrySaveScreenshot(path, out var error))
                {
                    Console.WriteLine($"Saved the screenshot {path}.");
                }
                else
                {
                    world.Log.Error($"Could not save the screenshot {path}: {error}");
                }
            });
        }

        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var peak = process.PeakWorkingSet64;
        var managed = GC.GetGCMemoryInfo().HeapSizeBytes;
        var median = FrameStatistics.Median(samples);
        var p95 = FrameStatistics.Percentile(samples, 95.0);
        var drawCalls = renderer.DrawCalls;

        ClearGarbage(world, trolley);
        var emptySamples = FrameStatistics.Sample(WarmUpFrames, MeasuredFrames, () => window.CloseRequested, () => DrawFrame(), out _);
        var emptyMedian = FrameStatistics.Median(emptySamples);
        var ratio = median / Math.Max(emptyMedian, 1e-6);
        var size = window.PixelSize;
        FrameStatistics.Print(
            Console.Out,
            $"Game benchmark at {size.X:0}x{size.Y:0} on '{busiest}': {busy}, the gameplay HUD; {MeasuredFrames} frames after {WarmUpFrames} to warm up.",
            $"  median {median:0.00} ms, 95th percentile {p95:0.00} ms, {drawCalls} draw calls a frame, {allocated / (double)MeasuredFrames:0} bytes allocated a frame",
            $"  the same island without garbage: median {emptyMedian:0.00} ms, 95th percentile {FrameStatistics.Percentile(emptySamples, 95.0):0.00} ms, {renderer.DrawCalls} draw calls a frame; busy / empty {ratio:0.00}",
            $"  peak memory of the process: {peak / (1024.0 * 1024.0):0} MB (managed heap now {managed / (1024.0 * 1024.0):0} MB){BesideBare(peak)}",
            $"  targets: median at most {TargetMedianMilliseconds} ms: {FrameStatistics.Verdict(median <= TargetMedianMilliseconds)}; at most {TargetEmptyRatio:0.0} times the empty island: {FrameStatistics.Verdict(ratio <= TargetEmptyRatio)}; peak memory at most {TargetPeakBytes / (1024 * 1024)} MB: {FrameStatistics.Verdict(peak <= TargetPeakBytes)}{BareVerdict(peak)}.");

        return 0;
    }

    private string BesideBare(long peak) => BarePeakBytes <= 0
        ? ""
        : string.Create(CultureInfo.InvariantCulture, $"; the bare window's {StartupBenchmark.Megabytes(BarePeakBytes):0} MB, {StartupBenchmark.Megabytes(peak - BarePeakBytes):+0;-0} MB above it");

    private string BareVerdict(long peak) => BarePeakBytes <= 0
        ? ""
        : string.Create(CultureInfo.InvariantCulture, $"; at most {StartupBenchmark.Megabytes(StartupBenchmark.TargetExtraPeakBytes):0} MB above the bare window: {FrameStatistics.Verdict(peak - BarePeakBytes <= StartupBenchmark.TargetExtraPeakBytes)}");

    /// <summary>The key of the island with the most spawn points.</summary>
    private static string? BusiestIsland()
    {
        var folder = Path.Combine(GameSettings.DefaultContentFolder, Game.Content.Islands.IslandLoader.FolderName);
        var log = new Engine.Diagnostics.Log(null, toConsole: false);
        // Only the counts matter here; the game itself checks the garbage types when it loads the islands.
        const int types = 64;
        string? best = null;
        var most = -1;
        foreach (var island in Game.Content.Islands.IslandLoader.LoadFolder(folder, types, log))
        {
            if (island.GarbageCount > most)
            {
                most = island.GarbageCount;
                best = island.Key;
            }
        }

        return best;
    }

    private static bool Arrive(World world)
    {
        return world.RunUntil(() =>
        {
            var loader = world.FindObjectOfType<ContentLoader>();
            return loader?.loadedLevel is { IsMoving: false } && world.FindObjectOfType<PlayerFacade>() is not null;
        }, ArrivalLimitSeconds, FrameSeconds);
    }

    /// <summary>Drives the vehicle onto the island beside the pieces nearest the dock with a full bed and loads a trolley.</summary>
    private static bool MakeBusy(World world, ObjectPooler pooler, out string description, out TrolleyFacade? trolley)
    {
        description = "";
        trolley = null;
        var vehicle = world.FindObjectOfType<PlayerFacade>();
        var level = world.FindObjectOfType<ContentLoader>()?.loadedLevel;
        var ui = world.FindObjectOfType<UIFacade>(includeInactive: true);
        if (vehicle is null || level is null || ui is null)
        {
            return false;
        }

        ui.HideMainMenuTutorial();
        world.FindObjectOfType<CameraService>()?.SetCameraActive(CameraType.GameplayIsland);

        // Every piece stays on the ground; the vehicle stands among those nearest the dock, where play begins.
        var ground = world.FindObjectsOfType<GarbageCollectible>().FindAll(piece => piece.CanBePicked);
        var dock = GameSceneLayout.DockPoint;
        ground.Sort((a, b) => Vector3.DistanceSquared(a.Transform.Position, dock).CompareTo(Vector3.DistanceSquared(b.Transform.Position, dock)));
        var onGround = ground.Count;
        var spot = ground.Count > 0 ? ground[Math.Min(onGround - 1, 40)].Transform.Position : dock + new Vector3(0f, 1f, 12f);
        vehicle.Transform.Position = spot;

        var skin = vehicle.CurrentPlayerSkin;
        var cargo = skin.MaxCapacity(false);
        var garbageRoot = level.Transform;
        for (var i = 0; i < cargo; i++)
        {
            skin.PlaceGarbage(NewPiece(pooler, i, spot, garbageRoot));
        }

        trolley = level.GetComponentInChildren<TrolleyFacade>();
        var trolleyLoad = 0;
        if (trolley is not null)
        {
            trolley.Unlock();
            for (; trolley.CanPlaceGarbage; trolleyLoad++)
            {
                trolley.PlaceGarbage(NewPiece(pooler, trolleyLoad, trolley.Transform.Position, garbageRoot));
            }
        }

        // Let the pieces land and the camera settle before the clock starts.
        world.RunFor(2.5f, FrameSeconds);
        description = string.Create(CultureInfo.InvariantCulture, $"{onGround} pieces on the ground, {skin.PlacedGarbageCount} in the cargo, {trolleyLoad} in a trolley");
        return skin.PlacedGarbageCount > 0;
    }

    /// <summary>Takes every piece off the island, the cargo and the trolley, and lets the island settle empty.</summary>
    private static void ClearGarbage(World world, TrolleyFacade? trolley)
    {
        world.FindObjectOfType<PlayerFacade>()?.CurrentPlayerSkin.ReleaseAllGarbage();
        trolley?.SellGarbage();
        foreach (var piece in world.FindObjectsOfType<GarbageCollectible>())
        {
            piece.Release();
        }

        world.RunFor(1f, FrameSeconds);
    }

    private static GarbageCollectible NewPiece(ObjectPooler pooler, int index, Vector3 position, Transform parent)
    {
        var piece = pooler.Take(ContentLoader.GarbagePoolName);
        piece.GetComponent<GarbageDestructible>()!.Setup(index % 5, 0, position, parent);
        return piece.GetComponent<GarbageCollectible>()!;
    }
}
