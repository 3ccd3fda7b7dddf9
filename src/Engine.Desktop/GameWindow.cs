using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace TidyIsles.Engine.Desktop;

/// <summary>The native window with its GL context. One per process; everything drawn goes between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
public sealed class GameWindow : IDisposable
{
    private const int MinimumWidth = 320;
    private const int MinimumHeight = 240;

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
        var flags = ConfigFlags.ResizableWindow;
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
        if (settings.Fullscreen)
        {
            ToggleBorderlessWindowed();
        }
    }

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

    public void BeginFrame() => BeginDrawing();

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

    public void Dispose()
    {
        if (_open)
        {
            CloseWindow();
            _open = false;
        }
    }
}
