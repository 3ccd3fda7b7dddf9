using System.Globalization;
using System.Text;
using TidyIsles.Engine.Input;

namespace TidyIsles.Engine.Replays;

/// <summary>
/// A recorded run as a text file: a header with the game's version, the seed and the start options, the files of the
/// data folder as the run found them, and one line per frame with its time step, its clock and its input. A file is
/// read strictly and within bounds, since a replay may come from anywhere: a line this game would not write, a file
/// name it does not know, or a size past its limits refuses the whole file.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>The version of the layout below; a file of another one is refused with both named.</summary>
    public const int FormatVersion = 1;

    public const string Magic = "tidyisles-replay";

    /// <summary>The largest replay file read.</summary>
    public const long MaxFileBytes = 512L * 1024 * 1024;

    /// <summary>The largest starting file of the data folder a replay holds.</summary>
    public const int MaxStateFileBytes = 4 * 1024 * 1024;

    /// <summary>The most frames a replay holds: over two days at 60 frames a second.</summary>
    public const int MaxFrames = 12_000_000;

    private const int MaxHeaderValue = 200;

    private ReplayFile(ReplayHeader header, IReadOnlyList<KeyValuePair<string, byte[]>> files, List<string> frames)
    {
        Header = header;
        Files = files;
        Frames = frames;
    }

    public ReplayHeader Header { get; }

    /// <summary>The data folder's files at the start of the run, by name; a name missing here was not there.</summary>
    public IReadOnlyList<KeyValuePair<string, byte[]>> Files { get; }

    /// <summary>Each frame's line, checked already.</summary>
    public IReadOnlyList<string> Frames { get; }

    /// <summary>Writes a replay: the header, the starting files, then the frame lines of <paramref name="frames"/> (one per line, each ending in a newline).</summary>
    public static void Write(TextWriter writer, ReplayHeader header, IReadOnlyList<KeyValuePair<string, byte[]>> files, StringBuilder frames, int frameCount)
    {
        var invariant = CultureInfo.InvariantCulture;
        writer.Write($"{Magic} {FormatVersion}\n");
        writer.Write("# A run of Tidy Isles: replay it with --replay FILE. Frame lines: time step, clock ticks since the start, then what changed.\n");
        writer.Write($"game {header.GameVersion}\n");
        writer.Write(string.Create(invariant, $"seed {header.Seed}\n"));
        writer.Write(string.Create(invariant, $"size {header.Width} {header.Height}\n"));
        writer.Write($"language {header.Language ?? "-"}\n");
        writer.Write($"autoplay {(header.Autoplay ? "on" : "off")}\n");
        writer.Write($"ads {header.AdNetwork ?? "-"}\n");
        writer.Write(string.Create(invariant, $"clock {header.StartUtc.Ticks}\n"));
        foreach (var (name, bytes) in files)
        {
            writer.Write(string.Create(invariant, $"file {name} {bytes.Length} {(bytes.Length == 0 ? "-" : Convert.ToBase64String(bytes))}\n"));
        }

        writer.Write("frames\n");
        foreach (var chunk in frames.GetChunks())
        {
            writer.Write(chunk.Span);
        }

        writer.Write(string.Create(invariant, $"end {frameCount}\n"));
    }

    /// <summary>
    /// Reads the replay at <paramref name="path"/> made by <paramref name="gameVersion"/>, whose starting files are
    /// among <paramref name="allowedFiles"/>. Throws <see cref="FormatException"/> with the reason (and the line) for a
    /// file that is not such a replay, or one of another version.
    /// </summary>
    public static ReplayFile Load(string path, string gameVersion, IReadOnlyCollection<string> allowedFiles)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new FileNotFoundException("there is no such file", path);
        }

        if (info.Length > MaxFileBytes)
        {
            throw new FormatException($"the file is {info.Length} bytes, larger than a replay may be ({MaxFileBytes} bytes)");
        }

        using var reader = new StreamReader(path, new UTF8Encoding(false, throwOnInvalidBytes: true), detectEncodingFromByteOrderMarks: false);
        try
        {
            return Read(reader, gameVersion, allowedFiles);
        }
        catch (DecoderFallbackException)
        {
            throw new FormatException("the file is not UTF-8 text");
        }
    }

    /// <summary>Reads a replay from <paramref name="reader"/>; see <see cref="Load"/>.</summary>
    public static ReplayFile Read(TextReader reader, string gameVersion, IReadOnlyCollection<string> allowedFiles)
    {
        var lines = new BoundedLines(reader);
        var magic = lines.Next(MaxHeaderValue) ?? throw new FormatException("the file is empty, not a replay");
        if (!magic.StartsWith(Magic + " ", StringComparison.Ordinal))
        {
            throw new FormatException($"line 1 is not '{Magic} {FormatVersion}': the file is not a replay of this game");
        }

        if (magic != $"{Magic} {FormatVersion}")
        {
            throw new FormatException($"the replay is in format {ReplayFrames.Shown(magic.AsSpan(Magic.Length + 1))}, and this version of the game reads format {FormatVersion} only");
        }

        var version = Value(lines, "game");
        if (version != gameVersion)
        {
            throw new FormatException($"the replay was recorded by version {version} of the game, and this is version {gameVersion}: a replay plays back only on the version that recorded it");
        }

        var seed = int.TryParse(Value(lines, "seed"), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s) ? s : throw lines.Bad("the seed is not a whole number");
        var size = Value(lines, "size").Split(' ');
        if (size.Length != 2 || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width) || !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            || width is < 1 or > 16384 || height is < 1 or > 16384)
        {
            throw lines.Bad("the size is not WIDTH HEIGHT in pixels");
        }

        var language = Value(lines, "language");
        if (language != "-" && !IsPlainValue(language, "-_"))
        {
            throw lines.Bad("the language is not a language name");
        }

        var autoplay = Value(lines, "autoplay") switch
        {
            "on" => true,
            "off" => false,
            _ => throw lines.Bad("autoplay is not on or off"),
        };
        var ads = Value(lines, "ads");
        if (ads != "-" && !IsPlainValue(ads, "-_=,."))
        {
            throw lines.Bad("the ad settings are not names and numbers");
        }

        var clock = long.TryParse(Value(lines, "clock"), NumberStyles.None, CultureInfo.InvariantCulture, out var ticks) && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Utc)
            : throw lines.Bad("the clock is not a time in ticks");

        var files = new List<KeyValuePair<string, byte[]>>();
        string line;
        while (true)
        {
            line = lines.Next((MaxStateFileBytes / 3 * 4) + 1024) ?? throw lines.Bad("the file ends before its frames");
            if (line == "frames")
            {
                break;
            }

            files.Add(ReadStateFile(lines, line, allowedFiles, files));
        }

        var frames = new List<string>();
        var check = new InputSnapshot();
        while (true)
        {
            line = lines.Next(ReplayFrames.MaxLineLength) ?? throw lines.Bad("the file ends before its 'end' line: it was cut short");
            if (line.StartsWith("end ", StringComparison.Ordinal))
            {
                if (!int.TryParse(line.AsSpan(4), NumberStyles.None, CultureInfo.InvariantCulture, out var count) || count != frames.Count)
                {
                    throw lines.Bad($"the 'end' line does not count the {frames.Count} frames before it");
                }

                break;
            }

            if (frames.Count >= MaxFrames)
            {
                throw lines.Bad($"the replay holds more than {MaxFrames} frames");
            }

            if (!ReplayFrames.TryApply(line, check, out _, out _, out var error))
            {
                throw lines.Bad(error!);
            }

            frames.Add(line);
        }

        if (lines.Next(1) is not null)
        {
            throw lines.Bad("there is more after the 'end' line");
        }

        var header = new ReplayHeader
        {
            GameVersion = version,
            Seed = seed,
            Width = width,
            Height = height,
            Language = language == "-" ? null : language,
            Autoplay = autoplay,
            AdNetwork = ads == "-" ? null : ads,
            StartUtc = clock,
        };
        return new ReplayFile(header, files, frames);
    }

    private static KeyValuePair<string, byte[]> ReadStateFile(BoundedLines lines, string line, IReadOnlyCollection<string> allowedFiles, List<KeyValuePair<string, byte[]>> files)
    {
        var parts = line.Split(' ');
        if (parts.Length != 4 || parts[0] != "file")
        {
            throw lines.Bad("a line between the header and 'frames' is not 'file NAME LENGTH CONTENT'");
        }

        var name = parts[1];
        if (!allowedFiles.Contains(name))
        {
            throw lines.Bad($"'{ReplayFrames.Shown(name)}' is not a file of the data folder a replay holds");
        }

        if (files.Exists(file => file.Key == name))
        {
            throw lines.Bad($"the file {name} is given twice");
        }

        if (!int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var length) || length > MaxStateFileBytes)
        {
            throw lines.Bad($"the length of {name} is not a size up to {MaxStateFileBytes} bytes");
        }

        byte[] bytes;
        try
        {
            bytes = parts[3] == "-" ? [] : Convert.FromBase64String(parts[3]);
        }
        catch (FormatException)
        {
            throw lines.Bad($"the content of {name} is not base64");
        }

        if (bytes.Length != length)
        {
            throw lines.Bad($"the content of {name} is {bytes.Length} bytes, not the {length} its line says");
        }

        return new KeyValuePair<string, byte[]>(name, bytes);
    }

    private static string Value(BoundedLines lines, string name)
    {
        var line = lines.Next(MaxHeaderValue) ?? throw lines.Bad($"the file ends before its '{name}' line");
        while (line.StartsWith('#'))
        {
            line = lines.Next(MaxHeaderValue) ?? throw lines.Bad($"the file ends before its '{name}' line");
        }

        if (!line.StartsWith(name + " ", StringComparison.Ordinal) || line.Length == name.Length + 1)
        {
            throw lines.Bad($"the line should be '{name} ...'");
        }

        return line[(name.Length + 1)..];
    }

    private static bool IsPlainValue(string value, string punctuation)
    {
        foreach (var c in value)
        {
            if (!char.IsAsciiLetterOrDigit(c) && punctuation.IndexOf(c) < 0)
            {
                return false;
            }
        }

        return value.Length > 0;
    }

    /// <summary>Reads lines ended by '\n' that are no longer than asked, counting them for messages.</summary>
    private sealed class BoundedLines(TextReader reader)
    {
        private readonly StringBuilder _line = new();

        public int Number { get; private set; }

        public string? Next(int maxLength)
        {
            _line.Clear();
            var first = reader.Read();
            if (first < 0)
            {
                return null;
            }

            Number++;
            for (var c = first; c >= 0 && c != '\n'; c = reader.Read())
            {
                if (_line.Length >= maxLength)
                {
                    throw Bad($"the line is longer than {maxLength} characters");
                }

                _line.Append((char)c);
            }

            return _line.ToString();
        }

        public FormatException Bad(string reason) => new(string.Create(CultureInfo.InvariantCulture, $"line {Number}: {reason}"));
    }
}
