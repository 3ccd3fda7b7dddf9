using TarnbySerialization;
using TidyIsles.App.CommandLine;
using TidyIsles.App.Hosts;

namespace TidyIsles.App.Tests;

/// <summary>
/// The scripted new player of bench/pacing, up to its first travel, played headless through the game's own start:
/// its goal lines must still fill the bed, sell, buy, earn the first island's stars and travel by the map.
/// </summary>
[Collection(GameRuns.CollectionName)]
public sealed class PacingScriptRunTests : IDisposable
{
    private const string FirstTravel = "wait island 1";

    private readonly TempFolder _folder = new();

    public PacingScriptRunTests() => ProcessStatics.Reset();

    public void Dispose()
    {
        ProcessStatics.Reset();
        _folder.Dispose();
    }

    [Fact]
    public void The_new_player_script_up_to_its_first_travel_fills_and_sells_the_bed_earns_the_first_islands_stars_and_arrives_on_the_second()
    {
        // The script's own lines, cut after the first travel, so that the test plays what the benchmark plays.
        var lines = File.ReadAllLines(FindScript());
        var end = Array.FindIndex(lines, line => line.Trim().EndsWith(FirstTravel, StringComparison.Ordinal));
        Assert.True(end > 0, $"the script travels by the map ('{FirstTravel}')");
        var script = Path.Combine(_folder, "first-island.script");
        File.WriteAllLines(script, lines[..(end + 1)]);
        var options = new AppOptions
        {
            Headless = true,
            DataDirectory = Path.Combine(_folder, "data"),
            Language = "en",
            ScriptPath = script,
            AdNetwork = "fill=0",
            QuitAfter = 240f,
        };

        var exitCode = new HeadlessHost(options).Run();

        var log = File.ReadAllText(Path.Combine(options.DataDirectory, "Player.log"));
        Assert.DoesNotContain("[error]", log);
        Assert.Equal(0, exitCode);
        Assert.DoesNotContain("gave up on 'door", log);
        Assert.DoesNotContain("gave up on 'collect", log);
        Assert.True(CountOf(log, "Cargo full at") >= 2, "the bed filled at least twice on the first island");
        for (var star = 1; star <= 3; star++)
        {
            Assert.Contains($"Star {star} of island 0 earned", log);
        }

        Assert.Contains($"'{FirstTravel}' done", log);
        var save = new SerializationManager(options.DataDirectory).LoadGameData();
        Assert.Equal(1, save.currentLevelIndex);
        Assert.True(save.UpgradeSaveData.playerSawCountLevel > 0, "the coins from the sales bought a saw");
    }

    private static int CountOf(string text, string part)
    {
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }

    /// <summary>The script in the repository, found upwards from the test's folder.</summary>
    private static string FindScript()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            var path = Path.Combine(folder.FullName, "bench", "pacing", "new-player.script");
            if (File.Exists(path))
            {
                return path;
            }
        }

        throw new FileNotFoundException("bench/pacing/new-player.script is not above the test's folder");
    }
}
