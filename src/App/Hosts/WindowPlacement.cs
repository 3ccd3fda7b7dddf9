using System.Globalization;
using TidyIsles.Engine.Desktop;
using TidyIsles.Engine.Storage;

namespace TidyIsles.App.Hosts;

/// <summary>
/// Where the game window was and how it was: its size when not full screen (in the units the window opens with), the
/// desktop position of its drawable area, its monitor and whether it filled the screen. Kept in the preferences
/// under keys of its own ("window.*") and fitted onto the monitors there are at the next start.
/// </summary>
public sealed record WindowPlacement(int Width, int Height, int? X, int? Y, int Monitor, bool Fullscreen)
{
    public const string WidthKey = "window.width";
    public const string HeightKey = "window.height";
    public const string XKey = "window.x";
    public const string YKey = "window.y";
    public const string MonitorKey = "window.monitor";
    public const string FullscreenKey = "window.fullscreen";

    /// <summary>Room kept above a window that had to be moved, so that the title bar the system draws there stays on the screen.</summary>
    public const int TitleBarRoom = 32;

    /// <summary>The placement the preferences hold; null when they hold none or only part of one.</summary>
    public static WindowPlacement? Load(Preferences prefs)
    {
        if (!prefs.HasKey(WidthKey) || !prefs.HasKey(HeightKey))
        {
            return null;
        }

        int? x = prefs.HasKey(XKey) && prefs.HasKey(YKey) ? prefs.GetInt(XKey) : null;
        int? y = x is null ? null : prefs.GetInt(YKey);
        return new WindowPlacement(prefs.GetInt(WidthKey), prefs.GetInt(HeightKey), x, y, prefs.GetInt(MonitorKey), prefs.GetInt(FullscreenKey) != 0);
    }

    /// <summary>Writes the keys that differ from what the preferences hold; each write is of the whole file, so unchanged ones are left.</summary>
    public void Save(Preferences prefs)
    {
        SetIfChanged(prefs, WidthKey, Width);
        SetIfChanged(prefs, HeightKey, Height);
        if (X is { } x && Y is { } y)
        {
            SetIfChanged(prefs, XKey, x);
            SetIfChanged(prefs, YKey, y);
        }

        SetIfChanged(prefs, MonitorKey, Monitor);
        SetIfChanged(prefs, FullscreenKey, Fullscreen ? 1 : 0);
    }

    /// <summary>
    /// This placement moved onto the monitors there are now, all in screen units: the monitor the window's middle
    /// was on (else the one it was counted as, else the first); no larger than that monitor and no smaller than
    /// the least size; where it was when that lies wholly on the monitor, pulled onto it where it does not, and in
    /// the middle of the monitor when no position was kept.
    /// </summary>
    public WindowPlacement FitOnto(IReadOnlyList<ScreenArea> monitors, int minimumWidth, int minimumHeight)
    {
        var width = Math.Max(Width, minimumWidth);
        var height = Math.Max(Height, minimumHeight);
        if (monitors.Count == 0)
        {
            return this with { Width = width, Height = height, X = null, Y = null, Monitor = 0 };
        }

        var monitor = MonitorOf(monitors);
        var area = monitors[monitor];
        width = Math.Min(width, area.Width);
        height = Math.Min(height, area.Height);
        int x, y;
        if (X is { } keptX && Y is { } keptY)
        {
            var kept = new ScreenArea(keptX, keptY, width, height);
            if (area.Holds(kept))
            {
                (x, y) = (keptX, keptY);
            }
            else
            {
                x = Math.Clamp(keptX, area.X, area.X + area.Width - width);
                y = Math.Clamp(keptY, area.Y + Math.Min(TitleBarRoom, area.Height - height), area.Y + area.Height - height);
            }
        }
        else
        {
            x = area.X + (area.Width - width) / 2;
            y = area.Y + (area.Height - height) / 2;
        }

        return this with { Width = width, Height = height, X = x, Y = y, Monitor = monitor };
    }

    /// <summary>Scales the size by <paramref name="factor"/>, rounded: between the window's size units and screen units.</summary>
    public WindowPlacement ScaleSize(float factor) =>
        factor == 1f ? this : this with { Width = (int)MathF.Round(Width * factor), Height = (int)MathF.Round(Height * factor) };

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"{Width}x{Height} at {(X is { } x && Y is { } y ? $"({x}, {y})" : "no position")} on monitor {Monitor}{(Fullscreen ? ", full screen" : "")}");

    private int MonitorOf(IReadOnlyList<ScreenArea> monitors)
    {
        if (X is { } x && Y is { } y)
        {
            for (var i = 0; i < monitors.Count; i++)
            {
                if (monitors[i].Contains((long)x + Width / 2, (long)y + Height / 2))
                {
                    return i;
                }
            }
        }

        return Monitor >= 0 && Monitor < monitors.Count ? Monitor : 0;
    }

    private static void SetIfChanged(Preferences prefs, string key, int value)
    {
        if (!prefs.HasKey(key) || prefs.GetInt(key, value + 1) != value)
        {
            prefs.SetInt(key, value);
        }
    }
}
