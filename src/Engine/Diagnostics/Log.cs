namespace TidyIsles.Engine.Diagnostics;

/// <summary>Information and error lines, to the console and to Player.log. There are no other levels.</summary>
public sealed class Log : IDisposable
{
    private readonly object _gate = new();
    private readonly bool _toConsole;
    private StreamWriter? _file;

    /// <param name="filePath">Player.log; the previous run's file is kept as Player-prev.log. Null for no file.</param>
    public Log(string? filePath, bool toConsole)
    {
        _toConsole = toConsole;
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
            Console.Error.WriteLine($"Cannot write the log file {filePath}: {exception.Message}");
            _file = null;
        }
    }

    /// <summary>Raised for every line, on the thread that wrote it.</summary>
    public event Action<LogLine>? LineWritten;

    public string? FilePath { get; }

    public int ErrorCount { get; private set; }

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
        var line = new LogLine(isError, message, DateTime.Now);
        lock (_gate)
        {
            if (isError)
            {
                ErrorCount++;
            }

            var text = isError ? "[error] " + message : message;
            if (_toConsole)
            {
                (isError ? Console.Error : Console.Out).WriteLine(text);
            }

            _file?.WriteLine($"{line.Time:HH:mm:ss.fff} {text}");
        }

        LineWritten?.Invoke(line);
    }
}
