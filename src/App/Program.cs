/*
 * Turns the command line into one run of the program and its exit code. Main first lets Refuse
 * parse and check the arguments, then answers help or version without starting anything. After
 * that the first matching mode wins: a start-up probe, an image check, the benchmarks, then the
 * headless or desktop host. I/O, access and invalid-operation exceptions from those modes become
 * one line on standard error and ExitFailure; other exceptions pass through.
 */
using TidyIsles.App.Bench;
using TidyIsles.App.CommandLine;
using TidyIsles.App.Hosts;
using TidyIsles.App.Scenes;
using TidyIsles.Engine.Desktop.UI;

namespace TidyIsles.App;

public static class Program
{
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    /// <summary>
    /// Reads and checks the command line, its language and its files; on a problem, writes it and the usage to
    /// <paramref name="error"/> and gives the exit code, else null with the options.
    /// </summary>
    internal static int? Refuse(IReadOnlyList<string> args, TextWriter error, out AppOptions options)
    {
        // Replaced below only when parsing yields options, so the caller gets a non-null object
        // even when the arguments are refused.
        options = new AppOptions();
        var parsed = CommandLineParser.Parse(args, SceneCatalog.Names);
        var problem = parsed.Error;
        if (parsed.Options is { } given)
        {
            options = given;
            if (given.Language is { } language && UILanguage.Resolve(language) is null)
            {
                problem = $"There is no language '{language}'; the languages are {UILanguage.Choices}.";
            }
            else if (!given.Help && !given.Version)
            {
                // Skipped for help and version, so those still print when a file named beside them
                // fails the check; an unknown language is refused even then.
                problem = OptionFiles.Check(given);
            }
        }

        if (problem is null)
        {
            return null;
        }

        error.WriteLine($"TidyIsles: {problem}");
        error.WriteLine();
        error.WriteLine(CommandLineParser.UsageText(SceneCatalog.Names));
        return ExitUsage;
    }

    public static int Main(string[] args)
    {
        if (Refuse(args, Console.Error, out var options) is { } refused)
        {
            return refused;
        }

        if (options.Help)
        {
            Console.WriteLine(CommandLineParser.UsageText(SceneCatalog.Names));
            return 0;
        }

        if (options.Version)
        {
            Console.WriteLine($"Tidy Isles {AppVersion.Text}");
            return 0;
        }

        try
        {
            if (StartupProbe.Requested is { } probe)
            {
                return StartupProbe.Run(probe, options);
            }

            if (options.CheckImagePath is not null)
            {
                return ImageCheck.Run(options.CheckImagePath);
            }

            if (options.Bench)
            {
                // Start-up runs in processes of its own; then the game's busiest moment, so that the peak memory it
                // reports is the game's own.
                var startup = new StartupBenchmark(options);
                // The left side short-circuits: when the game runs alone no start-up run happens
                // here, and otherwise a non-zero start-up result ends the benchmark.
                if (!StartupBenchmark.GameRunsAlone && startup.Run() != 0)
                {
                    return Program.ExitFailure;
                }

                if (StartupBenchmark.RunsAlone)
                {
                    return 0;
                }

                var game = new GameBenchmark(options) { BarePeakBytes = startup.BarePeakBytes }.Run();
                // Frames are measured only after the game benchmark gave 0 and was not asked to
                // run alone; a non-zero game result becomes the exit code as it is.
                return game != 0 || StartupBenchmark.GameRunsAlone ? game : new FrameBenchmark(options).Run();
            }

            return options.Headless ? new HeadlessHost(options).Run() : new DesktopHost(options).Run();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"TidyIsles: {exception.Message}");
            return ExitFailure;
        }
        catch (InvalidOperationException exception)
        {
            Console.Error.WriteLine($"TidyIsles: {exception.Message}");
            return ExitFailure;
        }
    }
}
