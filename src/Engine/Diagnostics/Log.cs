namespace TidyIsles.Engine.Diagnostics;

/// <summary>Information and error lines, to the console and to Player.log. There are no other levels.</summary>
public sealed class Log : IDisposable
{
    /// <summary>Longer messages are cut: a line quoting a damaged file whole would fill the disk, not inform.</summary>
    public const int MaxMessageLength = 2000;

    private readonly object _gate = new();
    private readonly bool _toConsole;
    private readonly IClock _clock;
    private StreamWriter? _file;

    /// <param name="filePath">Player.log; the previous run's file is kept as Player-prev.log. Null for no file.</param>
    /// <param name="toConsole">Whether lines are also written to the console.</param>
    /// <param name="clock">Stamps the lines; the system clock when null.</param>
    public Log(string? filePath, bool toConsole, IClock? clock = null)
    {
        _toConsole = toConsole;
        _clock = clock ?? SystemClock.Instance;
        if (filePath is null)
        {
            return;
        }

        try
        {
            if (File.Exists(filePath))
            {
                var previous = Path.Combine(Path.GetDirectoryName(filePath)!, Path.GetFileNameWithoutExtension(filePath) + "-prev" + Path.GetExtension(filePath));
                File.Move(filePath, previous, overwrite: true);
            }

            _file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            FilePath = filePath;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
#pragma warning disable RS0030 // The log is the console's one writer; with no file, the console is all it has.
            Console.Error.WriteLine($"Cannot write the log file {filePath}: {exception.Message}");
#pragma warning restore RS0030
            _file = null;
        }
    }

    /// <summary>A log that writes its file to <paramref name="file"/>; tests hand in one that fails as a full disk does.</summary>
    internal static Log WritingTo(Stream file, bool toConsole, IClock? clock = null) =>
        new(null, toConsole, clock) { _file = new StreamWriter(file) { AutoFlush = true } };

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<LogLine>? LineWritten;

    public string? FilePath { get; }

    public int ErrorCount { get; private set; }

    /// <summary>True once a line could not be written to the file (a full disk); later lines reach the console and the catchers only.</summary>
    public bool FileFailed { get; private set; }

    public void Info(string message) => Write(false, message);

    public void Error(string message) => Write(true, message);

    public void Dispose()
    {
        lock (_gate)
        {
            _file?.Dispose();
            _file = null;
        }
    }

    private void Write(bool isError, string message)
    {
        if (message.Length > MaxMessageLength)
        {
            message = string.Concat(message.AsSpan(0, MaxMessageLength), $"... ({message.Length} characters)");
        }

        var line = new LogLine(isError, message, _clock.Now);
        lock (_gate)
        {
            if (isError)
            {
                ErrorCount++;
            }

            var text = isError ? "[error] " + message : message;
            if (_toConsole)
            {
#pragma warning disable RS0030 // The log is the console's one writer.
                (isError ? Console.Error : Console.Out).WriteLine(text);
#pragma warning restore RS0030
            }

            WriteToFile(line, text);
        }

        LineWritten?.Invoke(line);
    }

    private void WriteToFile(LogLine line, string text)
    {
        if (_file is null)
        {
            return;
        }

        try
        {
            _file.WriteLine($"{line.Time:HH:mm:ss.fff} {text}");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            // A log that cannot be written must not stop the game: the file is given up, the console keeps the lines.
            FileFailed = true;
            var file = _file;
            _file = null;
            try
            {
                file.Dispose();
            }
            catch (Exception disposeException) when (disposeException is IOException or UnauthorizedAccessException)
            {
                // The buffered rest of the line is lost with the file.
            }

#pragma warning disable RS0030 // The log is the console's one writer; without its file, the console is all it has.
            Console.Error.WriteLine($"Cannot write the log file {FilePath}: {exception.Message}; the log goes on without it.");
#pragma warning restore RS0030
        }
    }
}
