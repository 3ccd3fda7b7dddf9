using System.Text.Json;

namespace TidyIsles.Game.Core;

/// <summary>Reads one of the game's shipped JSON files from the content folder.</summary>
public static class ContentJson
{
    /// <summary>
    /// The file at <paramref name="path"/> as a <typeparamref name="T"/>; null, with the reason in
    /// <paramref name="error"/>, when it cannot be read or parsed. A file holding only "null" gives null and no error.
    /// </summary>
    public static T? Read<T>(string path, out string? error)
        where T : class
    {
        error = null;
        try
        {
            return JsonSerializer.Deserialize<T>(File.ReadAllText(path));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or JsonException)
        {
            error = exception.Message;
            return null;
        }
    }
}
