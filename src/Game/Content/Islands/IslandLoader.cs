using TidyIsles.Engine.Diagnostics;
using TidyIsles.Engine.Storage;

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

        // Folders and other entries are listed too, so that one standing in an island file's place is named rather than passed over.
        var files = Directory.GetFileSystemEntries(folder, "*.json");
        Array.Sort(files, StringComparer.Ordinal);

        // The files are parsed side by side (each is independent, and spreading the pieces is the costly part of
        // start-up); the islands and the error lines come out in file order all the same.
        var parsed = new IslandDefinition?[files.Length];
        var errors = new string?[files.Length];
        Parallel.For(0, files.Length, i =>
        {
            var file = files[i];
            var name = Path.GetFileName(file);
            if (CheckedFile.ReadText(file, out var problem) is not { } text)
            {
                errors[i] = $"Island file {name} skipped: it could not be read ({problem})";
                return;
            }

            try
            {
                parsed[i] = IslandParser.Parse(Path.GetFileNameWithoutExtension(file), text, garbageTypeCount, IslandDefinition.NameTermFor(i));
            }
            catch (IslandFormatException exception)
            {
                errors[i] = $"Island file {name} skipped: {exception.Message}";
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
