using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using TidyIsles.App.CommandLine;

namespace TidyIsles.App.Bench;

/// <summary>
/// Times fresh processes of this program from their start to the first frame on screen, and reads their peak memory
/// there: a bare window (the reference, measured in the same run on the same machine) and the whole game, in turns.
/// </summary>
internal sealed class StartupBenchmark
{
    /// <summary>The game's first frame may take at most this many times the bare window's.</summary>
    public const double TargetStartupRatio = 2.0;

    /// <summary>The game's peak memory may lie at most this far above the bare window's.</summary>
    public const long TargetExtraPeakBytes = 60L * 1024 * 1024;

    public const int Rounds = 3;

    /// <summary>Set to "startup", --bench runs the start-up benchmark alone.</summary>
    public const string OnlyVariable = "TIDYISLES_BENCH_ONLY";

    /// <summary>Names a published build to time beside this one; without it, the one <c>dotnet publish</c> leaves in the repository's artifacts is looked for.</summary>
    public const string PublishedVariable = "TIDYISLES_BENCH_PUBLISHED";

    private static readonly TimeSpan ChildLimit = TimeSpan.FromSeconds(60);

    private readonly AppOptions _options;

    public StartupBenchmark(AppOptions options)
    {
        _options = options;
    }

    /// <summary>The bare window's median peak memory, for the other benchmarks to hold their peaks against; 0 before <see cref="Run"/>.</summary>
    public long BarePeakBytes { get; private set; }

    /// <summary>Whether --bench is to run the start-up benchmark alone (<see cref="OnlyVariable"/>).</summary>
    public static bool RunsAlone => Environment.GetEnvironmentVariable(OnlyVariable) == "startup";

    /// <summary>Whether --bench is to run the game benchmark alone, with no bare window to hold its peak against.</summary>
    public static bool GameRunsAlone => Environment.GetEnvironmentVariable(OnlyVariable) == "game";

    public int Run()
    {
        var bare = new List<Sample>();
        var game = new List<Sample>();
        var published = PublishedBuild();
        var publishedBare = new List<Sample>();
        var publishedGame = new List<Sample>();
        for (var round = 0; round < Rounds; round++)
        {
            if (Probe(StartupProbe.Bare) is not { } bareSample || Probe(StartupProbe.Game) is not { } gameSample)
            {
                return Program.ExitFailure;
            }

            bare.Add(bareSample);
            game.Add(gameSample);
            if (published is not null)
            {
                if (Probe(StartupProbe.Bare, published) is not { } publishedBareSample || Probe(StartupProbe.Game, published) is not { } publishedSample)
                {
                    return Program.ExitFailure;
                }

                publishedBare.Add(publishedBareSample);
                publishedGame.Add(publishedSample);
            }
        }

        var bareSeconds = Median(bare.ConvertAll(s => s.Seconds));
        var gameSeconds = Median(game.ConvertAll(s => s.Seconds));
        var barePeak = (long)Median(bare.ConvertAll(s => (double)s.PeakBytes));
        var gamePeak = (long)Median(game.ConvertAll(s => (double)s.PeakBytes));
        BarePeakBytes = barePeak;
        var ratio = gameSeconds / Math.Max(bareSeconds, 1e-6);
        var gameBlank = Median(game.ConvertAll(s => s.BlankSeconds));
        var extra = gamePeak - barePeak;
        var lines = new List<FormattableString>
        {
            $"Start-up benchmark at {_options.Width}x{_options.Height}: fresh processes to the first frame that shows the scene (ship, island, menu), {Rounds} of each in turns (medians; every run in brackets).",
            $"  bare window: {bareSeconds:0.00} s [{Each(bare, s => s.Seconds, "0.00")}], peak memory {Megabytes(barePeak):0} MB [{Each(bare, s => Megabytes(s.PeakBytes), "0")}]",
            $"  the game, this build ({BuildKind}): {gameSeconds:0.00} s [{Each(game, s => s.Seconds, "0.00")}], peak memory {Megabytes(gamePeak):0} MB [{Each(game, s => Megabytes(s.PeakBytes), "0")}]",
            $"  the game's first frame on screen, the sky while the scene is built (blank, not the target): {gameBlank:0.00} s [{Each(game, s => s.BlankSeconds, "0.00")}], {gameBlank / Math.Max(bareSeconds, 1e-6):0.00} times the bare window's",
            $"  game / bare window: start-up {ratio:0.00} times, peak memory {Megabytes(extra):+0;-0} MB",
            $"  targets: first frame at most {TargetStartupRatio:0.0} times the bare window's: {FrameStatistics.Verdict(ratio <= TargetStartupRatio)}; peak at most {Megabytes(TargetExtraPeakBytes):0} MB above it: {FrameStatistics.Verdict(extra <= TargetExtraPeakBytes)}.",
        };
        if (published is not null)
        {
            // The published build's own bare window is its reference: the same executable, started the same way.
            var publishedBareSeconds = Median(publishedBare.ConvertAll(s => s.Seconds));
            var publishedSeconds = Median(publishedGame.ConvertAll(s => s.Seconds));
            var publishedRatio = publishedSeconds / Math.Max(publishedBareSeconds, 1e-6);
            var publishedExtra = (long)Median(publishedGame.ConvertAll(s => (double)s.PeakBytes)) - (long)Median(publishedBare.ConvertAll(s => (double)s.PeakBytes));
            lines.Add($"  the published build (ReadyToRun; {published}, built {File.GetLastWriteTimeUtc(published):yyyy-MM-dd HH:mm} UTC), in the same turns: bare window {publishedBareSeconds:0.00} s [{Each(publishedBare, s => s.Seconds, "0.00")}], the game {publishedSeconds:0.00} s [{Each(publishedGame, s => s.Seconds, "0.00")}], {publishedRatio:0.00} times its bare window's: {FrameStatistics.Verdict(publishedRatio <= TargetStartupRatio)}; peak memory {Megabytes(publishedExtra):+0;-0} MB above it");
        }
        else
        {
            lines.Add($"  no published build to time beside this one (dotnet publish src/App -p:PublishProfile=<rid>, or {PublishedVariable}=its executable)");
        }

        FrameStatistics.Print(Console.Out, lines.ToArray());
        return 0;
    }

