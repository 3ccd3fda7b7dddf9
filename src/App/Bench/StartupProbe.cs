using System.Diagnostics;
using System.Globalization;
using TidyIsles.App.CommandLine;
using TidyIsles.App.Hosts;
using TidyIsles.Engine.Desktop;

namespace TidyIsles.App.Bench;

/// <summary>
/// The child side of the start-up benchmark: a process started with <see cref="Variable"/> set opens either a bare
/// window or the whole game, prints a line with its peak memory at its first frame on screen, blank or not, and another
/// at the first frame that shows the scene, and ends at once.
/// The parent times the process from its start to that line, so the runtime's own start-up counts as a player sees it.
/// </summary>
internal static class StartupProbe
{
    public const string Variable = "TIDYISLES_STARTUP_PROBE";
    public const string Bare = "bare";
    public const string Game = "game";
    public const string LinePrefix = "startup-probe first-frame";
    public const string BlankLinePrefix = "startup-probe blank-frame";

    /// <summary>The kind of probe this process is, or null for a normal run.</summary>
    public static string? Requested => Environment.GetEnvironmentVariable(Variable) is Bare or Game ? Environment.GetEnvironmentVariable(Variable) : null;

    public static int Run(string kind, AppOptions options)
    {
        MemoryTrace.SampleAllocations();
        if (kind == Bare)
        {
            // Only what any Raylib-cs program does: open the window and show one cleared frame.
            using var window = new GameWindow(new WindowSettings { Width = options.Width, Height = options.Height });
            window.BeginFrame();
            window.Clear(new Engine.Color(0.53f, 0.78f, 0.95f));
            window.EndFrame();
            Line(BlankLinePrefix);
            Report();
            return 0;
        }

        return new DesktopHost(options) { FirstFrameShown = () => Line(BlankLinePrefix), FirstSceneFrameShown = Report }.Run();
    }

    private static void Line(string prefix)
    {
        using var process = Process.GetCurrentProcess();
        process.Refresh();
        Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{prefix} peak={process.PeakWorkingSet64}"));
        Console.Out.Flush();
        MemoryTrace.Print(prefix);
    }

    private static void Report()
    {
        Line(LinePrefix);

        // What comes after the first frame is not start-up; closing the window properly would only add to the time.
        Environment.Exit(0);
    }
}
