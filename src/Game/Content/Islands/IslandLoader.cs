using TidyIsles.Engine.Diagnostics;

namespace TidyIsles.Game.Content.Islands;

/// <summary>
/// Loads every island file of a folder in name order; a bad file is skipped with one error line. The n-th file's name
/// is the localization term "Island/Name/n" (from 0), counted over all files, so that a skipped file leaves the
/// others with their own names.
/// </summary>
public static class IslandLoader
{
    public const string FolderName = "islands";

    public static List<IslandDefinition> LoadFolder(string folder, int garbageTypeCount, Log log)
    {
        var islands = new List<IslandDefinition>();
        if (!Directory.Exists(folder))
        {
            log.Error($"The island folder {folder} does not exist.");
            return islands;
        }

        var files = Directory.GetFiles(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);

        // The files are parsed side by side (each is independent, and spreading the pieces is the costly part of
        // start-up); the islands and the error lines come out in file order all the same.
        var parsed = new IslandDefinition?[files.Length];
        var errors = new string?[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            var file = files[i];
            var name = Path.GetFileName(file);
            try
            {
                parsed[i] = IslandParser.Parse(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file), garbageTypeCount, IslandDefinition.NameTermFor(i));
            }
            catch (IslandFormatException exception)
            {
                errors[i] = $"Island file {name} skipped: {exception.Message}";
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                errors[i] = $"Island file {name} skipped: it could not be read ({exception.Message})";
            }
        });

        for (var i = 0; i < files.Length; i++)
        {
            if (parsed[i] is { } island)
            {
                islands.Add(island);
            }
            else if (errors[i] is { } error)
            {
                log.Error(error);
            }
        }

        return islands;
    }
}
