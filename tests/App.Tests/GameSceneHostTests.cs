/*
 * Runs the whole game in the headless host inside the test process and judges each run by its exit
 * code, its Player.log and the files it leaves. A test builds options through one helper, runs the
 * host to its end and then reads the log, since the log is the record of how far the run got. Data
 * and content folders both lie in a temporary folder that belongs to one test. The game's
 * process-wide values outlive a run, so they are reset before and after each test.
 */
using TidyIsles.App.CommandLine;
using TidyIsles.App.Hosts;
using TidyIsles.App.Scenes;

namespace TidyIsles.App.Tests;

/// <summary>The game in the headless host, by default or as --scene game: the real start-up runs to the first island, and content without a usable island ends in exit 1.</summary>
[Collection(GameSceneHostTests.CollectionName)]
public sealed class GameSceneHostTests : IDisposable
{
    // The game's event bus and its other process-wide values are shared, so game runs never overlap; each starts
    // and ends with them as at process start.
    public const string CollectionName = "game runs";

    private readonly TempFolder _folder = new();

    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so this reset and the
    /// one in Dispose enclose every single case.
    /// </summary>
    public GameSceneHostTests() => ProcessStatics.Reset();

    private string DataFolder => Path.Combine(_folder, "data");

    private string ContentFolder => Path.Combine(_folder, "content");

    /// <summary>
    /// Read from disk again at each access and throws if no log exists, so tests take it once,
    /// after the run.
    /// </summary>
    private string PlayerLog => File.ReadAllText(Path.Combine(DataFolder, "Player.log"));

    public void Dispose()
    {
        ProcessStatics.Reset();
        _folder.Dispose();
    }

    [Fact]
    public void The_game_is_the_default_and_a_scene_of_the_command_line()
    {
        Assert.Contains(SceneCatalog.GameSceneName, SceneCatalog.Names);
        Assert.True(SceneCatalog.IsGame("game"));
        // With no arguments the parsed scene may be left unset, and IsGame has to count that as
        // the game too.
        Assert.True(SceneCatalog.IsGame(CommandLineParser.Parse([], SceneCatalog.Names).Options!.Scene));
        Assert.False(SceneCatalog.IsGame("showcase-3d"));
        Assert.Equal("showcase-3d", SceneCatalog.Create("showcase-3d").Name);

        // A scene name is matched without regard to case and comes back in the catalogue's
        // spelling: 'Game' becomes 'game'.
        var parsed = CommandLineParser.Parse(["--scene", "Game"], SceneCatalog.Names);
        Assert.True(parsed.IsValid, parsed.Error);
        Assert.Equal("game", parsed.Options!.Scene);
        Assert.Contains("game, showcase-3d", CommandLineParser.UsageText(SceneCatalog.Names));
    }

    [Theory]
    [InlineData(null)]
    [InlineData(SceneCatalog.GameSceneName)]
    public void A_headless_game_run_reaches_the_first_island_without_errors(string? scene)
    {
        // The null row overwrites the scene that the helper sets, so the host itself has to fall
        // back to the game.
        var options = Options(quitAfter: 4f) with { Scene = scene };

        var exitCode = new HeadlessHost(options).Run();

        var log = PlayerLog;
        Assert.DoesNotContain("[error]", log);
        Assert.Equal(0, exitCode);
        Assert.Contains("Headless game run of scene 'game'", log);
        // The data folder starts without a save, hence level index 0. Four seconds must be enough
        // to reach the main menu with the island moored.
        Assert.Contains("Game state at the end: state MainMenu, island 'Island Sunny Cove' moored, level index 0", log);
        Assert.DoesNotContain("no camera yet", log);
    }

    [Fact]
    public void The_engine_showcase_stays_reachable_by_name_and_says_autoplay_has_nothing_to_drive()
    {
        var options = Options(quitAfter: 0.5f) with { Scene = "showcase-3d", Autoplay = true };

        var exitCode = new HeadlessHost(options).Run();

        var log = PlayerLog;
        Assert.Equal(0, exitCode);
        Assert.Contains("Headless showcase run of scene 'showcase-3d'", log);
        Assert.Contains("the showcase 'showcase-3d' has none, so --autoplay does nothing here", log);
        Assert.DoesNotContain("Game state at the end", log);
    }

    /// <summary>
    /// Each row goes one step further into loading: nothing at all, then garbage types, then an
    /// island file that does not parse.
    /// </summary>
    public static TheoryData<string, string[]> UnusableContent() => new()
    {
        { "an empty content folder", [] },
        { "garbage types but no island folder", ["garbage.json"] },
        { "an island folder without a readable island", ["garbage.json", "islands/01-broken.json"] },
    };

    [Theory]
    [MemberData(nameof(UnusableContent))]
    public void Content_without_a_usable_island_ends_the_run_with_exit_one(string content, string[] files)
    {
        // Made even for the row without files, so that row tests an empty folder and not a missing
        // one.
        Directory.CreateDirectory(ContentFolder);
        foreach (var file in files)
        {
            var path = Path.Combine(ContentFolder, file);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // The garbage types are valid JSON, so in the last row the island file is the one that
            // cannot be parsed.
            File.WriteAllText(path, file == "garbage.json" ? """{ "types": [ { "name": "bottle" } ] }""" : "{ not json");
        }

        var exitCode = new HeadlessHost(Options(quitAfter: 1f), ContentFolder).Run();

        Assert.True(exitCode == Program.ExitFailure, content);
        Assert.Contains("[error] The game cannot start: ", PlayerLog);
        Assert.Contains("Reinstall the game to restore its files.", PlayerLog);
        Assert.DoesNotContain("Headless game run", PlayerLog);
        // A start that fails must not leave a save behind for the next start to load.
        Assert.False(File.Exists(Path.Combine(DataFolder, "SaveData.json")), content);
    }

    [Fact]
    public void Quitting_from_the_main_menu_ends_the_headless_run_there()
    {
        var script = Path.Combine(_folder, "quit.script");
        // Escape at 1.5 s and Enter at 2 s: the run cannot end by the player's choice before the
        // second key.
        File.WriteAllText(script, "1.5 key Escape\n2 key Enter\n");
        var options = Options(quitAfter: 20f) with { ScriptPath = script };

        var exitCode = new HeadlessHost(options).Run();

        var log = PlayerLog;
        Assert.Equal(0, exitCode);
        Assert.Contains("The player quits the game from the main menu.", log);
        // Single also fails the test when the report is missing or written twice. The number is
        // the last comma-separated piece before the unit: ', 2.1 s of game time' gives 2.1.
        var report = log.Split('\n').Single(line => line.Contains("Headless game run of scene 'game'", StringComparison.Ordinal));
        var seconds = float.Parse(report.Split(" s of game time")[0].Split(", ")[^1], System.Globalization.CultureInfo.InvariantCulture);
        // Far below the 20 s limit, so an end in this range comes from the Enter key and not from
        // the time running out.
        Assert.InRange(seconds, 2f, 2.5f);
    }

    private AppOptions Options(float quitAfter) => new()
    {
        Headless = true,
        Scene = SceneCatalog.GameSceneName,
        DataDirectory = DataFolder,
        Language = "en",
        QuitAfter = quitAfter,
    };
}
