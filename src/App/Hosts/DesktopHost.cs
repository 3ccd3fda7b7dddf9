using TidyIsles.App.CommandLine;
using TidyIsles.App.Scenes;
using TidyIsles.Engine;
using TidyIsles.Engine.Desktop;
using TidyIsles.Engine.Desktop.Audio;
using TidyIsles.Engine.Desktop.Input;
using TidyIsles.Engine.Desktop.Rendering;
using TidyIsles.Engine.Desktop.Text;
using TidyIsles.Engine.Desktop.UI;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.Rendering;
using TidyIsles.Game.Composition.Bootstrap;

namespace TidyIsles.App.Hosts;

/// <summary>Runs the player loop in the game window at the target frame rate and draws every frame.</summary>
internal sealed class DesktopHost
{
    private const float FpsSmoothing = 0.1f;

    // The start's frames stepped before the first is drawn: a few (the start scene, the game scene, the island), and a
    // bound so that a scene that never comes still reaches the window.
    private const int MostFramesBeforeDrawing = 10;

    // The colour of the game's start cover: the window shows it at once, and behind the cover while no camera exists.
    private static readonly Color _noCameraColor = new(0.56f, 0.8f, 0.96f);

    private AppOptions _options;
    private RunRecording _recording = null!;
    private World _world = null!;
    private Showcase? _scene;
    private GameRun? _game;
    private Camera? _camera;
    private GameWindow _window = null!;
    private WindowMemory _windowMemory = null!;
    private SceneRenderer _renderer = null!;
    private OverlayContext _overlay = null!;
    private UIRenderer _ui = null!;
    private float _framesPerSecond;
    private int _frameRate;
    private bool _verticalSync = true;
    private volatile bool _quit;
    private int _exitCode;

    /// <summary>What the worker hands over: the game (null with the problem when it could not start), the sound output, the input that stood in for the window's, and whether it stepped frames.</summary>
    private sealed record GameStart(GameRun? Game, string? Problem, RaylibAudioDevice Audio, ScriptedInput? StandIn, bool Stepped);

    public DesktopHost(AppOptions options)
    {
        _options = options;
    }

    /// <summary>Called once, right after the first frame is on screen, blank or not (the start-up benchmark's probe).</summary>
    public Action? FirstFrameShown { get; set; }

    /// <summary>
    /// Called once, right after the first frame that shows the scene is on screen: the game's ship with its first island
    /// arriving and the menu, or a showcase scene (the start-up benchmark's probe).
    /// </summary>
    public Action? FirstSceneFrameShown { get; set; }

    public int Run()
    {
        var script = HostSetup.LoadScript(_options, out var scriptError);
        if (scriptError is not null)
        {
            Console.Error.WriteLine($"TidyIsles: {scriptError}");
            return Program.ExitUsage;
        }

        // The islands are read on a worker thread while the window opens and the fonts load, the two slowest steps
        // of start-up, and the game's code is compiled on idle cores meanwhile; the sprites paint on workers of their
        // own from below on.
        var isGame = SceneCatalog.IsGame(_options.Scene);
        var islands = isGame ? IslandReading.Start() : null;
        if (isGame)
        {
            StartupWarmup.Start(Game.Core.GameSettings.DefaultContentFolder, typeof(GameBootstrap).Assembly, typeof(World).Assembly, typeof(TarnbyUtils.Extensions).Assembly, typeof(TarnbySerialization.SerializationManager).Assembly);
        }

        using var world = HostSetup.CreateWorld(_options, out _recording);
        _options = _recording.Options;
        _world = world;
        var language = HostSetup.LanguageOf(_options);
        var localizer = HostSetup.CreateLocalizer(world, language, report: !isGame);

        // The game's sounds are synthesised on a worker too, ready by the time the game scene wakes its sound manager.
        if (isGame)
        {
            Game.Audio.SoundManager.PrepareClips();
        }

        using var sprites = new UISpriteLibrary(world.Log);
        _windowMemory = new WindowMemory(_options, world.Prefs, world.Log);
        var plannedSize = _windowMemory.Plan();
        _frameRate = world.Time.TargetFrameRate;
        var windowSettings = new WindowSettings
        {
            TargetFrameRate = world.Time.TargetFrameRate,
            IconPath = Path.Combine(AppContext.BaseDirectory, "content", "icon.png"),
        };

        // The game starts on a worker while this thread opens the window and loads the fonts: the world is the worker's
        // alone until the hand-over below, and nothing on it touches the window or the graphics context.
        var starting = isGame ? Task.Run(() => StartGame(islands!, plannedSize)) : null;
        GameStart? started = null;
        try
        {
            return RunWindow(world, windowSettings, sprites, localizer, language, script, starting, out started);
        }
        finally
        {
            // However the window fared, the world is never closed under the worker's feet.
            started ??= Join(starting);
            if (started is { } start)
            {
                start.Game?.Dispose();

                // Sources let go of their voices before the device closes.
                world.AudioListener.Device = null;
                start.Audio.Dispose();
            }
        }
    }

