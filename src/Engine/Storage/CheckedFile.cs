namespace TidyIsles.Engine.Storage;

/// <summary>
/// The engine's data-file reader for the rest of the game: the files the game ships (islands, tables, configs) and
/// the ones a player may put in the data folder are read as <see cref="DataFile"/> reads the save: only regular files,
/// at most <see cref="DataFile.MaxBytes"/> counted while reading, never the length the system reports. A pipe, a
/// folder, a link to a device that never ends or a file with broken bytes is a reason, never a hang or an
/// out-of-memory abort.
/// </summary>
public static class CheckedFile
{
    /// <summary>The largest file read, in bytes.</summary>
    public const int MaxBytes = DataFile.MaxBytes;

    /// <summary>
    /// Reads <paramref name="path"/> whole. False when there is nothing usable: <paramref name="missing"/> when no file
    /// stands there, else <paramref name="problem"/> says what is wrong with it (a folder, a pipe, too large, unreadable).
    /// </summary>
    public static bool TryRead(string path, out byte[] bytes, out bool missing, out string problem)
    {
        var status = DataFile.Read(DataFileAccess.System, path, out bytes, out problem);
        missing = status == DataFileStatus.Missing;
        return status == DataFileStatus.Read;
    }

    /// <summary>
    /// The text of <paramref name="path"/>; null, with the reason in <paramref name="problem"/> (e.g. "it is missing",
    /// "it is empty", "it is a folder, not a file"), when it cannot be read.
    /// </summary>
    public static string? ReadText(string path, out string problem)
    {
        switch (DataFile.ReadText(DataFileAccess.System, path, out var text, out problem))
        {
            case DataFileStatus.Missing:
                problem = "it is missing";
                return null;
            case DataFileStatus.Unreadable:
                return null;
        }

        if (text.Length == 0)
        {
            problem = "it is empty";
            return null;
        }

        return text;
    }
}
