using System.Collections;
using TidyIsles.Engine.Diagnostics;

namespace TidyIsles.TestSupport;

/// <summary>
/// Collects the lines of one or more logs in the order they were written, from any thread. The lists it hands out are
/// live: they always show every line caught so far, and enumerating one walks a copy taken under the lock.
/// </summary>
public sealed class LogCatcher
{
    private readonly object _gate = new();
    private readonly List<LogLine> _lines = new();
    private readonly List<string> _errors = new();
    private readonly List<string> _infos = new();

    public LogCatcher()
    {
        Lines = new LiveList<LogLine>(_gate, _lines);
        Errors = new LiveList<string>(_gate, _errors);
        Infos = new LiveList<string>(_gate, _infos);
    }

    /// <summary>Every line, information and error alike.</summary>
    public IReadOnlyList<LogLine> Lines { get; }

    /// <summary>The messages of the error lines.</summary>
    public IReadOnlyList<string> Errors { get; }

    /// <summary>The messages of the information lines.</summary>
    public IReadOnlyList<string> Infos { get; }

    /// <summary>Catches every later line of <paramref name="log"/>.</summary>
    public void Attach(Log log) => log.LineWritten += Catch;

    /// <summary>The error messages joined for a failure message, or "none".</summary>
    public string DescribeErrors()
    {
        lock (_gate)
        {
            return _errors.Count == 0 ? "none" : string.Join(" | ", _errors);
        }
    }

    private void Catch(LogLine line)
    {
        lock (_gate)
        {
            _lines.Add(line);
            (line.IsError ? _errors : _infos).Add(line.Message);
        }
    }

    private sealed class LiveList<T>(object gate, List<T> items) : IReadOnlyList<T>
    {
        public int Count
        {
            get
            {
                lock (gate)
                {
                    return items.Count;
                }
            }
        }

        public T this[int index]
        {
            get
            {
                lock (gate)
                {
                    return items[index];
                }
            }
        }

        public IEnumerator<T> GetEnumerator()
        {
            T[] copy;
            lock (gate)
            {
                copy = items.ToArray();
            }

            return ((IEnumerable<T>)copy).GetEnumerator();
        }

        IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
