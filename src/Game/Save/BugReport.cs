using System.Globalization;
using System.IO.Compression;
using System.Text;
using TarnbySerialization;
using TidyIsles.Engine;
using TidyIsles.Engine.Replays;
using TidyIsles.Engine.Storage;

namespace TidyIsles.Game.Save;

/// <summary>
/// "Report a problem": one zip in the data folder with what it takes to see and replay what happened, and nothing
/// else of the player's: Player.log and Player-prev.log, the save and the settings as this run found them and as
/// they are now, the replay of this run, and the game's version with the machine's system, graphics and display.
/// </summary>
public sealed class BugReport
{
    /// <summary>The most of each log the zip holds: its end, where the problem is.</summary>
    public const int MaxLogBytes = 8 * 1024 * 1024;

    /// <summary>The save and settings files, as start/ and now/ hold them.</summary>
    public static readonly string[] StateFiles = [SerializationManager.GameSaveFileName, SerializationManager.SettingsFileName, Preferences.FileName];

    private readonly World _world;

    /// <param name="recording">This run kept as a replay; null when the host keeps none (tests), and the zip then says so.</param>
    /// <param name="machine">The host's lines on the system, the graphics and the display.</param>
    public BugReport(World world, ReplayRecorder? recording, Func<string>? machine)
    {
        _world = world;
        Recording = recording;
        Machine = machine;
    }

    public ReplayRecorder? Recording { get; }

    public Func<string>? Machine { get; }

    /// <summary>Writes the zip and gives its path; an IO failure is the caller's to show.</summary>
    public string Write()
    {
        var folder = _world.PersistentDataPath;
        var name = string.Create(CultureInfo.InvariantCulture, $"bug-report-{_world.Clock.UtcNow:yyyyMMdd-HHmmss}.zip");
        var path = Path.Combine(folder, name);
        var temporary = path + ".tmp";
        using (var zip = ZipFile.Open(temporary, ZipArchiveMode.Create))
        {
            AddLog(zip, Path.Combine(folder, "Player.log"));
            AddLog(zip, Path.Combine(folder, "Player-prev.log"));
            if (Recording is not null)
            {
                foreach (var (file, bytes) in Recording.Files)
                {
                    if (Array.IndexOf(StateFiles, file) >= 0)
                    {
                        Add(zip, "start/" + file, bytes);
                    }
                }
            }

            foreach (var file in StateFiles)
            {
                if (ReadShared(Path.Combine(folder, file), int.MaxValue) is { } bytes)
                {
                    Add(zip, "now/" + file, bytes);
                }
            }

            if (Recording is not null)
            {
                var entry = zip.CreateEntry("replay.tidyreplay", CompressionLevel.Optimal);
                using var writer = new StreamWriter(entry.Open(), new UTF8Encoding(false));
                Recording.Write(writer);
            }

            Add(zip, "system.txt", Encoding.UTF8.GetBytes(SystemText()));
        }

        File.Move(temporary, path, overwrite: true);
        _world.Log.Info($"Wrote the problem report {path}.");
        return path;
    }

    private string SystemText()
    {
        var text = new StringBuilder();
        text.Append("Tidy Isles ").Append(Recording?.Header.GameVersion ?? typeof(BugReport).Assembly.GetName().Version?.ToString()).Append('\n');
        text.Append("Written at ").Append(_world.Clock.UtcNow.ToString("u", CultureInfo.InvariantCulture)).Append(string.Create(CultureInfo.InvariantCulture, $", {_world.Time.UnscaledTime:0.00} s into the run\n"));
        text.Append("System: ").Append(System.Runtime.InteropServices.RuntimeInformation.OSDescription).Append(", .NET ").Append(Environment.Version).Append('\n');
        text.Append(Machine?.Invoke() ?? "Graphics and display: no window\n");
        text.Append(Recording is null ? "Replay: none was kept\n"
            : string.Create(CultureInfo.InvariantCulture, $"Replay: {Recording.FrameCount} frames{(Recording.IsFull ? ", full: it ends before the report" : "")}; play it with --replay replay.tidyreplay\n"));
        return text.ToString();
    }

    private static void AddLog(ZipArchive zip, string path)
    {
        if (ReadShared(path, MaxLogBytes) is { } bytes)
        {
            Add(zip, Path.GetFileName(path), bytes);
        }
    }

    private static void Add(ZipArchive zip, string name, byte[] bytes)
    {
        var entry = zip.CreateEntry(name, CompressionLevel.Optimal);
        using var stream = entry.Open();
        stream.Write(bytes);
    }

    /// <summary>The file's last <paramref name="maxBytes"/> bytes, read beside the game's own writer; null when there is none.</summary>
    private static byte[]? ReadShared(string path, int maxBytes)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            var length = stream.Length;
            if (length > maxBytes)
            {
                stream.Seek(length - maxBytes, SeekOrigin.Begin);
            }

            var bytes = new byte[Math.Min(length, maxBytes)];
            stream.ReadExactly(bytes);
            return bytes;
        }
        catch (Exception exception) when (exception is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
    }
}
