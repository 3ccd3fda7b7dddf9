namespace TidyIsles.TestSupport;

/// <summary>The repository's own folder, found upwards from the test binaries, for tests that read its shipped files (scripts under bench/).</summary>
public static class RepositoryFolder
{
    public static string Path { get; } = Find();

    /// <summary>The path of <paramref name="relative"/> (with '/' between folders) in the repository.</summary>
    public static string File(string relative) => System.IO.Path.Combine(Path, relative.Replace('/', System.IO.Path.DirectorySeparatorChar));

    private static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (System.IO.File.Exists(System.IO.Path.Combine(folder.FullName, "TidyIsles.sln")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException($"No TidyIsles.sln above {AppContext.BaseDirectory}: the tests run outside the repository.");
    }
}
