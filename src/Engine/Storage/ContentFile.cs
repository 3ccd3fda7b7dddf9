namespace TidyIsles.Engine.Storage;

/// <summary>
/// Reads the files the game ships (islands, tables, configs) the way <see cref="DataFile"/> reads the player's: only
/// regular files, at most <see cref="DataFile.MaxBytes"/> counted while reading, strict UTF-8. A pipe, a folder, a
/// link to a device that never ends or a file with broken bytes is a reason, never a hang or an out-of-memory abort.
/// </summary>
public static class ContentFile
{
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
