using System.Text.Json;
using TidyIsles.Engine.Storage;

namespace TidyIsles.Game.Core;

/// <summary>Reads one of the game's shipped JSON files from the content folder.</summary>
public static class ContentJson
{
    // A null where the type holds no null is an error naming the field, not a value that fails later.
    private static readonly JsonSerializerOptions _options = new() { RespectNullableAnnotations = true };

    /// <summary>
    /// The file at <paramref name="path"/> as a <typeparamref name="T"/>; null, with the reason in
    /// <paramref name="error"/>, when it cannot be read or parsed. A file holding only "null" gives null and no error.
    /// </summary>
    public static T? Read<T>(string path, out string? error)
        where T : class
    {
        if (CheckedFile.ReadText(path, out var problem) is not { } text)
        {
            error = problem;
            return null;
        }

        return Parse<T>(text, out error);
    }

    /// <summary>
    /// <paramref name="text"/> as a <typeparamref name="T"/>; null, with the reason in <paramref name="error"/>, when it
    /// is not one. The reason names the field at fault (e.g. "$.buildCosts[2]").
    /// </summary>
    public static T? Parse<T>(string text, out string? error)
        where T : class
    {
        error = null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, _options);
        }
        catch (JsonException exception)
        {
            error = exception.Message;
        }
        catch (InvalidOperationException exception)
        {
            // A lone surrogate escape ("\ud83d") is valid JSON that no string can hold.
            error = "a text holds a broken character escape (" + exception.Message + ")";
        }

        return null;
    }
}
