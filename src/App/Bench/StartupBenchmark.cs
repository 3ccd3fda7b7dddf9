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

    private static readonly TimeSpan ChildLimit = TimeSpan.FromSeconds(60);

    private readonly AppOptions _options;

    public StartupBenchmark(AppOptions options)
    {
        _options = options;
    }

    /// <summary>The bare window's median peak memory, for the other benchmarks to hold their peaks against; 0 before <see cref="Run"/>.</summary>
    public long BarePeakBytes { get; private set; }

    public int Run()
    {
        var bare = new List<Sample>();
        var game = new List<Sample>();
        for (var round = 0; round < Rounds; round++)
        {
            if (Probe(StartupProbe.Bare) is not { } bareSample || Probe(StartupProbe.Game) is not { } gameSample)
            {
                return Program.ExitFailure;
            }

            bare.Add(bareSample);
            game.Add(gameSample);
        }

        var bareSeconds = Median(bare.ConvertAll(s => s.Seconds));
        var gameSeconds = Median(game.ConvertAll(s => s.Seconds));
        var barePeak = (long)Median(bare.ConvertAll(s => (double)s.PeakBytes));
        var gamePeak = (long)Median(game.ConvertAll(s => (double)s.PeakBytes));
        BarePeakBytes = barePeak;
        var ratio = gameSeconds / Math.Max(bareSeconds, 1e-6);
        var gameBlank = Median(game.ConvertAll(s => s.BlankSeconds));
        var extra = gamePeak - barePeak;
        FrameStatistics.Print(
            Console.Out,
            $"Start-up benchmark at {_options.Width}x{_options.Height}: fresh processes to the first frame that shows the scene (ship, island, menu), {Rounds} of each in turns (medians; every run in brackets).",
            $"  bare window: {bareSeconds:0.00} s [{Each(bare, s => s.Seconds, "0.00")}], peak memory {Megabytes(barePeak):0} MB [{Each(bare, s => Megabytes(s.PeakBytes), "0")}]",
            $"  the game:    {gameSeconds:0.00} s [{Each(game, s => s.Seconds, "0.00")}], peak memory {Megabytes(gamePeak):0} MB [{Each(game, s => Megabytes(s.PeakBytes), "0")}]",
            $"  the game's first frame on screen, still blank (not the target): {gameBlank:0.00} s [{Each(game, s => s.BlankSeconds, "0.00")}], {gameBlank / Math.Max(bareSeconds, 1e-6):0.00} times the bare window's",
            $"  game / bare window: start-up {ratio:0.00} times, peak memory {Megabytes(extra):+0;-0} MB",
            $"  targets: first frame at most {TargetStartupRatio:0.0} times the bare window's: {FrameStatistics.Verdict(ratio <= TargetStartupRatio)}; peak at most {Megabytes(TargetExtraPeakBytes):0} MB above it: {FrameStatistics.Verdict(extra <= TargetExtraPeakBytes)}.");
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

    private Sample? Probe(string kind)
    {
        var folder = Path.Combine(Path.GetTempPath(), "tidyisles-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!)
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };

            // Under "dotnet TidyIsles.dll" the process is the host, and the program is its first argument.
            if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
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
