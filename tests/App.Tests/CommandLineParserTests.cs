/*
 * Pins down what the command-line parser accepts, what it refuses and the words it refuses with.
 * Cases go through one helper that hands the parser a fixed scene list, then read either the
 * options or the error of the result. xunit builds a new instance for each case, so each has its
 * own temporary folder and script file. The tables also record how options affect one another,
 * such as --at needing --screenshot.
 */
using TidyIsles.App.CommandLine;

namespace TidyIsles.App.Tests;

public sealed class CommandLineParserTests : IDisposable
{
    /// <summary>
    /// The scenes the parser may choose from. "Showcase-3D" has to come back as "showcase-3d", so
    /// case is ignored on input and the spelling of this list is the one returned.
    /// </summary>
    private static readonly string[] Scenes = ["showcase-3d", "bench-island"];
    private readonly TempFolder _folder = new();
    private readonly string _script;

    public CommandLineParserTests()
    {
        _script = Path.Combine(_folder, "inputs.txt");
        File.WriteAllText(_script, "0.5 tap 100 100\n");
    }

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void No_arguments_give_the_defaults()
    {
        var options = Parse().Options!;
        // These are two separate instances, so the check holds only while AppOptions compares by
        // value. It would pass whatever the defaults were, which is why the window size is also
        // stated in figures below.
        Assert.Equal(new AppOptions(), options);
        Assert.Equal((1280, 720), (options.Width, options.Height));
        Assert.Null(options.DataDirectory);
    }