    private int RunWindow(World world, WindowSettings windowSettings, UISpriteLibrary sprites, Localizer localizer, string language,
        InputScript? script, Task<GameStart>? starting, out GameStart? started)
    {
        started = null;
        RaylibAudioDevice? showcaseAudio = null;
        using var window = _windowMemory.Open(windowSettings);
        _window = window;
        if (starting is not null)
        {
            // Something at once, while the game's scene is still being built: the calm sky its start shows.
            DrawWaitingFrame();
        }

        var texts = HostSetup.AllTexts(localizer);
        var cjk = UILanguage.IsCjk(language);
        var latinTexts = texts.FindAll(t => !UILanguage.ContainsCjk(t));
        var atlasSize = TextRenderer.AtlasSizeFor(MathF.Max(window.PixelSize.Y, window.MonitorPixelHeight));
        using var text = new TextRenderer(language, cjk ? texts : latinTexts, world.Log, atlasSize);

        // The UI draws every string without kana, Hangul or ideographs (digits, prices, "Esc", "X") in the Latin font,
        // in Japanese and Korean too, and the rest in the CJK font scaled to the same em, so both look alike.
        using var latin = cjk ? new TextRenderer(null, latinTexts, world.Log, atlasSize) : null;
        using var fonts = new UIFonts(latin ?? text, primaryIsCjk: false, texts, world.Log);

        // The atlases the UI draws with are rasterised on workers while this thread compiles the renderer's shaders,
        // and are textures before the first frame that shows text, not in it.
        fonts.StartPreparing(cjkToo: cjk);
        using var renderer = new SceneRenderer(world.Log);
        using var icons = new IconSprites();
        fonts.Prepare(cjkToo: cjk);

        // The hand-over: from here on the world is this thread's.
        started = Join(starting);
        world.UI.TextMeasurer = new RaylibTextMeasurer(fonts);
        _ui = new UIRenderer(sprites, fonts);
        if (started is { } start)
        {
            if (start.Game is null)
            {
                Console.Error.WriteLine($"TidyIsles: {start.Problem}");
                return Program.ExitFailure;
            }

            _game = start.Game;
            AttachInput(start, script);
        }
        else
        {
            _scene = SceneCatalog.Create(_options.Scene!);
            _scene.Localizer = localizer;
            _camera = _scene.Build(world, new MeshLibrary());
            if (_recording.Player is null)
            {
                new RaylibInputFeeder(script is null ? null : new ScriptedInput(script)).Attach(world);
            }

            _recording.Attach(world);
            showcaseAudio = new RaylibAudioDevice(world.Log);
            AttachAudio(showcaseAudio);
        }

        _renderer = renderer;
        _overlay = new OverlayContext(world, text, icons, renderer);
        if (started is { Stepped: true })
        {
            // The worker's last frame is drawn as this thread's first.
            Draw();
        }

        while (!_quit && !window.CloseRequested && _game is not { QuitRequested: true })
        {
            Update();
            Draw();
        }

        if (_game is { } game)
        {
            if (_recording.Player is { } player)
            {
                world.Log.Info($"Replayed {player.FramesPlayed} of the replay's {player.FrameCount} frames. Game state at the end: {game.DescribeState()}");
            }

            world.Log.Info($"Saves at the end: {game.DescribeSaves()}");
        }

        _recording.Finish(world);
        _windowMemory.Finish();
        if (showcaseAudio is not null)
        {
            world.AudioListener.Device = null;
            showcaseAudio.Dispose();
        }

        return _exitCode;
    }

