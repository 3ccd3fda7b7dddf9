using TidyIsles.Engine.Input;

namespace TidyIsles.App.CommandLine;

/// <summary>
/// The checks of the command line that need the disk: the data folder can be made and written, and the input script
/// reads. Each problem is one line that names the option, so that a bad path ends the start like any bad option.
/// </summary>
public static class OptionFiles
{
    /// <summary>Paths longer than this are shown cut short in messages; the length is told instead.</summary>
    private const int ShownPathLength = 120;

    /// <summary>The first problem of <paramref name="options"/>'s files, or null when they are usable.</summary>
    public static string? Check(AppOptions options)
    {
        if (options.DataDirectory is { } folder && CheckDataFolder(folder) is { } folderProblem)
        {
            return folderProblem;
        }

        if (options.ScriptPath is not null)
        {
            LoadScript(options.ScriptPath, out var scriptProblem);
            if (scriptProblem is not null)
            {
                return scriptProblem;
            }
        }

        if (options.ReplayPath is not null)
        {
            LoadReplay(options.ReplayPath, out var replayProblem);
            if (replayProblem is not null)
            {
                return replayProblem;
            }
        }

        if (options.RecordPath is { } record && Path.GetDirectoryName(record) is { } recordFolder && !Directory.Exists(recordFolder))
        {
            return $"--record {Shown(record)}: the folder {Shown(recordFolder)} does not exist.";
        }

        return null;
    }

    /// <summary>Makes the data folder if it is missing and proves it takes a file; the problem naming --data-dir, or null.</summary>
    public static string? CheckDataFolder(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return $"--data-dir {Shown(folder)}: {FolderProblem(folder, exception)}.";
        }

        try
        {
            var probe = Path.Combine(folder, $".write-check-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            var reason = exception is UnauthorizedAccessException ? "there is no permission to write in it" : "a file cannot be written in it (" + exception.Message + ")";
            return $"--data-dir {Shown(folder)}: {reason}; saves, settings and the log need a folder the game can write.";
        }

        return null;
    }

    /// <summary>The script at <paramref name="path"/>, or null with the problem naming --script and, for a bad line, its number.</summary>
    public static InputScript? LoadScript(string path, out string? problem)
    {
        problem = null;
        try
        {
            var script = InputScript.Load(path, Game.Scripting.ScriptGoals.Verbs);
            Game.Scripting.ScriptGoals.Check(script);
            return script;
        }
        catch (FormatException exception)
        {
            problem = $"--script {Shown(path)}: {exception.Message}.";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"--script {Shown(path)}: {(exception is UnauthorizedAccessException ? "there is no permission to read it" : exception.Message)}.";
        }

        return null;
    }

    /// <summary>The replay at <paramref name="path"/>, or null with the problem naming --replay (a replay of another version says which).</summary>
    public static Engine.Replays.ReplayFile? LoadReplay(string path, out string? problem)
    {
        problem = null;
        try
        {
            return Engine.Replays.ReplayFile.Load(path, Hosts.RunRecording.GameVersion, Hosts.RunRecording.StateFiles);
        }
        catch (FormatException exception)
        {
            problem = $"--replay {Shown(path)}: {exception.Message}.";
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            problem = $"--replay {Shown(path)}: {(exception is UnauthorizedAccessException ? "there is no permission to read it" : exception is FileNotFoundException ? "there is no such file" : exception.Message)}.";
        }

        return null;
    }

    /// <summary>Why <paramref name="folder"/> could not be made: the first part of its path that is not a folder, when there is one.</summary>
    private static string FolderProblem(string folder, Exception exception)
    {
        if (exception is PathTooLongException)
        {
            return "the path is too long for the system";
        }

        if (exception is UnauthorizedAccessException)
        {
            return "there is no permission to make the folder";
        }

        for (var part = Path.TrimEndingDirectorySeparator(folder); !string.IsNullOrEmpty(part); part = Path.GetDirectoryName(part))
        {
            if (Directory.Exists(part))
            {
                break;
            }

            var info = new FileInfo(part);
            if (info.LinkTarget is not null && LinksLoop(info))
            {
                return part == folder ? "its links loop and lead to no folder" : $"the links at {Shown(part)} loop and lead to no folder";
            }

            if (info.Exists)
            {
                return part == folder ? "it is a file, not a folder" : $"{Shown(part)} in its path is a file, not a folder";
            }
        }

        return "the folder cannot be made (" + exception.Message + ")";
    }

    private static bool LinksLoop(FileInfo link)
    {
        try
        {
            link.ResolveLinkTarget(returnFinalTarget: true);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
    }

    private static string Shown(string path) => path.Length <= ShownPathLength
        ? $"'{path}'"
        : $"'{path[..(ShownPathLength / 2)]}...' ({path.Length} characters)";
}
