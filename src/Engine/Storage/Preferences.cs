/*
 * Loads the file into a dictionary once, in the constructor, and answers reads from memory alone.
 * Changes go to the dictionary first and then through Save, which rewrites the file with all
 * entries. Read and write failures of the file system are logged rather than thrown, so after a
 * failed save the new value still holds in memory but not on disk.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using TidyIsles.Engine.Diagnostics;

namespace TidyIsles.Engine.Storage;

/// <summary>
/// Key-value preferences kept in one JSON file, written whole (through a temporary file) after every change.
/// An unreadable file is set aside as "*.corrupt" and the preferences start empty.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);
    private readonly Log _log;

    public Preferences(string filePath, Log log)
    {
        FilePath = filePath;
        _log = log;
        Load();
    }

    public string FilePath { get; }

    /// <summary>
    /// A JSON null in the file counts as a present key, although the getters then return the
    /// default.
    /// </summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>
    /// A missing key, a null and a value of another kind, such as the text "5", all give the
    /// default instead of throwing.
    /// </summary>
    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var node) && node is JsonValue value && value.TryGetValue<int>(out var result) ? result : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var node) && node is JsonValue value && value.TryGetValue<float>(out var result) ? result : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var node) && node is JsonValue value && value.TryGetValue<string>(out var result) ? result : defaultValue;

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public void SetFloat(string key, float value) => Set(key, JsonValue.Create(value));

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public void DeleteKey(string key)
    {
        // Deleting an absent key changes nothing, so the file is not rewritten.
        if (_values.Remove(key))
        {
            Save();
        }
    }

    public void DeleteAll()
    {
        _values.Clear();
        Save();
    }

    /// <summary>Writes the file now; every setter already does so.</summary>
    public void Save()
    {
        var root = new JsonObject();
        foreach (var (key, value) in _values)
        {
            // A JSON node can have only one parent; adding the stored node itself would make the
            // next save throw, as it would still belong to this root.
            root[key] = value?.DeepClone();
        }

        var temporary = FilePath + ".tmp";
        try
        {
            File.WriteAllText(temporary, root.ToJsonString());
            // The old file is replaced only after the new text is fully written, so a write that
            // fails midway leaves the previous preferences in place.
            File.Move(temporary, FilePath, overwrite: true);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Cannot write the preferences to {FilePath}: {exception.Message}");
        }
    }

    private void Set(string key, JsonNode value)
    {
        _values[key] = value;
        Save();
    }

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        try
        {
            var node = JsonNode.Parse(File.ReadAllText(FilePath));
            if (node is not JsonObject root)
            {
                // Valid JSON of the wrong shape, such as [] or null, is sent down the same path as
                // text that does not parse.
                throw new JsonException("the file does not hold a JSON object");
            }

            foreach (var (key, value) in root)
            {
                _values[key] = value?.DeepClone();
            }
        }
        catch (Exception exception) when (exception is JsonException or IOException or UnauthorizedAccessException)
        {
            // Drops entries copied before the failure, so the start is from empty and not from
            // half a file.
            _values.Clear();
            var aside = FilePath + ".corrupt";
            try
            {
                // This is a copy, so the unreadable file also stays at its own path until the next
                // save replaces it.
                File.Copy(FilePath, aside, overwrite: true);
            }
            catch (Exception copyException) when (copyException is IOException or UnauthorizedAccessException)
            {
                aside = "(could not be kept: " + copyException.Message + ")";
            }

            _log.Error(string.Format(CultureInfo.InvariantCulture, "The preferences file {0} was unreadable ({1}); starting from defaults, the file is kept as {2}.", FilePath, exception.Message, aside));
        }
    }
}
