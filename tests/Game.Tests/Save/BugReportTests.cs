/*
 * Starts a real game, puts known files in its data folder, records half a second of play and
 * writes a problem report, then compares the zip's entries with an exact list. The recorder is
 * attached before the game runs, so those frames are what the replay must hold when it is read
 * back out of the zip.
 */
using System.IO.Compression;
using TidyIsles.Engine.Replays;
using TidyIsles.Game.Save;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Save;

/// <summary>The problem report of the real game: the files it names, and none other of the player's.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class BugReportTests : IDisposable
{
    private readonly GameSceneWorld _game = new();

    public BugReportTests() => _game.StartAndArrive();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_report_holds_the_logs_the_save_and_settings_then_and_now_the_replay_and_the_machine_and_nothing_else()
    {
        var folder = _game.DataPath;
        File.WriteAllText(Path.Combine(folder, "Player.log"), "this run\n");
        File.WriteAllText(Path.Combine(folder, "Player-prev.log"), "the run before\n");
        _game.World.Prefs.SetInt("Comfort.UIScale", 125);
        // A report that zipped the folder as it stands would bring this name into the list below
        // and break the equality.
        File.WriteAllText(Path.Combine(folder, "notes-of-the-player.txt"), "private");
        var start = new List<KeyValuePair<string, byte[]>> { new("SaveData.json", "{\"then\":1}"u8.ToArray()), new("RemoteConfig.json", "{}"u8.ToArray()) };
        var clock = new FrameClock(DateTime.UnixEpoch);
        var recorder = new ReplayRecorder(new ReplayHeader { GameVersion = "test", Width = 1280, Height = 720 }, start, clock, clock);
        recorder.Attach(_game.World);
        _game.RunFor(0.5f);
        _game.Save.SaveNow();

        var path = new BugReport(_game.World, recorder, () => "Graphics: a test card\n").Write();

        Assert.Equal(folder, Path.GetDirectoryName(path));
        using var zip = ZipFile.OpenRead(path);
        var names = zip.Entries.Select(entry => entry.FullName).Order(StringComparer.Ordinal).ToArray();
        // Ordinal order puts '-' before '.' and capitals before small letters, hence
        // Player-prev.log first. Of the two start files handed to the recorder, only SaveData.json
        // has an entry of its own.
        Assert.Equal(["Player-prev.log", "Player.log", "now/SaveData.json", "now/prefs.json", "replay.tidyreplay", "start/SaveData.json", "system.txt"], names);
        using var system = new StreamReader(zip.GetEntry("system.txt")!.Open());
        var text = system.ReadToEnd();
        Assert.Contains("Graphics: a test card", text);
        Assert.Contains("System: ", text);
        // The pattern takes 30 to 39 frames for the half second run above.
        Assert.Matches(@"Replay: 3\d frames", text);
        using var replay = new StreamReader(zip.GetEntry("replay.tidyreplay")!.Open());
        Assert.True(ReplayFile.Read(replay, "test", ["SaveData.json", "RemoteConfig.json"]).Frames.Count >= 30, "the zip's replay reads back");
    }
}
