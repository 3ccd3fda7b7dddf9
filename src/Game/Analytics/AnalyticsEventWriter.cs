using TidyIsles.Engine.Diagnostics;

namespace TidyIsles.Game.Analytics;

/// <summary>
/// Appends lines to a file off the main thread, so that analytics never wait on the disk. A failed write costs the
/// lines of that batch; a run of failures is one error line, and one more line when writing works again. The game is
/// never told.
/// </summary>
public sealed class AnalyticsEventWriter : IDisposable
{
    /// <summary>Lines beyond this many waiting ones are dropped rather than held in memory while the disk stalls.</summary>
    public const int MaxPendingLines = 10_000;

    private readonly object _gate = new();
    private readonly Queue<string> _pending = new();
    private readonly Log? _log;
    private Task _worker = Task.CompletedTask;
    private bool _draining;
    private bool _failing;
    private int _lostLines;
    private bool _disposed;

    public AnalyticsEventWriter(string filePath, Log? log)
    {
        FilePath = filePath;
        _log = log;
    }

    public string FilePath { get; }

    /// <summary>Opens the file for appending; tests hand in one that fails as a full disk does.</summary>
    internal Func<string, Stream> OpenFile { get; init; } = static path => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);

    /// <summary>Queues one line (without its line break); returns at once.</summary>
    public void Append(string line)
    {
        lock (_gate)
        {
            if (_disposed || _pending.Count >= MaxPendingLines)
            {
                return;
            }

            _pending.Enqueue(line);
            if (!_draining)
            {
                _draining = true;
                _worker = Task.Run(Drain);
            }
        }
    }

    /// <summary>Waits until every queued line has been written or dropped; false when <paramref name="timeout"/> ran out first.</summary>
    public bool Flush(TimeSpan timeout)
    {
        Task worker;
        lock (_gate)
        {
            worker = _worker;
        }

        return worker.Wait(timeout);
    }

    public void Dispose()
    {
        Flush(TimeSpan.FromSeconds(2));
        lock (_gate)
        {
            _disposed = true;
        }
    }

    private void Drain()
    {
        while (true)
        {
            string[] batch;
            lock (_gate)
            {
                if (_pending.Count == 0)
                {
                    _draining = false;
                    return;
                }

                batch = _pending.ToArray();
                _pending.Clear();
            }

            try
            {
                // Closed inside the try: a full disk often refuses only the flush at the close, which must count as a failure.
                using (var writer = new StreamWriter(OpenFile(FilePath)))
                {
                    foreach (var line in batch)
                    {
                        writer.Write(line);
                        writer.Write('\n');
                    }
                }

                if (_failing)
                {
                    _failing = false;
                    _log?.Info("The analytics events are written to " + FilePath + " again; " + _lostLines + " events were lost while it failed.");
                    _lostLines = 0;
                }
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                _lostLines += batch.Length;
                if (!_failing)
                {
                    _failing = true;
                    _log?.Error("Cannot write the analytics events to " + FilePath + ": " + exception.Message + "; the events are dropped until writing works again.");
                }
            }
        }
    }
}
