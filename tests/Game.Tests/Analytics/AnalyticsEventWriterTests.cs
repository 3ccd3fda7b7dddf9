/*
 * Runs the analytics writer against a disk that is full at first and then has room, and checks
 * both the log and the file. OpenFile is replaced so that a flag picks a failing stream or a real
 * one, and the log catcher collects the lines the writer logs.
 */
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Game.Analytics;

namespace TidyIsles.Game.Tests.Analytics;

public sealed class AnalyticsEventWriterTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly LogCatcher _log = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_full_disk_is_one_error_line_however_long_it_lasts_and_one_line_when_it_clears()
    {
        var log = new Log(null, toConsole: false);
        _log.Attach(log);
        var path = _folder.File("analytics.jsonl");
        var diskFull = true;
        using var writer = new AnalyticsEventWriter(path, log)
        {
            OpenFile = file => diskFull ? new FullDiskStream() : new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite),
        };

        // Flushing after each append makes 36 separate failed writes, which must still log a
        // single error. Flush returns true even though the event was lost.
        for (var i = 0; i < 36; i++)
        {
            writer.Append($"{{\"lost\":{i}}}");
            Assert.True(writer.Flush(TimeSpan.FromSeconds(10)));
        }

        // The flag is read only when a file is opened, so the writer has to open the file again
        // after a failure to recover.
        diskFull = false;
        writer.Append("{\"kept\":1}");
        writer.Append("{\"kept\":2}");
        Assert.True(writer.Flush(TimeSpan.FromSeconds(10)));

        Assert.Equal(new[] { "Cannot write the analytics events to " + path + ": No space left on device; the events are dropped until writing works again." }, _log.Errors);
        Assert.Equal(new[] { "The analytics events are written to " + path + " again; 36 events were lost while it failed." }, _log.Infos);
        Assert.Equal("{\"kept\":1}\n{\"kept\":2}\n", File.ReadAllText(path));
    }

    /// <summary>Takes the bytes into its buffer and refuses them at the flush, as a full disk does.</summary>
    private sealed class FullDiskStream : MemoryStream
    {
        public override void Flush() => throw new IOException("No space left on device");

        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }
}
