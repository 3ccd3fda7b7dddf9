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
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.Tweening;
using TidyIsles.Game.Save;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Gameplay.Islands;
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

    /// <summary>The busy island's peak may lie at most this far above the bare window's.</summary>
    public const long TargetExtraPeakBytes = 80L * 1024 * 1024;

    /// <summary>The peak of a bare window measured in the same run; 0 when none was measured.</summary>
    public long BarePeakBytes { get; init; }

    /// <summary>The busy frame may take at most this many times the frame of the same island without garbage.</summary>
    public const double TargetEmptyRatio = 1.5;

    /// <summary>The views of the whole island (the main menu, an arrival) may take at most this many times the busy play view.</summary>
    public const double TargetWholeIslandRatio = 1.3;

    /// <summary>A visible piece may cost at most this many times a bare instanced cube.</summary>
    public const double TargetSlopeRatio = 1.2;

    /// <summary>No frame of a travel may take more than this many times the median of the frames around it.</summary>
    public const double TargetTravelRatio = 2.0;

    /// <summary>No frame of a travel may allocate more than this.</summary>
    public const long TargetTravelFrameBytes = 1024L * 1024;

    private const int WarmUpFrames = 60;
    private const int MeasuredFrames = 240;
    private const float FrameSeconds = 1f / 60f;
    private const float ArrivalLimitSeconds = 15f;
    private const float CameraSettleSeconds = 2.5f;
    private const int ArrivalSlides = 3;
    private const int TravelTailFrames = 30;

    /// <summary>A travel frame is held against the median of this many frames on either side of it.</summary>
    private const int TravelNeighbourFrames = 15;
    private const int InterleavedRounds = 6;

    // The slide eases out: half its time has passed when a quarter of its distance is left.
    private const float HeldSlideFraction = 0.25f;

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

        // The window's own settings, multisampling included: what the player's frames cost.
        using var window = new GameWindow(new WindowSettings
        {
            Width = _options.Width,
            Height = _options.Height,
            Fullscreen = _options.Fullscreen,
            TargetFrameRate = 0,
            VerticalSync = false,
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
        MemoryTrace.Print("the game benchmark's window open");

        // One frame of the game: a step, then the world through the main camera and the HUD over it. The frame's own
        // work is timed apart from the wait for the driver to finish the picture, which on a software rasteriser
        // shares the machine's cores with whatever else runs.
        var work = new Stopwatch();
        void DrawFrame(Action? beforeShow = null)
        {
            work.Restart();
            world.Step(FrameSeconds);
            window.BeginFrame();
            if (game.FindMainCamera() is { } camera)
            {
                camera.PixelSize = window.PixelSize;
                renderer.Draw(world, camera);
            }

            ui.Draw(world.UI.BuildDrawList());
            beforeShow?.Invoke();
            work.Stop();
            window.EndFrame();
        }

        View Measure(string name)
        {
            var samples = FrameStatistics.Sample(WarmUpFrames, MeasuredFrames, () => window.CloseRequested, () => DrawFrame(), out var allocated);
            return new View(name, samples, renderer.Queue.VisibleCount, renderer.DrawCalls, allocated / (double)Math.Max(samples.Count, 1));
        }

        // One more frame, outside the measured ones, for a picture of the view: --screenshot F.png gives F-busy.png and F-menu.png.
        void Picture(string view)
        {
            if (_options.ScreenshotPath is not { } path)
            {
                return;
            }

            var file = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $"{Path.GetFileNameWithoutExtension(path)}-{view}.png");
            DrawFrame(() =>
            {
                if (window.TrySaveScreenshot(file, out var error))
                {
                    Console.WriteLine($"Saved the screenshot {file}.");
                }
                else
                {
                    world.Log.Error($"Could not save the screenshot {file}: {error}");
                }
            });
        }

        var arrival = MeasureArrivals(world, window, renderer, DrawFrame);
        if (arrival is null)
        {
            world.Log.Error("The game benchmark could not watch the island arrive.");
            return Program.ExitFailure;
        }

        MemoryTrace.Print("the arrivals measured");
        var menu = Measure("main-menu camera, busy island");
        MemoryTrace.Print("the main-menu view measured");
        Picture("menu");

        // The island held in the middle of its slide, where the camera sees all of it: with its pieces, without them,
        // and with plain cubes in their places instead: the cost of a piece beside a bare instanced cube's, on the same
        // frames of the same view.
        var level = world.FindObjectOfType<ContentLoader>()!.loadedLevel!;
        var pieces = PieceRenderers(world);
        var cameras = world.FindObjectOfType<CameraService>()!;
        cameras.SetCameraActive(CameraType.IslandTransition);
        level.MoveIn(true);
        world.RunUntil(() => level.Transform.Position.X <= LevelFacade.SlideDistance * HeldSlideFraction, ArrivalLimitSeconds, FrameSeconds);
        level.Transform.KillTweens();
        world.RunFor(CameraSettleSeconds, FrameSeconds);
        var cubeTransforms = pieces.ConvertAll(CubeOver).ToArray();
        Picture("arrival");

        // In turns, a few dozen frames each, so that a change in the machine's load falls on all three alike.
        var heldSamples = new[] { new List<double>(), new List<double>(), new List<double>() };
        var heldRounds = new[] { new List<IReadOnlyList<double>>(), new List<IReadOnlyList<double>>(), new List<IReadOnlyList<double>>() };
        var heldVisible = new int[3];
        var heldCalls = new int[3];
        var heldAllocated = new long[3];
        for (var round = 0; round < InterleavedRounds && !window.CloseRequested; round++)
        {
            for (var variant = 0; variant < 3; variant++)
            {
                ShowPieces(pieces, variant == 0);
                renderer.SetReferenceCubes(variant == 2 ? cubeTransforms : null, cubeTransforms.Length);
                var roundSamples = FrameStatistics.Sample(WarmUpFrames / 4, MeasuredFrames / InterleavedRounds, () => window.CloseRequested, () => DrawFrame(), out var bytes);
                heldSamples[variant].AddRange(roundSamples);
                heldRounds[variant].Add(roundSamples);
                heldVisible[variant] = renderer.Queue.VisibleCount;
                heldCalls[variant] = renderer.DrawCalls;
                heldAllocated[variant] += bytes;
            }
        }

        renderer.SetReferenceCubes(null, 0);
        ShowPieces(pieces, true);
        var heldNames = new[] { "arrival held mid-slide, busy island", "arrival held mid-slide, pieces hidden", $"arrival held mid-slide, pieces hidden, {cubeTransforms.Length} bare instanced cubes in their places" };
        var heldViews = new View[3];
        for (var variant = 0; variant < 3; variant++)
        {
            heldViews[variant] = new View(heldNames[variant], heldSamples[variant], heldVisible[variant], heldCalls[variant], heldAllocated[variant] / (double)Math.Max(heldSamples[variant].Count, 1));
        }

        var (held, heldEmpty, cubes) = (heldViews[0], heldViews[1], heldViews[2]);
        level.MoveIn(true);
        world.RunUntil(() => !level.IsMoving, ArrivalLimitSeconds, FrameSeconds);
        world.RunFor(CameraSettleSeconds, FrameSeconds);
        if (!MakeBusy(world, game.Pooler, out var busyDescription, out var trolley))
        {
            world.Log.Error("The game benchmark could not set up the busy island.");
            return Program.ExitFailure;
        }

        var busy = Measure("play camera, busy island");
        Picture("busy");
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        var peak = process.PeakWorkingSet64;
        var managed = GC.GetGCMemoryInfo().HeapSizeBytes;
        MemoryTrace.Print("the busy play view");

        ClearGarbage(world, trolley);
        var empty = Measure("play camera, emptied island");

        var travel = MeasureTravel(world, window, DrawFrame, () => work.Elapsed.TotalMilliseconds);
        if (window.CloseRequested || travel is null)
        {
            world.Log.Error(travel is null ? "The game benchmark could not travel to the next island." : "The benchmark window was closed before the benchmark finished.");
            return Program.ExitFailure;
        }

        // Last, as the cameras' changes may leave something running behind them: the island is whole again after the
        // travel, every piece back on the ground.
        var (turnsMenu, turnsPlay) = MeasureInTurns(world, window, DrawFrame, renderer);
        var reference = empty.Median;
        var size = window.PixelSize;
        var lines = new List<FormattableString>
        {
            $"Game benchmark at {size.X:0}x{size.Y:0} with the window's multisampling, on '{busiest}': {busyDescription}, the gameplay HUD; {MeasuredFrames} frames a view after {WarmUpFrames} to warm up.",
        };
        foreach (var view in new[] { busy, empty, menu, arrival, held, heldEmpty, cubes })
        {
            lines.Add($"  {view.Name}: median {view.Median:0.00} ms, 95th percentile {view.P95:0.00} ms, {view.Visible} objects in view, {view.DrawCalls} draw calls, {view.AllocatedPerFrame:0} bytes allocated a frame; {view.Median / reference:0.00} times the emptied island");
        }

        var slope = SlopeFit.From(heldRounds[0], heldRounds[1], heldRounds[2], held.Visible - heldEmpty.Visible, cubeTransforms.Length);
        var menuRatio = menu.Median / busy.Median;
        var arrivalRatio = arrival.Median / busy.Median;
        var busyRatio = busy.Median / reference;
        lines.Add($"  main-menu and play cameras over the island back after the travel, in turns ({InterleavedRounds} rounds, so that a change in the machine's load falls on both alike): main menu median {turnsMenu.Median:0.00} ms ({turnsMenu.Visible} objects in view), play {turnsPlay.Median:0.00} ms; {turnsMenu.Median / turnsPlay.Median:0.00} times");
        lines.Add(slope.IsSound
            ? (FormattableString)$"  per 1,000 visible pieces: {slope.PieceSlope:0.00} ms; per 1,000 bare instanced cubes: {slope.CubeSlope:0.00} ms; {slope.Ratio:0.00} times the cubes' (the {InterleavedRounds} rounds' ratios spread {slope.Spread:0.00} times their median)"
            : $"  per 1,000 visible pieces: no figure, {slope.Problem}");
        lines.Add($"  travel: {travel.Frames} frames, median {travel.Median:0.00} ms; the longest beside the {2 * TravelNeighbourFrames} frames around it is frame {travel.Worst}, {travel.WorstMilliseconds:0.00} ms, {travel.WorstRatio:0.00} times their median ({travel.WorstAround:0.00} ms; its own work {travel.WorstWork:0.00} ms, the rest waiting for the driver; it allocated {StartupBenchmark.Megabytes(travel.WorstAllocated):0.00} MB{(travel.WorstCollected ? " and the collector ran" : "")}); most allocated in one frame {StartupBenchmark.Megabytes(travel.MostAllocated):0.00} MB");
        lines.Add($"  peak memory of the process: {peak / (1024.0 * 1024.0):0} MB (managed heap then {managed / (1024.0 * 1024.0):0} MB){BesideBare(peak)}");
        lines.Add($"  targets: busy median at most {TargetMedianMilliseconds} ms: {FrameStatistics.Verdict(busy.Median <= TargetMedianMilliseconds)}; busy at most {TargetEmptyRatio:0.0} times the emptied island ({busyRatio:0.00}): {FrameStatistics.Verdict(busyRatio <= TargetEmptyRatio)}; 0 bytes a frame in play: {FrameStatistics.Verdict(busy.AllocatedPerFrame == 0 && empty.AllocatedPerFrame == 0)}");
        var turnsRatio = turnsMenu.Median / turnsPlay.Median;
        lines.Add($"  targets: main menu at most {TargetWholeIslandRatio:0.0} times the busy play view ({menuRatio:0.00}): {FrameStatistics.Verdict(menuRatio <= TargetWholeIslandRatio)}; in turns ({turnsRatio:0.00}): {FrameStatistics.Verdict(turnsRatio <= TargetWholeIslandRatio)}; arrival at most {TargetWholeIslandRatio:0.0} times ({arrivalRatio:0.00}): {FrameStatistics.Verdict(arrivalRatio <= TargetWholeIslandRatio)}; per-piece slope at most {TargetSlopeRatio:0.0} times the cubes' {SlopeVerdict(slope)}");
        lines.Add($"  targets: no travel frame more than {TargetTravelRatio:0.0} times the median of the frames around it ({travel.WorstRatio:0.00}): {FrameStatistics.Verdict(travel.WorstRatio <= TargetTravelRatio)}; at most {StartupBenchmark.Megabytes(TargetTravelFrameBytes):0} MB allocated in a frame: {FrameStatistics.Verdict(travel.MostAllocated <= TargetTravelFrameBytes)}; peak memory at most {TargetPeakBytes / (1024 * 1024)} MB: {FrameStatistics.Verdict(peak <= TargetPeakBytes)}{BareVerdict(peak)}.");
        FrameStatistics.Print(Console.Out, lines.ToArray());
        return 0;
    }

    /// <summary>
    /// Draws the island's arrival as the player sees it, and a few more slides of the same island, and keeps the frames
    /// of the middle of each slide, where the camera sees the whole island on its way in.
    /// </summary>
    private static View? MeasureArrivals(World world, GameWindow window, SceneRenderer renderer, Action<Action?> drawFrame)
    {
        var samples = new List<double>();
        var clock = new Stopwatch();
        long allocated = 0;
        var visible = 0;
        var calls = 0;
        LevelFacade? level = null;
        for (var slide = 0; slide < ArrivalSlides && !window.CloseRequested; slide++)
        {
            if (slide == 0)
            {
                var limit = ArrivalLimitSeconds / FrameSeconds;
                while ((level = world.FindObjectOfType<ContentLoader>()?.loadedLevel) is not { IsMoving: true } && limit-- > 0)
                {
                    drawFrame(null);
                }

                if (level is null)
                {
                    return null;
                }
            }
            else
            {
                level!.MoveIn(true);
            }

            var since = 0f;
            while (level!.IsMoving && !window.CloseRequested)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                drawFrame(null);
                clock.Stop();
                since += FrameSeconds;
                if (since >= LevelFacade.slideInDuration * 0.25f && since <= LevelFacade.slideInDuration * 0.75f)
                {
                    samples.Add(clock.Elapsed.TotalMilliseconds);
                    allocated += GC.GetAllocatedBytesForCurrentThread() - before;
                    visible = Math.Max(visible, renderer.Queue.VisibleCount);
                    calls = Math.Max(calls, renderer.DrawCalls);
                }
            }
        }

        // The main menu comes with the arrival; let its camera settle.
        world.RunFor(CameraSettleSeconds, FrameSeconds);
        return samples.Count == 0 ? null : new View($"middle of the arrival slide ({ArrivalSlides} slides)", samples, visible, calls, allocated / (double)samples.Count);
    }

    /// <summary>
    /// Frames of the main-menu camera and of the play camera over the same busy island, a few dozen of each in turns,
    /// each after its camera has settled: the two views' ratio in the same moments of the machine's load.
    /// </summary>
    private static (View Menu, View Play) MeasureInTurns(World world, GameWindow window, Action<Action?> drawFrame, SceneRenderer renderer)
    {
        var cameras = world.FindObjectOfType<CameraService>()!;
        var menu = new List<double>();
        var play = new List<double>();
        var menuVisible = 0;
        var playVisible = 0;
        for (var round = 0; round < InterleavedRounds && !window.CloseRequested; round++)
        {
            cameras.SetCameraActive(CameraType.MainMenu);
            world.RunFor(CameraSettleSeconds, FrameSeconds);
            menu.AddRange(FrameStatistics.Sample(WarmUpFrames / 4, MeasuredFrames / InterleavedRounds, () => window.CloseRequested, () => drawFrame(null), out _));
            menuVisible = renderer.Queue.VisibleCount;
            cameras.SetCameraActive(CameraType.GameplayIsland);
            world.RunFor(CameraSettleSeconds, FrameSeconds);
            play.AddRange(FrameStatistics.Sample(WarmUpFrames / 4, MeasuredFrames / InterleavedRounds, () => window.CloseRequested, () => drawFrame(null), out _));
            playVisible = renderer.Queue.VisibleCount;
        }

        return (new View("main-menu camera in turns", menu, menuVisible, renderer.DrawCalls, 0), new View("play camera in turns", play, playVisible, renderer.DrawCalls, 0));
    }

    /// <summary>
    /// Sails away from the busiest island and back to it, the heaviest island to build, the way the map's travel button
    /// does, and times every frame from the press to the island's arrival.
    /// </summary>
    private static TravelFrames? MeasureTravel(World world, GameWindow window, Action<Action?> drawFrame, Func<double> frameWork)
    {
        var loader = world.FindObjectOfType<ContentLoader>();
        var save = world.FindObjectOfType<GameSaveService>(includeInactive: true);
        var ui = world.FindObjectOfType<UIFacade>(includeInactive: true);
        if (loader?.loadedLevel is not { IsMoving: false } || save is null || ui is null)
        {
            return null;
        }

        ui.HideMainMenuTutorial();
        save.SetCurrentLevel(save.GameSaveData.currentLevelIndex);
        loader.LoadNextLevel();

        var limit = (int)(ArrivalLimitSeconds / FrameSeconds);

        // Sized for the longest travel, so that no frame's count includes the lists' own growth.
        var samples = new List<double>(limit);
        var allocations = new List<long>(limit);
        var collections = new List<int>(limit);
        var works = new List<double>(limit);
        var clock = new Stopwatch();
        var after = TravelTailFrames;
        while (!window.CloseRequested && limit-- > 0 && after > 0)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var collected = GC.CollectionCount(0);
            clock.Restart();
            drawFrame(null);
            clock.Stop();
            allocations.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            samples.Add(clock.Elapsed.TotalMilliseconds);
            collections.Add(GC.CollectionCount(0) - collected);
            works.Add(frameWork());
            if (loader.loadedLevel is { IsMoving: false })
            {
                after--;
            }
        }

        if (after > 0)
        {
            return null;
        }

        // Each frame beside the median of the frames around it, so that a slow stretch of the machine's load is not
        // read as a hitch, nor hides one.
        var worst = 0;
        var worstRatio = 0.0;
        var worstAround = 0.0;
        var around = new List<double>(2 * TravelNeighbourFrames);
        long most = 0;
        for (var i = 0; i < samples.Count; i++)
        {
            around.Clear();
            for (var j = Math.Max(0, i - TravelNeighbourFrames); j <= Math.Min(samples.Count - 1, i + TravelNeighbourFrames); j++)
            {
                if (j != i)
                {
                    around.Add(samples[j]);
                }
            }

            var median = FrameStatistics.Median(around);
            if (samples[i] / median > worstRatio)
            {
                (worst, worstRatio, worstAround) = (i, samples[i] / median, median);
            }

            most = Math.Max(most, allocations[i]);
        }

        return new TravelFrames(samples.Count, FrameStatistics.Median(samples), worst + 1, samples[worst], worstAround, works[worst], allocations[worst], collections[worst] > 0, most);
    }

    /// <summary>The renderers of the pieces on the ground.</summary>
    private static List<MeshRenderer> PieceRenderers(World world)
    {
        var renderers = new List<MeshRenderer>();
        foreach (var piece in world.FindObjectsOfType<GarbageCollectible>())
        {
            if (piece.CanBePicked)
            {
                renderers.AddRange(piece.GetComponentsInChildren<MeshRenderer>());
            }
        }

        return renderers;
    }

    /// <summary>A unit cube's placement over a renderer's box: the bare reference a piece is held against.</summary>
    private static Matrix4x4 CubeOver(MeshRenderer renderer)
    {
        var bounds = renderer.WorldBounds;
        return Matrix4x4.CreateScale(bounds.Size) * Matrix4x4.CreateTranslation(bounds.Center);
    }

    private static void ShowPieces(List<MeshRenderer> renderers, bool visible)
    {
        foreach (var renderer in renderers)
        {
            renderer.Visible = visible;
        }
    }

    private static string SlopeVerdict(SlopeFit slope) => slope.IsSound
        ? string.Create(CultureInfo.InvariantCulture, $"({slope.Ratio:0.00}): {FrameStatistics.Verdict(slope.Ratio <= TargetSlopeRatio)}")
        : "(no sound fit): not measured";

    private string BesideBare(long peak) => BarePeakBytes <= 0
        ? ""
        : string.Create(CultureInfo.InvariantCulture, $"; the bare window's {StartupBenchmark.Megabytes(BarePeakBytes):0} MB, {StartupBenchmark.Megabytes(peak - BarePeakBytes):+0;-0} MB above it");

    private string BareVerdict(long peak) => BarePeakBytes <= 0
        ? ""
        : string.Create(CultureInfo.InvariantCulture, $"; at most {StartupBenchmark.Megabytes(TargetExtraPeakBytes):0} MB above the bare window: {FrameStatistics.Verdict(peak - BarePeakBytes <= TargetExtraPeakBytes)}");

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

    private sealed record View(string Name, List<double> Samples, int Visible, int DrawCalls, double AllocatedPerFrame)
    {
        public double Median { get; } = FrameStatistics.Median(Samples);

        public double P95 { get; } = FrameStatistics.Percentile(Samples, 95.0);
    }

    /// <param name="Worst">The frame (from 1) that took the most beside the frames around it.</param>
    /// <param name="WorstAround">The median of the frames around <paramref name="Worst"/>.</param>
    /// <param name="WorstWork">What of that frame was the game's own work (the step and the draw calls), not the wait for the driver.</param>
    /// <param name="WorstCollected">Whether the collector ran during that frame.</param>
    private sealed record TravelFrames(int Frames, double Median, int Worst, double WorstMilliseconds, double WorstAround, double WorstWork, long WorstAllocated, bool WorstCollected, long MostAllocated)
    {
        public double WorstRatio => WorstMilliseconds / WorstAround;
    }
}
