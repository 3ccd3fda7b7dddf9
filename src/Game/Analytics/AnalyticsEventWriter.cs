using TidyIsles.Engine.Diagnostics;

namespace TidyIsles.Game.Analytics;

/// <summary>
/// Appends lines to a file off the main thread, so that analytics never wait on the disk. A failed write costs the
/// lines of that batch and one log line per run of failures; the game is never told.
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
    private bool _disposed;

    public AnalyticsEventWriter(string filePath, Log? log)
    {
        FilePath = filePath;
        _log = log;
    }

    public string FilePath { get; }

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
                using var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                using var writer = new StreamWriter(stream);
                foreach (var line in batch)
                {
                    writer.Write(line);
                    writer.Write('\n');
                }

                _failing = false;
            }
            catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
            {
                if (!_failing)
                {
                    _failing = true;
                    _log?.Error("Cannot write the analytics events to " + FilePath + ": " + exception.Message);
                }
            }
        }
    }
}
