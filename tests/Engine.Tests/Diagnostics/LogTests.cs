/*
 * Checks that Log carries on when its stream fails and cuts a huge message, and that LogText.Quote
 * turns a value into quoted text with control characters escaped. A LogCatcher attached to the log
 * collects its lines, so the tests can read them without a file.
 */
using TidyIsles.Engine.Diagnostics;

namespace TidyIsles.Engine.Tests.Diagnostics;

public sealed class LogTests
{
    [Fact]
    public void ALineThatCannotBeWrittenDoesNotStopTheGame()
    {
        using var log = Log.WritingTo(new FullDisk(), toConsole: false);
        var lines = new LogCatcher();
        lines.Attach(log);

        log.Info("first");
        log.Error("second");
        log.Info("third");

        // The failure is flagged, yet the lines still reach the catcher. ErrorCount is 1 for
        // "second" alone, so the failed writes are not counted as errors.
        Assert.True(log.FileFailed);
        Assert.Equal(new[] { "first", "third" }, lines.Infos);
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void AHugeMessageIsCut()
    {
        using var log = new Log(null, toConsole: false);
        var lines = new LogCatcher();
        lines.Attach(log);

        log.Error(new string('x', 50_000_000));

        var line = Assert.Single(lines.Errors);
        // The 40 extra characters leave room for the ending, which is 25 long here.
        Assert.True(line.Length < Log.MaxMessageLength + 40);
        Assert.EndsWith("... (50000000 characters)", line);
    }

    [Theory]
    [InlineData("short", "\"short\"")]
    [InlineData(null, "null")]
    [InlineData("tab\there\n", "\"tab\\u0009here\\u000a\"")]
    public void ValuesAreQuotedWithControlsEscaped(string? value, string expected) => Assert.Equal(expected, LogText.Quote(value));

    [Fact]
    public void ALongValueIsShortenedWithoutSplittingAPair()
    {
        // The emoji takes two chars and begins on the last one allowed, so a plain cut at
        // MaxQuoted would keep half of it. The result must stop one char earlier.
        var value = new string('a', LogText.MaxQuoted - 1) + "\U0001F600" + new string('b', 1000);

        var quoted = LogText.Quote(value);

        Assert.Equal("\"" + new string('a', LogText.MaxQuoted - 1) + "\"... (" + value.Length + " characters)", quoted);

        // Half a pair alone, as a damaged file can hold, is escaped rather than written as invalid text.
        Assert.Equal("\"lone \\ud800 half\"", LogText.Quote("lone \ud800 half"));
    }

    /// <summary>Fails every write, as a file on a full disk does.</summary>
    private sealed class FullDisk : MemoryStream
    {
        /// <summary>
        /// Both overloads throw, so a write fails whether the caller passes an array or a span.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count) => throw new IOException("No space left on device");

        public override void Write(ReadOnlySpan<byte> buffer) => throw new IOException("No space left on device");
    }
}