    /// <summary>
    /// On the worker: starts the game, opens the sound output and, unless a script plays the run, steps the first frames
    /// until the scene is there, each as the frame would have stepped in the window, so that the first frame drawn shows
    /// it. A script's timed inputs need the window's own input from the first frame on, so a scripted run steps in the
    /// window from the start.
    /// </summary>
    private GameStart StartGame(IslandReading islands, System.Numerics.Vector2 plannedSize)
    {
        // The sound output opens beside the start, which needs it only for its first frame.
        var opening = Task.Run(() => new RaylibAudioDevice(_world.Log));
        var game = GameRun.Start(_world, _options, out var problem, islandReading: islands, recording: _recording.Recorder, machine: DescribeMachine);
        var audio = opening.GetAwaiter().GetResult();
        if (game is null || _options.ScriptPath is not null)
        {
            return new GameStart(game, problem, audio, null, Stepped: false);
        }

        // Until the window's input takes over, the world sees an untouched screen of the size the window opens at.
        ScriptedInput? screen = null;
        if (_recording.Player is null)
        {
            screen = new ScriptedInput { ScreenWidth = (int)plannedSize.X, ScreenHeight = (int)plannedSize.Y };
            screen.Attach(_world);
        }

        _recording.Attach(_world);
        AttachAudio(audio);
        var stepped = false;
        for (var frame = 0; frame < MostFramesBeforeDrawing && !game.ShowsScene && !_quit; frame++)
        {
            var step = HeadlessHost.FixedFrameSeconds;
            if (_recording.Player is { } player)
            {
                game.MainCamera(player.ScreenSize);
                if (!player.TryBeginFrame(out step))
                {
                    _quit = true;
                    break;
                }
            }
            else
            {
                game.MainCamera(plannedSize);
            }

            _world.Step(step);
            stepped = true;
            if (ReachedTime(_options.ScreenshotPath is null ? float.PositiveInfinity : _options.ScreenshotAt))
            {
                break;
            }

            if (_options.QuitAfter is { } quitAfter && ReachedTime(quitAfter))
            {
                _quit = true;
            }
        }

        return new GameStart(game, null, audio, screen, stepped);
    }

    private static GameStart? Join(Task<GameStart>? starting) => starting?.GetAwaiter().GetResult();

    /// <summary>Hands the world's input to the window, in the order a run feeds and keeps its frames: input, replay, sound.</summary>
    private void AttachInput(GameStart start, InputScript? script)
    {
        if (start.Stepped && _recording.Player is not null)
        {
            return;
        }

        start.StandIn?.Detach();
        _recording.Recorder.Detach();
        start.Audio.Detach();
        if (_recording.Player is null)
        {
            new RaylibInputFeeder(script is null ? null : new ScriptedInput(script) { Goals = new Game.Scripting.ScriptGoals(_world) }).Attach(_world);
        }

        if (start.Stepped)
        {
            _recording.Recorder.Attach(_world);
        }
        else
        {
            _recording.Attach(_world);
        }

        AttachAudio(start.Audio);
    }

    private void AttachAudio(RaylibAudioDevice audio)
    {
        audio.Attach(_world);
        _world.AudioListener.Device = audio;
    }

    private string DescribeMachine() => _window.DescribeMachine();

    private void DrawWaitingFrame()
    {
        // The frame rate's cap would hold this frame back for the rest of a frame's time, with the start still to do.
        _window.SetTargetFrameRate(0);
        _window.BeginFrame();
        _window.Clear(_noCameraColor);
        _window.EndFrame();
        _window.SetTargetFrameRate(_frameRate);
        ReportFirstFrame();
    }

    private void ReportFirstFrame()
    {
        if (FirstFrameShown is { } shown)
        {
            FirstFrameShown = null;
            shown();
        }
    }