    internal static double Megabytes(long bytes) => bytes / (1024.0 * 1024.0);

    private static double Median(List<double> values)
    {
        values.Sort();
        return values.Count % 2 == 1 ? values[values.Count / 2] : (values[(values.Count / 2) - 1] + values[values.Count / 2]) / 2.0;
    }

    private static string Each(List<Sample> samples, Func<Sample, double> value, string format) =>
        string.Join(", ", samples.ConvertAll(s => value(s).ToString(format, CultureInfo.InvariantCulture)));

    // A build run by the dotnet host compiles as it goes; a published one is compiled ahead of time.
    private static string BuildKind =>
        Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? "compiled as it runs" : "its own executable";

    /// <summary>The published game's executable to time beside this build: the variable's, else one left by <c>dotnet publish</c> in the repository's artifacts; null when there is none.</summary>
    private static string? PublishedBuild()
    {
        if (Environment.GetEnvironmentVariable(PublishedVariable) is { Length: > 0 } given)
        {
            return File.Exists(given) ? Path.GetFullPath(given) : null;
        }

        var name = OperatingSystem.IsWindows() ? "TidyIsles.exe" : "TidyIsles";
        var rid = System.Runtime.InteropServices.RuntimeInformation.RuntimeIdentifier;
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var candidate = Path.Combine(folder.FullName, "artifacts", "publish", rid, name);
            if (File.Exists(candidate) && Path.GetFullPath(candidate) != Environment.ProcessPath)
            {
                return candidate;
            }
        }

        return null;
    }

    private Sample? Probe(string kind, string? executable = null)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tidyisles-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var start = new ProcessStartInfo(executable ?? Environment.ProcessPath!)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };

            // Under "dotnet TidyIsles.dll" the process is the host, and the program is its first argument.
            if (executable is null && Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
            {
                start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
            }

            foreach (var argument in new[] { "--size", $"{_options.Width}x{_options.Height}", "--data-dir", folder })
            {
                start.ArgumentList.Add(argument);
            }

            if (_options.Language is { } language)
            {
                start.ArgumentList.Add("--language");
                start.ArgumentList.Add(language);
            }

            start.Environment[StartupProbe.Variable] = kind;
            var clock = Stopwatch.StartNew();
            using var process = Process.Start(start)!;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            string? line;
            var blank = double.NaN;
            while ((line = process.StandardOutput.ReadLine()) is not null && !line.StartsWith(StartupProbe.LinePrefix, StringComparison.Ordinal))
            {
                if (line.StartsWith(StartupProbe.BlankLinePrefix, StringComparison.Ordinal))
                {
                    blank = clock.Elapsed.TotalSeconds;
                }
            }

            var seconds = clock.Elapsed.TotalSeconds;
            if (!process.WaitForExit(ChildLimit) || line is null)
            {
                process.Kill(entireProcessTree: true);
                Console.Error.WriteLine($"TidyIsles: the start-up probe '{kind}' did not show a frame.");
                return null;
            }

            return new Sample(seconds, Field(line, "peak"), double.IsNaN(blank) ? seconds : blank);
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

    private static long Field(string line, string name)
    {
        foreach (var part in line.Split(' '))
        {
            if (part.StartsWith(name + "=", StringComparison.Ordinal))
            {
                return long.Parse(part.AsSpan(name.Length + 1), NumberStyles.None, CultureInfo.InvariantCulture);
            }
        }

        return 0;
    }

    private readonly record struct Sample(double Seconds, long PeakBytes, double BlankSeconds);
}
