using TidyIsles.App.CommandLine;
using TidyIsles.Engine.Desktop;
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Engine.Storage;

namespace TidyIsles.App.Hosts;

/// <summary>
/// Opens the game window where it was left and keeps where it is now: its size, position, monitor and full-screen
/// state come from the preferences, fitted onto the monitors there are, and go back to them once the window has
/// stayed still for a moment after a change, and when the game ends. --size and --fullscreen win for the run they
/// are given to, and such a run, like a screenshot's or a script's, leaves the kept placement as it was.
/// </summary>
internal sealed class WindowMemory
{
    private const float CheckSeconds = 0.5f;

    private readonly AppOptions _options;
    private readonly Preferences _prefs;
    private readonly Log _log;
    private readonly bool _restore;
    private readonly bool _keep;
    private GameWindow? _window;
    private WindowPlacement _windowed = new(AppOptions.DefaultWidth, AppOptions.DefaultHeight, null, null, 0, false);
    private WindowPlacement? _seen;
    private WindowPlacement? _saved;
    private float _checkIn = CheckSeconds;
    private bool _planned;
    private WindowPlacement? _kept;

    public WindowMemory(AppOptions options, Preferences prefs, Log log)
    {
        _options = options;
        _prefs = prefs;
        _log = log;

        // A screenshot or a script shows the window as its command line says, whatever the player did last.
        _restore = options.ScreenshotPath is null && options.ScriptPath is null;
        _keep = _restore && !options.SizeGiven && !options.Fullscreen;
    }

    /// <summary>
    /// Reads the kept placement from the preferences, so that the window can open while another thread has the world;
    /// returns the size the window will open at, in its size units (before it is fitted onto the monitors there are).
    /// </summary>
    public System.Numerics.Vector2 Plan()
    {
        if (!_planned)
        {
            _kept = _restore ? WindowPlacement.Load(_prefs) : null;
            _planned = true;
        }

        var start = Start(_kept);
        return new System.Numerics.Vector2(Math.Max(start.Width, GameWindow.MinimumWidth), Math.Max(start.Height, GameWindow.MinimumHeight));
    }

    /// <summary>Opens the window with <paramref name="settings"/>, sized, placed and filled as kept or asked.</summary>
    public GameWindow Open(WindowSettings settings)
    {
        Plan();
        var kept = _kept;
        var start = Start(kept);
        var fullscreen = _options.Fullscreen || start.Fullscreen;
        var width = Math.Max(start.Width, GameWindow.MinimumWidth);
        var height = Math.Max(start.Height, GameWindow.MinimumHeight);
        var window = new GameWindow(new WindowSettings
        {
            Title = settings.Title,
            Width = width,
            Height = height,
            TargetFrameRate = settings.TargetFrameRate,
            Antialiasing = settings.Antialiasing,
            VerticalSync = settings.VerticalSync,
            IconPath = settings.IconPath,
            StartHidden = true,
        });
        _window = window;

        // The monitors and the window's position count in screen units, its size in the units it opened with.
        var scale = window.ScreenUnitsPerSizeUnit;
        var wanted = (start with { Width = width, Height = height }).ScaleSize(scale);
        var fitted = wanted.FitOnto(window.Monitors, (int)MathF.Ceiling(GameWindow.MinimumWidth * scale), (int)MathF.Ceiling(GameWindow.MinimumHeight * scale));
        if (fitted.Width != wanted.Width || fitted.Height != wanted.Height)
        {
            window.Resize(fitted.Width, fitted.Height);
        }

        if (fitted.X is { } x && fitted.Y is { } y)
        {
            window.MoveTo(x, y);
        }

        window.Show();
        _windowed = Current(window);
        if (fullscreen)
        {
            window.SetFullscreen(true);
        }

        _saved = kept;
        _seen = Current(window);
        var source = _options.SizeGiven || _options.Fullscreen ? "as the command line asks" : kept is not null ? "as it was left" : "at the default size";
        _log.Info($"The window opens {source}: {_seen}; {Describe(window.Monitors)}{(scale != 1f ? $", at a desktop scale of {scale:0.##}" : "")}{(window.IconLoaded ? "" : "; its icon could not be read")}.");
        return window;
    }

    /// <summary>Looks at the window every half second; keeps a changed placement once it has held still for one look.</summary>
    public void Update(float frameSeconds)
    {
        if (_window is null || !_keep)
        {
            return;
        }

        _checkIn -= frameSeconds;
        if (_checkIn > 0f)
        {
            return;
        }

        _checkIn = CheckSeconds;
        var now = Current(_window);
        if (now != _seen)
        {
            _seen = now;
        }
        else if (now != _saved)
        {
            Save(now);
        }
    }

    /// <summary>Keeps the placement the window has at the end of the game; call before the window closes.</summary>
    public void Finish()
    {
        if (_window is not null && _keep)
        {
            var now = Current(_window);
            if (now != _saved)
            {
                Save(now);
            }
        }
    }

    private WindowPlacement Start(WindowPlacement? kept)
    {
        var start = kept ?? new WindowPlacement(_options.Width, _options.Height, null, null, 0, _options.Fullscreen);
        return _options.SizeGiven ? start with { Width = _options.Width, Height = _options.Height, Fullscreen = false } : start;
    }

    private void Save(WindowPlacement placement)
    {
        placement.Save(_prefs);
        _saved = placement;
        _log.Info($"The window's placement is kept for the next start: {placement}.");
    }

    /// <summary>The window as it is; in full screen, the size and place it goes back to when it leaves it.</summary>
    private WindowPlacement Current(GameWindow window)
    {
        if (window.IsFullscreen)
        {
            return _windowed with { Fullscreen = true, Monitor = window.Monitor };
        }

        var area = window.Area;
        _windowed = new WindowPlacement(area.Width, area.Height, area.X, area.Y, window.Monitor, false);
        return _windowed;
    }

    private static string Describe(IReadOnlyList<ScreenArea> monitors) =>
        monitors.Count switch
        {
            0 => "no monitor was found",
            1 => $"one monitor of {monitors[0].Width}x{monitors[0].Height}",
            _ => $"{monitors.Count} monitors",
        };
}
