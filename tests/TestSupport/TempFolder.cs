namespace TidyIsles.TestSupport;

/// <summary>
/// A fresh, empty folder under the system's temporary folder (tidyisles-tests/&lt;guid&gt;), deleted with everything in it
/// on dispose. It stands for its path wherever a path is asked for.
/// </summary>
public sealed class TempFolder : IDisposable
{
    /// <summary>The one parent of every test folder, so that a crashed run leaves its litter in one place.</summary>
    public static readonly string Root = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tidyisles-tests");

    public TempFolder()
    {
        Path = System.IO.Path.Combine(Root, Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public static implicit operator string(TempFolder folder) => folder.Path;

    /// <summary>The path of <paramref name="name"/> inside the folder; nothing is created.</summary>
    public string File(string name) => System.IO.Path.Combine(Path, name);

    /// <summary>A sub-folder <paramref name="name"/>, created if it is missing.</summary>
    public string Folder(string name) => Directory.CreateDirectory(File(name)).FullName;

    public override string ToString() => Path;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Already gone, or a file still open on a worker thread keeps it; no later folder collides with it.
        }
    }
}
