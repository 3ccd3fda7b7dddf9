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
        for (var i = 0; i < files.Length; i++)
        {
            var file = files[i];
            var name = Path.GetFileName(file);
            try
            {
                islands.Add(IslandParser.Parse(Path.GetFileNameWithoutExtension(file), File.ReadAllText(file), garbageTypeCount, IslandDefinition.NameTermFor(i)));
            }
            catch (IslandFormatException exception)
            {
                log.Error($"Island file {name} skipped: {exception.Message}");
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                log.Error($"Island file {name} skipped: it could not be read ({exception.Message})");
            }
        }

        return islands;
    }
}
