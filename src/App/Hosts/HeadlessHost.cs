/*
 * Steps a world through the real game or a showcase scene with no window, then logs what the run
 * came to and turns the logged errors into an exit code. Run does it all in one pass: it loads the
 * script, creates the world and its recording, starts the game or builds the scene, attaches input
 * and then the recording, and loops over World.Step. The loop ends at the time limit, at the
 * replay's last frame, on Ctrl+C or when the game asks to quit.
 */
using System.Diagnostics;
using System.Globalization;
using TidyIsles.App.CommandLine;
using TidyIsles.App.Scenes;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.App.Hosts;

/// <summary>Runs the player loop without a window, one fixed step after another as fast as the machine allows.</summary>
internal sealed class HeadlessHost
{
    public const float FixedFrameSeconds = 1f / 60f;
    public const float DefaultSeconds = 5f;

    private readonly AppOptions _options;
    private readonly string? _contentFolder;
    /// <summary>
    /// Set on the thread that handles Ctrl+C and read by the loop, hence volatile.
    /// </summary>
    private volatile bool _cancelled;

    /// <param name="contentFolder">The game's content folder instead of the one beside the executable; tests give their own.</param>
    public HeadlessHost(AppOptions options, string? contentFolder = null)
    {
        _options = options;
        _contentFolder = contentFolder;
    }

    public int Run()
    {
        var script = HostSetup.LoadScript(_options, out var scriptError);
        if (scriptError is not null)
        {
            Console.Error.WriteLine($"TidyIsles: {scriptError}");
            return Program.ExitUsage;
        }

        using var world = HostSetup.CreateWorld(_options, out var recording);
        // From here on the recording's options decide the run, not the ones passed in.
        var options = recording.Options;
        var player = recording.Player;
        var pixelSize = new System.Numerics.Vector2(options.Width, options.Height);
        var isGame = SceneCatalog.IsGame(options.Scene);
        string? problem = null;
        // Declared after the world, so it is disposed first: its last save is written while the
        // world still exists.
        using var game = isGame ? GameRun.Start(world, options, out problem, _contentFolder, recording: recording.Recorder) : null;
        // A showcase run has no game either, so null alone does not mean a failed start.
        if (isGame && game is null)
        {
            Console.Error.WriteLine($"TidyIsles: {problem}");
            return Program.ExitFailure;
        }

        Camera? camera = null;
        var sceneName = SceneCatalog.GameSceneName;
        if (game is null)
        {
            var scene = SceneCatalog.Create(options.Scene!);
            scene.Localizer = HostSetup.CreateLocalizer(world, HostSetup.LanguageOf(options));
            camera = scene.Build(world, new MeshLibrary());
            camera.PixelSize = pixelSize;
            sceneName = scene.Name;
        }

        // A replay brings its own input. Otherwise this is attached even without a script, as it
        // also gives the world its screen size.
        if (player is null)
        {
            new ScriptedInput(script) { ScreenWidth = options.Width, ScreenHeight = options.Height, Goals = game is null ? null : new Game.Scripting.ScriptGoals(world) }.Attach(world);
        }

        recording.Attach(world);

        // A replay plays every frame it holds, unless --quit-after ends it sooner.
        var seconds = options.QuitAfter ?? (player is null ? DefaultSeconds : float.PositiveInfinity);

        ConsoleCancelEventHandler onCancel = (_, e) =>
        {
            // Keeps the process alive, so that the loop can end after its current frame and the
            // report and the save still follow.
            e.Cancel = true;
            _cancelled = true;
        };
        Console.CancelKeyPress += onCancel;
        var clock = Stopwatch.StartNew();
        var culling = new RenderQueue();
        try
        {
            // The margin is far smaller than a step: 5 s is 300 steps, and a clock that rounding
            // leaves just short of 5 must not earn a 301st.
            while (!_cancelled && world.Time.CurrentTime < seconds - 1e-4f && game is not { QuitRequested: true })
            {
                // The game's camera arrives with its scene and keeps the screen's size for taps on the world.
                var frameSeconds = FixedFrameSeconds;
                if (player is not null)
                {
                    if (!player.TryBeginFrame(out frameSeconds))
                    {
                        break;
                    }

                    pixelSize = player.ScreenSize;
                }

                game?.MainCamera(pixelSize);
                world.Step(frameSeconds);
            }

            // The last step may have opened the scene or replaced its camera, so it is looked up
            // again; a showcase keeps the camera it built.
            camera = game?.MainCamera(pixelSize) ?? camera;
            if (camera is not null)
            {
                // Nothing is drawn; this one pass only supplies the report's count of visible
                // renderers.
                culling.Build(world.RenderScene, camera);
            }
        }
        finally
        {
            // The event is static and would otherwise hold the handler beyond this run.
            Console.CancelKeyPress -= onCancel;
        }

        clock.Stop();
        var report = string.Create(CultureInfo.InvariantCulture,
            $"Headless {(game is null ? "showcase" : "game")} run of scene '{sceneName}': {world.Time.FrameCount} frames, {world.Time.FixedStepCount} physics steps, " +
            $"{world.Time.CurrentTime:0.00} s of game time in {clock.Elapsed.TotalSeconds:0.00} s of real time; " +
            $"{world.Objects.Count} objects, {world.RenderScene.Renderers.Count} mesh renderers ({(camera is null ? "no camera yet" : $"{culling.VisibleCount} in view of the camera at the end")}), " +
            $"{world.Log.ErrorCount} errors logged.{(_cancelled ? " Stopped early by Ctrl+C." : "")}");
        world.Log.Info(report);
        if (player is not null)
        {
            world.Log.Info($"Replayed {player.FramesPlayed} of the replay's {player.FrameCount} frames.");
        }

        recording.Finish(world);
        if (game is not null)
        {
            world.Log.Info($"Game state at the end: {game.DescribeState()}");
            world.Log.Info($"Sound at the end: {game.DescribeSound()}");
            world.Log.Info($"Ads at the end: {game.DescribeAds()}");
            world.Log.Info($"Saves at the end: {game.DescribeSaves()}");
        }

        // Read last, so errors logged after the report was composed count too, but not those
        // logged while the game and world are disposed.
        return world.Log.ErrorCount == 0 ? 0 : 1;
    }
}
