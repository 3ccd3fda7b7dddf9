using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace TidyIsles.Engine.Desktop;

/// <summary>The native window with its GL context. One per process; everything drawn goes between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
public sealed class GameWindow : IDisposable
{
    public const int MinimumWidth = 320;
    public const int MinimumHeight = 240;

    private bool _open;

    public GameWindow(WindowSettings settings)
    {
        // Raylib does not recover from a failed display connection, so a missing display is caught here first.
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            throw new InvalidOperationException("There is no display to open the window on (DISPLAY is not set); use --headless, or run under xvfb-run.");
        }

        SetTraceLogLevel(TraceLogLevel.Warning);

        // High-DPI: the window is sized in the desktop's scaled units, so that it and the UI, laid out on the pixel
        // size, come out as large on a 4K screen at 200 % as on a plain one, and sharp.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow;
        if (settings.StartHidden)
        {
            flags |= ConfigFlags.HiddenWindow;
        }

        if (settings.Antialiasing)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        if (settings.VerticalSync)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        SetConfigFlags(flags);
        InitWindow(settings.Width, settings.Height, settings.Title);
        if (!IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened: is there a display (DISPLAY) and OpenGL 3.3?");
        }

        _open = true;
        SetWindowMinSize(MinimumWidth, MinimumHeight);
        SetExitKey(KeyboardKey.Null);
        SetTargetFPS(settings.TargetFrameRate);
        if (settings.IconPath is { } icon)
        {
            IconLoaded = SetIcon(icon);
        }

