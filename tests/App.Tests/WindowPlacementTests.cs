/*
 * Checks how a remembered window is fitted onto the monitors present now, and that it survives
 * being saved and loaded. The fitting cases are a table of kept placement, monitors and expected
 * result, in the order width, height, x, y, monitor index and a flag that fitting passes on
 * unchanged. Each result is also tested against its monitor's area, which catches an expectation
 * that is itself off screen. The saving test uses a real preferences file and a second reader.
 */
using TidyIsles.App.Hosts;
using TidyIsles.Engine.Desktop;
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Engine.Storage;

namespace TidyIsles.App.Tests;

public sealed class WindowPlacementTests
{
    /// <summary>
    /// Areas are x, y, width, height in one shared desktop space; the second monitor therefore
    /// starts at x 1920, where this one ends.
    /// </summary>
    private static readonly ScreenArea Primary = new(0, 0, 1920, 1080);
    private static readonly ScreenArea RightOfIt = new(1920, 0, 2560, 1440);
    /// <summary>
    /// Covers x from -1280 to 0, so a negative position is a valid place and must not be pulled to
    /// zero.
    /// </summary>
    private static readonly ScreenArea LeftOfIt = new(-1280, 200, 1280, 1024);

    /// <summary>
    /// Pulling in goes to the last position that fits: 1920 - 1280 = 640 for the lost monitor.
    /// Centring adds the monitor's origin: 1920 + (2560 - 1280) / 2 = 2560. The monitor is chosen
    /// by the window's middle: 2200 + 640 = 2840 lies on the second. A position near int.MaxValue
    /// must not wrap round when the width is added.
    /// </summary>
    public static TheoryData<string, WindowPlacement, ScreenArea[], WindowPlacement> Fits => new()
    {
        { "lies on its monitor: kept as it was", new(1000, 640, 150, 90, 0, false), [Primary], new(1000, 640, 150, 90, 0, false) },
        { "on the second monitor, which is still there", new(1280, 720, 2200, 300, 1, true), [Primary, RightOfIt], new(1280, 720, 2200, 300, 1, true) },
        { "on a monitor left of the first, at negative x", new(800, 600, -1100, 400, 1, false), [Primary, LeftOfIt], new(800, 600, -1100, 400, 1, false) },
        { "its monitor is gone: pulled onto the first", new(1280, 720, 2200, 300, 1, false), [Primary], new(1280, 720, 640, 300, 0, false) },
        { "hangs off the bottom right: pulled in", new(1000, 700, 1500, 900, 0, false), [Primary], new(1000, 700, 920, 380, 0, false) },
        { "above the top: moved down to keep the title bar on screen", new(1000, 700, 100, -50, 0, false), [Primary], new(1000, 700, 100, WindowPlacement.TitleBarRoom, 0, false) },
        { "larger than the monitor: shrunk to it", new(3000, 2000, 0, 0, 0, false), [Primary], new(1920, 1080, 0, 0, 0, false) },
        { "smaller than the least size: grown", new(100, 50, 10, 10, 0, false), [Primary], new(320, 240, 10, 10, 0, false) },
        { "no position kept: in the middle of its monitor", new(1280, 720, null, null, 1, false), [Primary, RightOfIt], new(1280, 720, 2560, 360, 1, false) },
        { "counted on a monitor there is not, no position: the first", new(1280, 720, null, null, 3, false), [Primary], new(1280, 720, 320, 180, 0, false) },
        { "its middle is on another monitor than it was counted on: that one", new(1280, 720, 2200, 300, 0, false), [Primary, RightOfIt], new(1280, 720, 2200, 300, 1, false) },
        { "beyond any sum (a damaged file): pulled onto the first", new(900, 600, int.MaxValue, int.MaxValue - 10, 0, false), [Primary], new(900, 600, 1020, 480, 0, false) },
        { "no monitors known: size only", new(1280, 720, 50, 50, 1, true), [], new(1280, 720, null, null, 0, true) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void A_kept_window_is_fitted_onto_the_monitors_there_are(string situation, WindowPlacement kept, ScreenArea[] monitors, WindowPlacement expected)
    {
        // The last two arguments are the least width and height, which the row 'smaller than the
        // least size' grows to.
        var fitted = kept.FitOnto(monitors, 320, 240);

        Assert.True(expected == fitted, $"{situation}: expected {expected}, got {fitted}");
        // With no monitors the position is null and there is no area to look up.
        if (monitors.Length > 0)
        {
            Assert.True(monitors[fitted.Monitor].Holds(new ScreenArea(fitted.X!.Value, fitted.Y!.Value, fitted.Width, fitted.Height)), $"{situation}: {fitted} is not wholly on its monitor");
        }
    }

    [Fact]
    public void A_placement_comes_back_from_the_preferences_beside_their_other_keys()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder, "prefs.json");
        var prefs = new Preferences(path, new Log(null, toConsole: false));
        prefs.SetString("language", "Japanese");
        // Other keys in the file do not make a placement: without its own values, loading gives
        // null.
        Assert.Null(WindowPlacement.Load(prefs));

        new WindowPlacement(1000, 640, -300, 90, 1, true).Save(prefs);
        // A second instance on the same path has to read the file, so this proves that Save
        // reached the disk.
        var again = new Preferences(path, new Log(null, toConsole: false));

        Assert.Equal(new WindowPlacement(1000, 640, -300, 90, 1, true), WindowPlacement.Load(again));
        Assert.Equal("Japanese", again.GetString("language"));
    }
}
