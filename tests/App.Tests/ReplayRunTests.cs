/*
 * Records a scripted headless run, plays it back in a second data folder and compares the logs and
 * saved files of the two. Times of day are stripped from log lines and time stamps from saves
 * first, because two runs never share a wall clock. A second group of tests writes small replay
 * texts with one fault each and expects Program.Refuse to turn them down with a reason. Both runs
 * happen in one process, so the process-wide values are reset between them as well as around each
 * test.
 */
using System.Text.RegularExpressions;
using TidyIsles.App.CommandLine;
using TidyIsles.App.Hosts;

namespace TidyIsles.App.Tests;

/// <summary>A run recorded headless and played back from its replay: the same stars at the same game times, the same coins, the same save.</summary>
[Collection(GameSceneHostTests.CollectionName)]
public sealed partial class ReplayRunTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// The class shares its collection with the other game runs, so xUnit does not run them in
    /// parallel and this reset cannot hit a game in progress.
    /// </summary>
    public ReplayRunTests() => ProcessStatics.Reset();

    public void Dispose()
    {
        ProcessStatics.Reset();
        _folder.Dispose();
    }

    [Fact]
    public void A_replay_of_a_scripted_run_ends_in_the_same_save_with_the_same_star_and_coin_lines()
    {
        var recorded = _folder.Folder("recorded");
        var replayed = _folder.Folder("replayed");
        var replay = _folder.File("run.replay");

        // A save from an earlier run, so that the replay must bring the data folder's start along.
        File.WriteAllText(Path.Combine(recorded, "prefs.json"), "{\"Sound\":0}");
        // The two folders start out different: one has a preference, the other a save at level 3.
        // The final files can agree only if playback starts from the recorded folder's state.
        File.WriteAllText(Path.Combine(replayed, "SaveData.json"), "{\"currentLevelIndex\":3}");
        var record = new HeadlessHost(new AppOptions
        {
            Headless = true,
            DataDirectory = recorded,
            ScriptPath = RepositoryFolder.File("bench/pacing/new-player.script"),
            AdNetwork = "fill=0",
            QuitAfter = 90f,
            RecordPath = replay,
        }).Run();
        // Without this the second run would start with what the first left in the process-wide
        // values, and not as a fresh start does.
        ProcessStatics.Reset();
        // No script, ad setting or quitting time is given here: these have to come from the
        // replay.
        var play = new HeadlessHost(new AppOptions { Headless = true, DataDirectory = replayed, ReplayPath = replay }).Run();

        Assert.Equal(0, record);
        Assert.Equal(0, play);
        var recordedLog = File.ReadAllText(Path.Combine(recorded, "Player.log"));
        var replayedLog = File.ReadAllText(Path.Combine(replayed, "Player.log"));
        var stars = StarAndCoinLines(recordedLog);
        // Makes sure there is something to compare, since two logs without any star would also
        // give equal lists.
        Assert.Contains(stars, line => line.StartsWith("Star 1 of island 0 earned at", StringComparison.Ordinal));
        Assert.Equal(stars, StarAndCoinLines(replayedLog));
        // 90 s of game time in 5400 frames is 60 frames a second.
        Assert.Contains("Replayed 5400 of the replay's 5400 frames.", replayedLog);
        Assert.Equal(WithoutWallClock(File.ReadAllText(Path.Combine(recorded, "SaveData.json"))), WithoutWallClock(File.ReadAllText(Path.Combine(replayed, "SaveData.json"))));
        Assert.Equal(File.ReadAllText(Path.Combine(recorded, "prefs.json")), File.ReadAllText(Path.Combine(replayed, "prefs.json")));
    }

    /// <summary>
    /// The middle value is the faulty piece of text. Broken recognises by its first word where it
    /// belongs, and an empty one stands for the wrong format number.
    /// </summary>
    public static TheoryData<string, string, string> RefusedReplays() => new()
    {
        { "another version of the game", "game 0.9.0+0000\n", "was recorded by version 0.9.0+0000 of the game, and this is version" },
        { "another format", "", "the replay is in format 2, and this version of the game reads format 1 only" },
        { "a file name from outside", "file ../../.bashrc 1 eA==\n", "is not a file of the data folder a replay holds" },
        { "a frame line the game does not write", "frames\n0.0166 10 k=Nuke:100\n", "'k=Nuke:100' is not an input this game writes" },
        { "a numbered key", "frames\n0.0166 10 k=3:100\n", "'k=3:100' is not an input this game writes" },
        { "a time step of an hour", "frames\n3600 10\n", "'3600' is not a time step between 0 and 1 s" },
        { "a frame count that does not add up", "frames\n0.0166 10\nend 7\n", "the 'end' line does not count the 1 frames before it" },
        { "a file cut short", "frames\n0.0166 10\n", "it was cut short" },
    };

    [Theory]
    [MemberData(nameof(RefusedReplays))]
    public void A_replay_that_this_game_cannot_play_exits_2_and_says_why(string why, string change, string expected)
    {
        var path = _folder.File("bad.replay");
        File.WriteAllText(path, Broken(change));
        var error = new StringWriter();

        var exit = Program.Refuse(["--replay", path, "--headless", "--data-dir", _folder.Folder("data")], error, out _);

        Assert.True(exit == Program.ExitUsage, why);
        // The reason must be on the first line of the error output, ahead of the usage text.
        Assert.Contains(expected, error.ToString().Split('\n')[0]);
        Assert.StartsWith($"TidyIsles: --replay '{path}': ", error.ToString());
    }

    /// <summary>A good header with <paramref name="change"/> laid in where it belongs.</summary>
    private static string Broken(string change)
    {
        // Just one part is replaced and the rest stays valid, so the refusal can come from that
        // part alone. For 'frames\n0.0166 10\n' the header is good and the missing 'end' line is
        // the fault.
        var format = change.Length == 0 ? "2" : "1";
        var version = change.StartsWith("game ", StringComparison.Ordinal) ? change : $"game {RunRecording.GameVersion}\n";
        var files = change.StartsWith("file ", StringComparison.Ordinal) ? change : "";
        // The default is a complete replay of no frames, closed by a matching count of 0.
        var frames = change.StartsWith("frames", StringComparison.Ordinal) ? change : "frames\nend 0\n";
        return $"tidyisles-replay {format}\n{version}seed 1\nsize 1280 720\nlanguage -\nautoplay off\nads -\nclock 0\n{files}{frames}";
    }

    /// <summary>
    /// The time of day is removed before the filter, because the filter looks at how a line starts.
    /// The order of the lines is kept, so a star earned in another order also fails the comparison.
    /// </summary>
    private static List<string> StarAndCoinLines(string log) =>
        [.. log.Split('\n').Select(line => TimeOfDay().Replace(line, "")).Where(line => line.StartsWith("Star ", StringComparison.Ordinal) || line.StartsWith("Game state at the end", StringComparison.Ordinal))];

    private static string WithoutWallClock(string save) => IsoTime().Replace(save, "<time>");

    /// <summary>
    /// Anchored to the start of the text, so it works on one line at a time and leaves times
    /// further along in the line alone.
    /// </summary>
    [GeneratedRegex(@"^\d\d:\d\d:\d\d\.\d{3} ")]
    private static partial Regex TimeOfDay();

    /// <summary>
    /// The fraction and the zone are optional, so that a stamp is replaced whole, with no digits
    /// left over to differ.
    /// </summary>
    [GeneratedRegex(@"\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d(\.\d+)?([+-]\d\d:\d\d|Z)?")]
    private static partial Regex IsoTime();
}
