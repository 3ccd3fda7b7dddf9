namespace TidyIsles.Engine.Storage;

/// <summary>
/// The engine's data-file reader for the rest of the game: regular files only, with a byte cap counted while reading,
/// never the length the system reports, so that a pipe cannot hang a read and an endless device cannot exhaust memory.
/// </summary>
public static class FileReading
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
}
