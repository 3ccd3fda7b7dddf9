using System.Globalization;
using System.Text;
using System.Text.Json;
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Engine.Storage;

namespace TidyIsles.Engine.Localization;

/// <summary>
/// Translates terms into the current language. Tables are flat JSON objects of term and text, one file per
/// language named after it ("English.json"). A term missing in the current language falls back to English,
/// and one missing in English too shows the term itself (with one error line per term). Used on the main thread.
/// </summary>
public sealed class Localizer
{
    /// <summary>The language every other one falls back to.</summary>
    public const string DefaultLanguage = "English";

    /// <summary>The folder of the tables inside the content folder.</summary>
    public const string FolderName = "localization";

    private static readonly string[] _languages = { "English", "Russian", "German", "French", "Spanish", "Portuguese", "Japanese", "Korean" };
    private static readonly string[] _cultures = { "en", "ru", "de", "fr", "es", "pt", "ja", "ko" };

    private readonly Log _log;
    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly StringBuilder _builder = new();
    private Dictionary<string, string>? _current;

    public Localizer(Log log)
    {
        _log = log;
    }

    /// <summary>Raised after the current language changed, so that labels can translate again.</summary>
    public event Action? LanguageChanged;

    /// <summary>The languages the game speaks, by name.</summary>
    public static IReadOnlyList<string> Languages { get; } = Array.AsReadOnly(_languages);

    public string CurrentLanguage { get; private set; } = DefaultLanguage;

    /// <summary>The culture of the current language, for numbers and dates shown next to its texts.</summary>
    public CultureInfo CurrentCulture => CultureInfo.GetCultureInfo(_cultures[Array.IndexOf(_languages, CurrentLanguage)]);

    /// <summary>The language of <paramref name="culture"/> or of one of its parents, else English.</summary>
    public static string LanguageFor(CultureInfo culture)
    {
        for (var current = culture; !string.IsNullOrEmpty(current.Name); current = current.Parent)
        {
            var index = Array.IndexOf(_cultures, current.TwoLetterISOLanguageName);
            if (index >= 0)
            {
                return _languages[index];
            }
        }

        return DefaultLanguage;
    }

    /// <summary>The game's spelling of a language name given in any case, with or without a region ("english (UK)"); null when it is not one of ours.</summary>
    public static string? Normalize(string? name)
    {
        if (name is null)
        {
            return null;
        }

        var trimmed = name.Trim();
        var region = trimmed.IndexOf('(');
        if (region > 0)
        {
            trimmed = trimmed[..region].TrimEnd();
        }

        foreach (var language in _languages)
        {
            if (string.Equals(language, trimmed, StringComparison.OrdinalIgnoreCase))
            {
                return language;
            }
        }

        return null;
    }

    /// <summary>Whether <paramref name="name"/> is one of the game's languages (case and region ignored).</summary>
    public bool HasLanguage(string name) => Normalize(name) is not null;

    /// <summary>Whether a table was loaded for the language; one without a table shows English.</summary>
    public bool HasTable(string language) => Normalize(language) is { } name && _tables.ContainsKey(name);

    /// <summary>The terms and texts loaded for a language, or null when it has no table.</summary>
    public IReadOnlyDictionary<string, string>? GetTable(string language) =>
        Normalize(language) is { } name && _tables.TryGetValue(name, out var table) ? table : null;

    /// <summary>
    /// Loads the table of every language from <paramref name="folder"/>. A missing or bad file is one error line,
    /// and that language then shows English. Returns the number of tables loaded.
    /// </summary>
    public int LoadFolder(string folder)
    {
        _tables.Clear();
        _reportedMissing.Clear();
        // Folders and other entries are listed too, so that one standing in a table's place is named rather than passed over.
        var files = Directory.Exists(folder) ? Directory.GetFileSystemEntries(folder, "*.json") : Array.Empty<string>();
        foreach (var language in _languages)
        {
            var path = FindFile(files, language);
            if (path is null)
            {
                _log.Error($"The localization table {Path.Combine(folder, language + ".json")} is missing; {ShownInstead(language)}.");
                continue;
            }

            LoadFile(language, path);
        }

        _current = _tables.GetValueOrDefault(CurrentLanguage);
        return _tables.Count;
    }

    /// <summary>Loads one language's table from a JSON text; false, with one error line, when the text is not a flat object of texts.</summary>
    public bool LoadTable(string language, string json, string source = "text")
    {
        var name = Normalize(language);
        if (name is null)
        {
            _log.Error($"The localization table {source} is for an unknown language '{language}'.");
            return false;
        }

        var table = Parse(json, out var error);
        if (table is null)
        {
            _tables.Remove(name);
            _log.Error($"The localization table {source} is invalid ({error}); {ShownInstead(name)}.");
        }
        else
        {
            _tables[name] = table;
        }

        if (name == CurrentLanguage)
        {
            _current = table;
        }

        return table is not null;
    }

