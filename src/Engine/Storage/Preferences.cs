using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;
using TidyIsles.Engine.Diagnostics;

namespace TidyIsles.Engine.Storage;

/// <summary>
/// Key-value preferences kept in one JSON file, written whole (through a temporary file) after every change. The file
/// is read as strictly as the save file: a file that is not valid UTF-8 or JSON starts the preferences empty, and one
/// that holds a value the game would not write back as it found it (a repeated key, a value of the wrong type) is kept.
/// Either way the file is copied aside as "*.corrupt" before anything overwrites it; when no copy can be made the file
/// is left alone for the rest of the run.
/// </summary>
public sealed class Preferences
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "prefs.json";

    private static readonly JsonDocumentOptions ReadOptions = new() { MaxDepth = 16 };

    private readonly Dictionary<string, JsonNode?> _values = new(StringComparer.Ordinal);
    private readonly HashSet<string> _wrongTyped = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly DataFileAccess _access;
    private byte[]? _readBytes;
    private bool _damaged;
    private bool _writeFailing;

    public Preferences(string filePath, Log log)
        : this(filePath, log, DataFileAccess.System)
    {
    }

    internal Preferences(string filePath, Log log, DataFileAccess access)
    {
        FilePath = filePath;
        _log = log;
        _access = access;
        Load();
    }

    public string FilePath { get; }

    /// <summary>
    /// True when the file could be neither read nor copied aside: the preferences live in memory only and the file is
    /// not written this run, so that nothing it held is lost.
    /// </summary>
    public bool WritingHeldBack { get; private set; }

    /// <summary>
    /// A JSON null in the file counts as a present key, although the getters then return the
    /// default.
    /// </summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet<int>(key, out var result) ? result : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet<float>(key, out var result) ? result : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        TryGet<string>(key, out var result) ? result : defaultValue;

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
        if (WritingHeldBack || !KeepDamagedFileFirst())
        {
            return;
        }

        var root = new JsonObject();
        foreach (var (key, value) in _values)
        {
            root[key] = value?.DeepClone();
        }

        var temporary = FilePath + ".tmp";
        try
        {
            File.WriteAllText(temporary, root.ToJsonString());
            File.Move(temporary, FilePath, overwrite: true);
            _writeFailing = false;
            _readBytes = null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // Preferences change one at a time: one line per run of failures, not one per change.
            if (!_writeFailing)
            {
                _writeFailing = true;
                _log.Error($"Cannot write the preferences to {FilePath}: {exception.Message}");
            }
        }
    }

    private bool TryGet<T>(string key, out T result)
    {
        result = default!;
        if (!_values.TryGetValue(key, out var node) || node is null)
        {
            return false;
        }

        if (node is JsonValue value && value.TryGetValue(out result!))
        {
            return true;
        }

        // A value of another type is the file's, not the game's: keep the file before a change rewrites it.
        if (_wrongTyped.Add(key) && !_damaged)
        {
            _damaged = true;
            _log.Error($"The preferences file {FilePath} holds {LogText.Quote(node.ToJsonString())} for \"{key}\", which is not a {typeof(T).Name}; the default is used, and the file is kept as a copy before it is next written.");
        }

        return false;
    }

    private void Set(string key, JsonNode value)
    {
        _values[key] = value;
        Save();
    }

    /// <summary>False when the damaged file could not be copied aside, so that it must not be overwritten.</summary>
    private bool KeepDamagedFileFirst()
    {
        if (!_damaged)
        {
            return true;
        }

        if (DataFile.KeepCopy(_access, FilePath, _readBytes, out var keptAs, out var problem))
        {
            // The copy holds them; written back they would be found wrong, and copied, at every start.
            foreach (var key in _wrongTyped)
            {
                _values.Remove(key);
            }

            _wrongTyped.Clear();
            _damaged = false;
            _log.Info($"The earlier preferences file is kept as {keptAs}.");
            return true;
        }

        HoldBack(problem);
        return false;
    }

    private void HoldBack(string problem)
    {
        WritingHeldBack = true;
        _log.Error($"The preferences file {FilePath} could not be copied aside ({problem}); the game will not write it this run, so that nothing in it is lost.");
    }

    private void Load()
    {
        var status = DataFile.Read(_access, FilePath, out var bytes, out var problem);
        if (status == DataFileStatus.Missing)
        {
            return;
        }

        if (status == DataFileStatus.Read)
        {
            problem = Parse(bytes);
            if (problem.Length == 0)
            {
                _readBytes = bytes;
                return;
            }
        }

        _values.Clear();
        _log.Error($"The preferences file {FilePath} was unreadable ({problem}); starting from defaults.");
        if (DataFile.KeepCopy(_access, FilePath, status == DataFileStatus.Read ? bytes : null, out var keptAs, out var copyProblem))
        {
            _log.Info($"The unreadable preferences file is kept as {keptAs}.");
        }
        else
        {
            HoldBack(copyProblem);
        }
    }

    /// <summary>Fills the values from the file's bytes; the reason the file is unusable, or "" when it is usable.</summary>
    private string Parse(byte[] bytes)
    {
        ReadOnlyMemory<byte> text = bytes;
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF)
        {
            text = text[3..];
        }

        if (text.Length == 0)
        {
            return "the file is empty";
        }

        if (!Utf8.IsValid(text.Span))
        {
            return "the file is not UTF-8 text";
        }

        try
        {
            using var document = JsonDocument.Parse(text, ReadOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return "the file does not hold a JSON object";
            }

            var repeated = false;
            foreach (var property in document.RootElement.EnumerateObject())
            {
                CheckStrings(property.Value, ref repeated);
                repeated |= !_values.TryAdd(property.Name, null);
                _values[property.Name] = JsonNode.Parse(property.Value.GetRawText());
            }

            if (repeated)
            {
                // The last of a repeated key wins, as in the save file; the file itself is kept before the next write.
                _damaged = true;
                _log.Error($"The preferences file {FilePath} repeats a key; the last value of each is used, and the file is kept as a copy before it is next written.");
            }

            return "";
        }
        catch (Exception exception) when (exception is JsonException or InvalidOperationException or ArgumentException)
        {
            _values.Clear();
            return exception.Message;
        }
    }

    /// <summary>Throws for a string or name the game could not write back (half a surrogate pair); notes repeated keys.</summary>
    private static void CheckStrings(JsonElement element, ref bool repeated)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                _ = element.GetString();
                break;
            case JsonValueKind.Array:
                foreach (var item in element.EnumerateArray())
                {
                    CheckStrings(item, ref repeated);
                }

                break;
            case JsonValueKind.Object:
                var names = new HashSet<string>(StringComparer.Ordinal);
                foreach (var property in element.EnumerateObject())
                {
                    repeated |= !names.Add(property.Name);
                    CheckStrings(property.Value, ref repeated);
                }

                break;
        }
    }
}