    private bool ReachedTime(float seconds) =>
        _world.Time.CurrentTime >= seconds || (_world.Time.IsHeld && _world.Time.UnscaledTime >= seconds);

    private void Update()
    {
        if (_world.Screen.TakeRequest(out var fullscreen))
        {
            _window.SetFullscreen(fullscreen);
        }

        _world.Screen.IsFullscreen = _window.IsFullscreen;

        // The comfort settings' frame rate limit and vsync take effect on the frame after they change.
        if (_frameRate != _world.Time.TargetFrameRate)
        {
            _frameRate = _world.Time.TargetFrameRate;
            _window.SetTargetFrameRate(_frameRate);
        }

        if (_verticalSync != _world.Screen.VerticalSync)
        {
            _verticalSync = _world.Screen.VerticalSync;
            _window.SetVerticalSync(_verticalSync);
        }

        var frameSeconds = _window.FrameSeconds;
        _windowMemory.Update(frameSeconds);
        if (frameSeconds > 0f)
        {
            var fps = 1f / frameSeconds;
            _framesPerSecond = _framesPerSecond <= 0f ? fps : _framesPerSecond + (fps - _framesPerSecond) * FpsSmoothing;
        }

        UpdateCamera();

        // A run for a screenshot or of a script steps like the headless host, a fixed 60th of a second a frame, so that
        // the picture at a given game time shows the same moment, and a script's timed inputs meet the same play,
        // however slowly the machine draws.
        var step = _options.ScreenshotPath is null && _options.ScriptPath is null ? frameSeconds : HeadlessHost.FixedFrameSeconds;
        if (_recording.Player is { } player)
        {
            // A replay steps by the recorded frames, however fast this machine draws, and ends with them.
            if (!player.TryBeginFrame(out step))
            {
                _quit = true;
                return;
            }
        }

        _world.Step(step);

        // The full screen key is the player's own, bound like the game's other keys.
        if (_world.Input.GetKeyDown(Key.F11))
        {
            _window.SetFullscreen(!_window.IsFullscreen);
        }
        // Game time, or the run's real time while something holds game time still (a full-screen ad, the pause menu),
        // so that a held game still ends and can still be pictured.
        if (_options.QuitAfter is { } quitAfter && ReachedTime(quitAfter))
        {
            _quit = true;
        }
    }

    private void UpdateCamera()
    {
        if (_game is not null)
        {
            // A replay's world sees the screen it was recorded on, whatever this window's size.
            _camera = _game.MainCamera(_recording.Player?.ScreenSize ?? _window.PixelSize);
        }
        else if (_camera is not null)
        {
            _camera.PixelSize = _window.PixelSize;
        }
    }

    private void Draw()
    {
        _window.BeginFrame();

        // The game's camera comes with its scene, which a step may just have opened: look again before drawing.
        UpdateCamera();
        if (_camera is not null)
        {
            _renderer.Draw(_world, _camera);
            _window.DrawInPixels();
        }
        else
        {
            _window.Clear(_noCameraColor);
        }

        _ui.Draw(_world.UI.BuildDrawList());
        _overlay.ScreenSize = _window.PixelSize;
        _overlay.FramesPerSecond = _framesPerSecond;
        _scene?.DrawOverlay(_overlay);
        if (_options.ScreenshotPath is { } path && ReachedTime(_options.ScreenshotAt))
        {
            if (_window.TrySaveScreenshot(path, out var error))
            {
                _world.Log.Info($"Saved the screenshot {path} at {_world.Time.CurrentTime:0.00} s of game time ({_world.Time.UnscaledTime:0.00} s of real time).");
            }
            else
            {
                _world.Log.Error($"Could not save the screenshot {path}: {error}");
                _exitCode = 1;
            }

            _quit = true;
        }

        _window.EndFrame();
        ReportFirstFrame();
        if (FirstSceneFrameShown is { } sceneShown && _camera is not null && _game is not { ShowsScene: false })
        {
            FirstSceneFrameShown = null;
            sceneShown();
        }
    }
}