    /// <summary>Makes <paramref name="name"/> the current language (any case, region ignored). An unknown name keeps the current one and logs an error.</summary>
    public bool SetLanguage(string name)
    {
        var language = Normalize(name);
        if (language is null)
        {
            _log.Error($"There is no language '{name}'; the language stays {CurrentLanguage}.");
            return false;
        }

        if (language == CurrentLanguage)
        {
            return true;
        }

        CurrentLanguage = language;
        _current = _tables.GetValueOrDefault(language);
        LanguageChanged?.Invoke();
        return true;
    }

    /// <summary>The text of <paramref name="term"/> in the current language, else in English, else the term itself.</summary>
    public string GetTranslation(string term)
    {
        if (TryGetTranslation(term, out var text))
        {
            return text;
        }

        if (_reportedMissing.Add(term))
        {
            _log.Error($"The localization term '{term}' has no text.");
        }

        return term;
    }

    /// <summary>The translation of <paramref name="term"/> with each {n} replaced by the n-th argument; placeholders without an argument stay.</summary>
    public string GetTranslation(string term, params object?[] args) => Format(GetTranslation(term), args);

    /// <summary>The text of <paramref name="term"/> in the current language or English, without reporting a missing term.</summary>
    public bool TryGetTranslation(string term, out string text)
    {
        if (_current is not null && _current.TryGetValue(term, out var found))
        {
            text = found;
            return true;
        }

        if (_tables.TryGetValue(DefaultLanguage, out var english) && english.TryGetValue(term, out found))
        {
            text = found;
            return true;
        }

        text = term;
        return false;
    }

    /// <summary>
    /// Puts the arguments into the {0}, {1}, ... placeholders of <paramref name="template"/>, written in the current
    /// language's culture. Only plain placeholders are read, so braces in a translation never throw.
    /// </summary>
    public string Format(string template, params object?[] args)
    {
        if (args.Length == 0 || template.IndexOf('{') < 0)
        {
            return template;
        }

        var culture = CurrentCulture;
        _builder.Clear();
        var i = 0;
        while (i < template.Length)
        {
            var c = template[i];
            if (c == '{')
            {
                var close = template.IndexOf('}', i + 1);
                if (close > i + 1 && int.TryParse(template.AsSpan(i + 1, close - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < args.Length)
                {
                    _builder.Append(Convert.ToString(args[index], culture));
                    i = close + 1;
                    continue;
                }
            }

            _builder.Append(c);
            i++;
        }

        return _builder.ToString();
    }

    /// <summary>The placeholder numbers that <paramref name="template"/> holds, in ascending order without repeats.</summary>
    public static IReadOnlyList<int> GetPlaceholders(string template)
    {
        var found = new SortedSet<int>();
        for (var i = template.IndexOf('{'); i >= 0; i = template.IndexOf('{', i + 1))
        {
            var close = template.IndexOf('}', i + 1);
            if (close > i + 1 && int.TryParse(template.AsSpan(i + 1, close - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index))
            {
                found.Add(index);
            }
        }

        return found.ToArray();
    }

    private static string? FindFile(string[] files, string language)
    {
        foreach (var file in files)
        {
            if (string.Equals(Path.GetFileNameWithoutExtension(file), language, StringComparison.OrdinalIgnoreCase))
            {
                return file;
            }
        }

        return null;
    }

    private static Dictionary<string, string>? Parse(string json, out string? error)
    {
        error = null;
        try
        {
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                error = "it is not a JSON object";
                return null;
            }

            var table = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
            {
                if (property.Value.ValueKind != JsonValueKind.String)
                {
                    error = $"the term '{property.Name}' has no text";
                    return null;
                }

                if (!TryGetText(property.Value, out var text))
                {
                    error = $"the term '{property.Name}' holds a broken character escape";
                    return null;
                }

                table[property.Name] = text;
            }

            return table;
        }
        catch (JsonException exception)
        {
            error = exception.Message;
            return null;
        }
    }

    private static string ShownInstead(string language) =>
        language == DefaultLanguage ? "no other table can stand in for it" : language + " shows English";

    // A lone surrogate escape ("\ud83d") parses as JSON but is no text.
    private static bool TryGetText(JsonElement value, out string text)
    {
        try
        {
            text = value.GetString()!;
            return true;
        }
        catch (InvalidOperationException)
        {
            text = "";
            return false;
        }
    }

    private void LoadFile(string language, string path)
    {
        if (CheckedFile.ReadText(path, out var problem) is not { } json)
        {
            _log.Error($"The localization table {path} could not be read: {problem}; {ShownInstead(language)}.");
            return;
        }

        LoadTable(language, json, path);
    }
}
