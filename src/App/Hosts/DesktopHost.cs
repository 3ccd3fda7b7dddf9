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
using TidyIsles.Engine.Rendering;

namespace TidyIsles.App.Hosts;

/// <summary>Runs the player loop in the game window at the target frame rate and draws every frame.</summary>
internal sealed class DesktopHost
{
    private const float FpsSmoothing = 0.1f;

    // Behind the game's opaque start overlay for the frame or two before its camera exists.
    private static readonly Color _noCameraColor = new(0.53f, 0.78f, 0.95f);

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
    private bool _quit;
    private int _exitCode;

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

        using var world = HostSetup.CreateWorld(_options, out _recording);
        _options = _recording.Options;
        _world = world;
        var language = HostSetup.LanguageOf(_options);
        var isGame = SceneCatalog.IsGame(_options.Scene);
        var localizer = HostSetup.CreateLocalizer(world, language, report: !isGame);

        // The islands are read on a worker thread while the window opens and the fonts load, the two slowest steps
        // of start-up; the sprites paint on workers of their own from here on.
        var islands = isGame ? IslandReading.Start() : null;

        // The game's sounds are synthesised on a worker too, ready by the time the game scene wakes its sound manager.
        if (isGame)
        {
            Game.Audio.SoundManager.PrepareClips();
        }

        using var sprites = new UISpriteLibrary(world.Log);
        _windowMemory = new WindowMemory(_options, world.Prefs, world.Log);
        using var window = _windowMemory.Open(new WindowSettings
        {
            TargetFrameRate = world.Time.TargetFrameRate,
            IconPath = Path.Combine(AppContext.BaseDirectory, "content", "icon.png"),
        });
        _window = window;
        _frameRate = world.Time.TargetFrameRate;
        using var renderer = new SceneRenderer(world.Log);
        using var icons = new IconSprites();
        var texts = HostSetup.AllTexts(localizer);
        var cjk = UILanguage.IsCjk(language);
        var latinTexts = texts.FindAll(t => !UILanguage.ContainsCjk(t));
        var atlasSize = TextRenderer.AtlasSizeFor(MathF.Max(window.PixelSize.Y, window.MonitorPixelHeight));
        using var text = new TextRenderer(language, cjk ? texts : latinTexts, world.Log, atlasSize);

        // The UI draws every string without kana, Hangul or ideographs (digits, prices, "Esc", "X") in the Latin font,
        // in Japanese and Korean too, and the rest in the CJK font scaled to the same em, so both look alike.
        using var latin = cjk ? new TextRenderer(null, latinTexts, world.Log, atlasSize) : null;
        using var fonts = new UIFonts(latin ?? text, primaryIsCjk: false, texts, world.Log);
        world.UI.TextMeasurer = new RaylibTextMeasurer(fonts);
        _ui = new UIRenderer(sprites, fonts);

        string? problem = null;
        var readIslands = islands?.Finish(world.Log, out problem);
        using var game = readIslands is not null && problem is null ? GameRun.Start(world, _options, out problem, islands: readIslands, recording: _recording.Recorder, machine: window.DescribeMachine) : null;
        if (isGame)
        {
            if (game is null)
            {
                Console.Error.WriteLine($"TidyIsles: {problem}");
                return Program.ExitFailure;
            }

            _game = game;
        }
        else
        {
            _scene = SceneCatalog.Create(_options.Scene!);
            _scene.Localizer = localizer;
            _camera = _scene.Build(world, new MeshLibrary());
        }

        if (_recording.Player is null)
        {
            new RaylibInputFeeder(script is null ? null : new ScriptedInput(script) { Goals = game is null ? null : new Game.Scripting.ScriptGoals(world) }).Attach(world);
        }

        _recording.Attach(world);
        using var audio = new RaylibAudioDevice(world.Log);
        audio.Attach(world);
        world.AudioListener.Device = audio;
        _renderer = renderer;
        _overlay = new OverlayContext(world, text, icons, renderer);

        while (!_quit && !window.CloseRequested && game is not { QuitRequested: true })
        {
            Update();
            Draw();
        }

        if (game is not null)
        {
            if (_recording.Player is { } player)
            {
                world.Log.Info($"Replayed {player.FramesPlayed} of the replay's {player.FrameCount} frames. Game state at the end: {game.DescribeState()}");
            }

            world.Log.Info($"Saves at the end: {game.DescribeSaves()}");
        }

        _recording.Finish(world);
        _windowMemory.Finish();

        // Sources let go of their voices before the device closes.
        world.AudioListener.Device = null;
        return _exitCode;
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
        if (FirstFrameShown is { } shown)
        {
            FirstFrameShown = null;
            shown();
        }

        if (FirstSceneFrameShown is { } sceneShown && _camera is not null &&
            (_game is null || _world.FindObjectOfType<Game.Flow.ContentLoader>()?.loadedLevel is not null))
        {
            FirstSceneFrameShown = null;
            sceneShown();
        }
    }
}
