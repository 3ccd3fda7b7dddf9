using System.Reflection;
using TarnbySerialization;
using TidyIsles.App.CommandLine;
using TidyIsles.Engine;
using TidyIsles.Engine.Replays;
using TidyIsles.Engine.Storage;
using TidyIsles.Game.Core.Remote;

namespace TidyIsles.App.Hosts;

/// <summary>
/// The replay side of a run: every run is kept as a replay in memory (for a bug report, for --record, for the pause
/// menu's switch), and a --replay run plays one back. The world's wall clock moves once a frame, so that the replay
/// gives each frame the time the run read.
/// </summary>
internal sealed class RunRecording
{
    /// <summary>The files of the data folder that change how a run plays: a replay holds them as the run found them.</summary>
    public static readonly string[] StateFiles =
        [SerializationManager.GameSaveFileName, SerializationManager.SettingsFileName, Preferences.FileName, RemoteConfigService.FileName];

    private RunRecording(AppOptions options, FrameClock clock, IClock wallClock, ReplayRecorder recorder, ReplayPlayer? player)
    {
        Options = options;
        Clock = clock;
        WallClock = wallClock;
        Recorder = recorder;
        Player = player;
    }

    /// <summary>The version a replay names and must match: the build's version with its commit.</summary>
    public static string GameVersion { get; } =
        typeof(RunRecording).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>The options the run plays with: for a replay, those it was recorded with.</summary>
    public AppOptions Options { get; }

    /// <summary>The world's clock.</summary>
    public FrameClock Clock { get; }

    /// <summary>The clock that <see cref="Clock"/> follows while recording; a replay's own times in a replay.</summary>
    public IClock WallClock { get; }

    public ReplayRecorder Recorder { get; }

    /// <summary>The replay played back; null in a run of the player's own.</summary>
    public ReplayPlayer? Player { get; }

    /// <summary>
    /// Gets a run ready before its world is made: for --replay, reads the replay and lays its starting files into the
    /// run's own data folder (a fresh one without --data-dir, so that the player's own save is never touched);
    /// otherwise keeps the data folder's files as they are now.
    /// </summary>
    public static RunRecording Prepare(AppOptions options, IClock wallClock)
    {
        if (options.ReplayPath is { } replayPath)
        {
            var replay = ReplayFile.Load(replayPath, GameVersion, StateFiles);
            var folder = options.DataDirectory ?? Directory.CreateTempSubdirectory("tidyisles-replay-").FullName;
            Restore(replay, folder);
            var header = replay.Header;
            var played = options with
            {
                DataDirectory = folder,
                Seed = header.Seed,
                Width = header.Width,
                Height = header.Height,
                Language = header.Language,
                Autoplay = header.Autoplay,
                AdNetwork = header.AdNetwork,
            };
            var clock = new FrameClock(header.StartUtc);
            return new RunRecording(played, clock, clock, new ReplayRecorder(header, replay.Files, clock, clock), new ReplayPlayer(replay, clock));
        }

        var dataPath = options.DataDirectory ?? DataFolder.Default();
        var start = new FrameClock(wallClock.UtcNow);
        var recordHeader = new ReplayHeader
        {
            GameVersion = GameVersion,
            Seed = options.Seed ?? HostSetup.DefaultSeed,
            Width = options.Width,
            Height = options.Height,
            Language = options.Language,
            Autoplay = options.Autoplay,
            AdNetwork = options.AdNetwork,
            StartUtc = start.StartUtc,
        };
        return new RunRecording(options with { DataDirectory = dataPath }, start, wallClock, new ReplayRecorder(recordHeader, Capture(dataPath), start, wallClock), null);
    }

    /// <summary>
    /// Starts keeping the run, and for a replay feeding it, from the next frame; call it where the host's input
    /// would be attached, after the game has started.
    /// </summary>
    public void Attach(World world)
    {
        Player?.Attach(world);
        Recorder.Attach(world);
        if (Player is not null)
        {
            world.Log.Info($"Replaying {Player.FrameCount} recorded frames into the data folder {world.PersistentDataPath}.");
        }
    }

    /// <summary>The prefs key of the pause menu's switch that keeps every run's replay in the data folder's replays folder.</summary>
    public const string RecordKey = TidyIsles.Game.Core.ComfortSettings.RecordReplaysKey;

    /// <summary>Ends the run: writes the --record file, and with the pause menu's switch on, a replay in the data folder.</summary>
    public void Finish(World world)
    {
        if (Player is null && world.Prefs.GetInt(RecordKey, 0) == 1)
        {
            var folder = Path.Combine(world.PersistentDataPath, "replays");
            Write(world, Path.Combine(folder, string.Create(System.Globalization.CultureInfo.InvariantCulture, $"run-{Recorder.Header.StartUtc:yyyyMMdd-HHmmss}.tidyreplay")));
        }

        if (Options.RecordPath is { } path)
        {
            Write(world, path);
        }
    }

    private void Write(World world, string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            Recorder.WriteTo(path);
            world.Log.Info($"Recorded {Recorder.FrameCount} frames of this run in the replay {path}.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"Could not write the replay {path}: {exception.Message}");
        }
    }

    /// <summary>The state files of <paramref name="folder"/> as they are now; those too large for a replay are left out.</summary>
    public static List<KeyValuePair<string, byte[]>> Capture(string folder)
    {
        var files = new List<KeyValuePair<string, byte[]>>();
        foreach (var name in StateFiles)
        {
            var path = Path.Combine(folder, name);
            try
            {
                var info = new FileInfo(path);
                if (info.Exists && info.Length <= ReplayFile.MaxStateFileBytes)
                {
                    files.Add(new KeyValuePair<string, byte[]>(name, File.ReadAllBytes(path)));
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                // A file the game cannot read is one it starts without: the replay starts without it too.
            }
        }

        return files;
    }

    /// <summary>Lays the replay's starting files into <paramref name="folder"/>, and takes away those the run did not find.</summary>
    private static void Restore(ReplayFile replay, string folder)
    {
        Directory.CreateDirectory(folder);
        foreach (var name in StateFiles)
        {
            // Names come from the game's own list, never from the file.
            var path = Path.Combine(folder, name);
            var given = replay.Files.FirstOrDefault(file => file.Key == name);
            if (given.Value is { } bytes)
            {
                File.WriteAllBytes(path, bytes);
            }
            else
            {
                File.Delete(path);
            }
        }
    }
}