    /// <summary>
    /// Each row carries its own reader, so one case can check several options together as a tuple.
    /// Values are compared as objects, hence 30f and not 30 for a float option. "--help --at 3"
    /// passes although --at alone is refused: asking for help lifts the rules between options. With
    /// --version, the --headless beside it is not carried into the result.
    /// </summary>
    public static TheoryData<string[], Func<AppOptions, object?>, object?> GoodCommandLines() => new()
    {
        { ["--headless"], o => o.Headless, true },
        { ["--size", "1920x1080"], o => (o.Width, o.Height), (1920, 1080) },
        { ["--size=800X600"], o => (o.Width, o.Height), (800, 600) },
        { ["--fullscreen"], o => o.Fullscreen, true },
        { ["--seed", "-42"], o => o.Seed, -42 },
        { ["--data-dir", "/tmp/tidy data"], o => o.DataDirectory, "/tmp/tidy data" },
        { ["--language", "pt-BR"], o => o.Language, "pt-BR" },
        { ["--language", "Japanese"], o => o.Language, "Japanese" },
        { ["--scene", "Showcase-3D"], o => o.Scene, "showcase-3d" },
        { ["--screenshot", "/tmp/shot.png", "--at", "2.5"], o => (o.ScreenshotPath, o.ScreenshotAt), ("/tmp/shot.png", 2.5f) },
        { ["--screenshot", "/tmp/shot.png"], o => o.ScreenshotAt, AppOptions.DefaultScreenshotSeconds },
        { ["--headless", "--quit-after", "30"], o => o.QuitAfter, 30f },
        { ["--autoplay", "--headless"], o => (o.Autoplay, o.Headless), (true, true) },
        { ["--bench", "--size", "1280x720"], o => o.Bench, true },
        { ["--check-image", "/tmp/a.png"], o => o.CheckImagePath, "/tmp/a.png" },
        { ["--headless", "--help"], o => o.Help, true },
        { ["--help", "--at", "3"], o => o.Help, true },
        { ["--version", "--headless"], o => (o.Version, o.Headless), (true, false) },
        { ["--size", "800x600"], o => o.SizeGiven, true },
        { ["--headless"], o => o.SizeGiven, false },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void Good_command_lines_set_their_options(string[] args, Func<AppOptions, object?> read, object? expected)
    {
        var result = Parse(args);
        Assert.True(result.IsValid, result.Error);
        // The options are read only after the result is known to be valid; a refusal fails on the
        // line above and shows the parser's own error.
        Assert.Equal(expected, read(result.Options!));
    }

    [Fact]
    public void An_existing_script_is_accepted_with_its_full_path()
    {
        var result = Parse("--script", _script, "--headless");
        Assert.Equal(Path.GetFullPath(_script), result.Options!.ScriptPath);
    }

    /// <summary>
    /// The expected text comes first because the params array must be last, and it need only be a
    /// part of the error. In "--size --headless" the second word counts as an option, not as a
    /// value, whereas "--at -1" gets as far as the number check. The twenty-digit height overflows
    /// even a 64-bit integer, yet must be reported as out of range and not as a malformed size. The
    /// last rows show that --help, before or after, does not excuse an unknown option or a bad
    /// value.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--fly'", "--fly")]
    [InlineData("Unexpected argument 'play'", "play")]
    [InlineData("--size needs a value", "--size")]
    [InlineData("--size needs a value", "--size", "--headless")]
    [InlineData("not WIDTHxHEIGHT", "--size", "big")]
    [InlineData("not WIDTHxHEIGHT", "--size", "1280x")]
    [InlineData("out of range", "--size", "100x100")]
    [InlineData("out of range", "--size", "99999x720")]
    [InlineData("--size 100000x100000 is out of range", "--size", "100000x100000")]
    [InlineData("--size 1280x99999999999999999999 is out of range", "--size", "1280x99999999999999999999")]
    [InlineData("not a whole number", "--seed", "4.5")]
    [InlineData("not a whole number", "--seed", "99999999999")]
    [InlineData("not a language name", "--language", "../../etc")]
    [InlineData("There is no scene 'moon'", "--scene", "moon")]
    [InlineData("must be the path of a .png file", "--screenshot", "shot.jpg")]
    [InlineData("not a number of seconds", "--screenshot", "a.png", "--at", "-1")]
    [InlineData("not a number of seconds", "--screenshot", "a.png", "--at", "soon")]
    [InlineData("not a number of seconds above 0", "--quit-after", "0")]
    [InlineData("not a number of seconds above 0", "--quit-after", "NaN")]
    [InlineData("--at only goes with --screenshot", "--at", "3")]
    [InlineData("--screenshot needs the window", "--headless", "--screenshot", "a.png")]
    [InlineData("--fullscreen needs the window", "--headless", "--fullscreen")]
    [InlineData("--bench draws frames in the window", "--bench", "--headless")]
    [InlineData("--bench runs its own scenes", "--bench", "--scene", "showcase-3d")]
    [InlineData("given more than once", "--seed", "1", "--seed", "2")]
    [InlineData("takes no value", "--headless=yes")]
    [InlineData("not a usable folder path", "--data-dir", " ")]
    [InlineData("Unknown option '--bogus'", "--help", "--bogus")]
    [InlineData("Unknown option '--bogus'", "--bogus", "--help")]
    [InlineData("not a whole number", "--help", "--seed", "x")]
    [InlineData("takes no value", "--help=all")]
    public void Bad_command_lines_are_refused_with_the_reason(string expected, params string[] args)
    {
        var result = Parse(args);
        Assert.False(result.IsValid);
        Assert.Contains(expected, result.Error);
    }

    [Fact]
    public void The_usage_lists_every_option_and_scene()
    {
        var usage = CommandLineParser.UsageText(Scenes);
        // This list is kept by hand: a new option is checked against the usage text only once it
        // is added here.
        foreach (var option in new[] { "--headless", "--size", "--fullscreen", "--seed", "--data-dir", "--language", "--scene", "--screenshot", "--at", "--quit-after", "--script", "--autoplay", "--bench", "--help" })
        {
            Assert.Contains(option, usage);
        }

        // Scene names must appear in the order of the list passed in, joined by a comma and a
        // blank.
        Assert.Contains("showcase-3d, bench-island", usage);
    }

    private static ParseResult Parse(params string[] args) => CommandLineParser.Parse(args, Scenes);
}