        if (settings.Fullscreen && !settings.StartHidden)
        {
            ToggleBorderlessWindowed();
        }
    }

    /// <summary>Whether the icon of the settings was read and set on the window.</summary>
    public bool IconLoaded { get; }

    /// <summary>The monitors, each where it lies on the desktop and how large it is, in the order the system counts them.</summary>
    public IReadOnlyList<ScreenArea> Monitors
    {
        get
        {
            var count = GetMonitorCount();
            var monitors = new ScreenArea[Math.Max(0, count)];
            for (var i = 0; i < monitors.Length; i++)
            {
                var position = GetMonitorPosition(i);
                monitors[i] = new ScreenArea((int)position.X, (int)position.Y, GetMonitorWidth(i), GetMonitorHeight(i));
            }

            return monitors;
        }
    }

    /// <summary>
    /// The height in pixels of the monitor the window is on: the most the window's drawable area can grow to. On macOS
    /// the monitor counts in points, each of which a Retina screen draws with more pixels.
    /// </summary>
    public float MonitorPixelHeight
    {
        get
        {
            var height = (float)GetMonitorHeight(GetCurrentMonitor());
            return OperatingSystem.IsMacOS() ? height * Math.Max(1f, GetWindowScaleDPI().Y) : height;
        }
    }

    /// <summary>The monitor the window is on, counted as in <see cref="Monitors"/>.</summary>
    public int Monitor => GetCurrentMonitor();

    /// <summary>
    /// Where the window's drawable area lies on the desktop, in screen units; its size is the one the window was
    /// opened with (<see cref="WindowSettings.Width"/>), which differs from <see cref="PixelSize"/> on a high-DPI
    /// screen.
    /// </summary>
    public ScreenArea Area
    {
        get
        {
            var position = GetWindowPosition();
            return new ScreenArea((int)position.X, (int)position.Y, GetScreenWidth(), GetScreenHeight());
        }
    }

    /// <summary>
    /// How many screen units one of the window's size units covers: the desktop's scale on Windows and Linux, where
    /// the monitors and the window's position count in device pixels, and 1 on macOS, where all count in points.
    /// </summary>
    public float ScreenUnitsPerSizeUnit => OperatingSystem.IsMacOS() ? 1f : Math.Max(1f, GetWindowScaleDPI().X);

    /// <summary>Moves the window's drawable area to the desktop position <paramref name="x"/>, <paramref name="y"/>, in screen units.</summary>
    public void MoveTo(int x, int y) => SetWindowPosition(x, y);

    /// <summary>Gives the window a new size in screen units, as <see cref="Monitors"/> count (see <see cref="ScreenUnitsPerSizeUnit"/>).</summary>
    public void Resize(int width, int height) => SetWindowSize(width, height);

    /// <summary>Shows a window opened with <see cref="WindowSettings.StartHidden"/>.</summary>
    public void Show() => ClearWindowState(ConfigFlags.HiddenWindow);

    /// <summary>True once the user asked to close the window.</summary>
    public bool CloseRequested => WindowShouldClose();

    /// <summary>Real seconds the last frame took.</summary>
    public float FrameSeconds => GetFrameTime();

    /// <summary>The drawable area in pixels.</summary>
    public Vector2 PixelSize => new(GetRenderWidth(), GetRenderHeight());

    public bool IsFullscreen => IsWindowState(ConfigFlags.BorderlessWindowMode) || IsWindowFullscreen();

    /// <summary>The graphics card and driver, and the display, in two lines for a problem report; call it on the window's thread.</summary>
    public string DescribeMachine()
    {
        var monitor = GetCurrentMonitor();
        return $"Graphics: {GraphicsInfo.Describe()}\n" +
            $"Display: {GetMonitorWidth(monitor)}x{GetMonitorHeight(monitor)} at {GetMonitorRefreshRate(monitor)} Hz; the window {GetScreenWidth()}x{GetScreenHeight()}, drawn at {GetRenderWidth()}x{GetRenderHeight()}{(IsFullscreen ? ", full screen" : "")}\n";
    }

    /// <summary>Caps the frame rate; 0 leaves it free.</summary>
    public void SetTargetFrameRate(int framesPerSecond) => SetTargetFPS(framesPerSecond);

    public bool VerticalSync => IsWindowState(ConfigFlags.VSyncHint);

    /// <summary>Waits for the display's refresh before each frame is shown, or stops waiting.</summary>
    public void SetVerticalSync(bool on)
    {
        if (on)
        {
            SetWindowState(ConfigFlags.VSyncHint);
        }
        else
        {
            ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>Fills the screen or goes back to a window, as a settings toggle asks.</summary>
    public void SetFullscreen(bool fullscreen)
    {
        if (fullscreen != IsFullscreen)
        {
            ToggleBorderlessWindowed();
        }
    }

    public void BeginFrame()
    {
        BeginDrawing();
        DrawInPixels();
    }

    /// <summary>
    /// Lets 2D drawing count in the frame's pixels again. On a high-DPI screen Raylib scales 2D drawing from window
    /// units to pixels at the start of a frame and after 3D, but the game lays out its UI on the pixel size.
    /// </summary>
    public void DrawInPixels() => Rlgl.LoadIdentity();

    public void EndFrame() => EndDrawing();

    /// <summary>Fills the whole frame with one colour; for frames with no camera to draw the world through.</summary>
    public void Clear(TidyIsles.Engine.Color color) => ClearBackground(RaylibColors.ToRaylib(color));

    /// <summary>Writes what has been drawn this frame to a PNG file; call before <see cref="EndFrame"/>. False with a reason on failure.</summary>
    public bool TrySaveScreenshot(string path, out string error)
    {
        error = "";
        try
        {
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            error = exception.Message;
            return false;
        }

        // Whatever is still queued in the 2D batch must reach the frame buffer before it is read back.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            if (!ExportImage(image, path))
            {
                error = "the image could not be written";
                return false;
            }
        }
        finally
        {
            UnloadImage(image);
        }

        return true;
    }

    private static unsafe bool SetIcon(string path)
    {
        if (!File.Exists(path))
        {
            return false;
        }

        var image = LoadImage(path);
        if (image.Data == null)
        {
            return false;
        }

        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        SetWindowIcon(image);
        UnloadImage(image);
        return true;
    }

    public void Dispose()
    {
        if (_open)
        {
            CloseWindow();
            _open = false;
        }
    }
}
