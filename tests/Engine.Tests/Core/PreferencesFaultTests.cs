/*
 * Gives Preferences files that are damaged, hold odd values or cannot be read, and checks what it
 * returns, what it leaves on disk and which errors it logs. A test prepares prefs.json in its own
 * temp folder, builds Preferences on it and sets a value. A set reaches the disk without a
 * separate save, so a second Preferences on the same path shows what was stored.
 */
using System.Text;
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Engine.Storage;

namespace TidyIsles.Engine.Tests.Core;

/// <summary>Damaged and unreadable preference files: never a crash, and never overwritten before a copy is kept.</summary>
public sealed class PreferencesFaultTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Log _log = new(null, toConsole: false);
    private readonly LogCatcher _lines = new();

    /// <summary>
    /// The catcher is attached before a test builds Preferences, so errors logged while loading are
    /// counted too.
    /// </summary>
    public PreferencesFaultTests() => _lines.Attach(_log);

    private string PrefsPath => _folder.File("prefs.json");

    /// <summary>
    /// The contents are raw bytes because a string could not hold the invalid UTF-8 row, where 0xC3
    /// opens a two-byte sequence that 0x28 cannot continue.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "lone surrogate in a value", "{\"Level\":3,\"Name\":\"\\ud800\"}"u8.ToArray() },
        { "lone surrogate in a key", "{\"\\udc00\":1}"u8.ToArray() },
        { "invalid UTF-8", [.. "{\"Name\":\""u8, 0xC3, 0x28, .. "\"}"u8] },
        { "too deep", Encoding.UTF8.GetBytes("{\"a\":" + new string('[', 40) + new string(']', 40) + "}") },
        { "whitespace only", " \n"u8.ToArray() },
    };

    public static TheoryData<string> Kinds => UnreadableFile.Kinds;

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileGivesDefaultsAndIsKeptByteForByte(string name, byte[] bytes)
    {
        File.WriteAllBytes(PrefsPath, bytes);

        var prefs = new Preferences(PrefsPath, _log);
        prefs.SetInt("Level", 1);

        Assert.False(prefs.HasKey("Name"), name);
        Assert.Equal(bytes, File.ReadAllBytes(PrefsPath + ".corrupt"));
        // A fresh instance reads back 1, so the damaged file has been replaced by a readable one.
        Assert.Equal(1, new Preferences(PrefsPath, _log).GetInt("Level"));
        Assert.Single(_lines.Errors);
    }

    /// <summary>
    /// These rows are valid JSON that would lose something when written back: the repeated key
    /// reads as its last value, 2, and a string or an object under Level reads as 0.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\":1,\"Level\":2}", "Level", 2)]
    [InlineData("{\"Level\":\"three\"}", "Level", 0)]
    [InlineData("{\"Level\":{\"x\":1}}", "Level", 0)]
    public void AFileTheGameWouldNotWriteBackIsKeptBeforeTheNextWrite(string content, string key, int expected)
    {
        File.WriteAllText(PrefsPath, content);

        var prefs = new Preferences(PrefsPath, _log);
        Assert.Equal(expected, prefs.GetInt(key));
        // Loading alone must leave the file as it was; only the set below replaces it.
        Assert.Equal(content, File.ReadAllText(PrefsPath));

        prefs.SetInt("Other", 5);

        Assert.Equal(content, File.ReadAllText(PrefsPath + ".corrupt"));
        var again = new Preferences(PrefsPath, _log);
        Assert.Equal(5, again.GetInt("Other"));
        Assert.Equal(expected, again.GetInt(key));
        // A second set through a fresh instance must add neither a copy nor an error, since the
        // file is now one that Preferences wrote itself.
        again.SetInt("Other", 6);
        Assert.Single(Directory.GetFiles(_folder, "prefs.json.corrupt*"));
        Assert.Single(_lines.Errors);
    }

    [Fact]
    public void EveryDifferentCorruptionIsKeptOnce()
    {
        // The third text repeats the first and finds its copy already kept, so four texts leave
        // three files.
        foreach (var text in new[] { "{first", "{second", "{first", "{\"a\":1,\"a\":2}" })
        {
            File.WriteAllText(PrefsPath, text);
            new Preferences(PrefsPath, _log).SetInt("Level", 1);
        }

        Assert.Equal("{first", File.ReadAllText(PrefsPath + ".corrupt"));
        Assert.Equal("{second", File.ReadAllText(PrefsPath + ".corrupt-2"));
        Assert.Equal("{\"a\":1,\"a\":2}", File.ReadAllText(PrefsPath + ".corrupt-3"));
        Assert.Equal(3, Directory.GetFiles(_folder, "prefs.json.corrupt*").Length);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AFileThatCannotBeReadOrKeptIsNotWrittenThisRun(string kind)
    {
        UnreadableFile.Make(kind, PrefsPath);

        var prefs = UnreadableFile.WithinSeconds(() => new Preferences(PrefsPath, _log));
        prefs.SetString("LaunchDate", "2027-01-01");

        Assert.True(prefs.WritingHeldBack);
        // The new value lives on in memory for this run, while the file on disk stays untouched.
        Assert.Equal("2027-01-01", prefs.GetString("LaunchDate"));
        Assert.True(UnreadableFile.IsUntouched(kind, PrefsPath));
        Assert.Equal(2, _lines.Errors.Count);
        Assert.Contains("will not write it this run", _lines.Errors[1]);
    }

    [Fact]
    public void AFileWithoutReadPermissionIsNotReplaced()
    {
        File.WriteAllText(PrefsPath, "{\"LaunchDate\":\"2026-12-22\"}");

        // The file itself is an ordinary one and only the third argument makes reading fail, so
        // the test can still read it directly at the end.
        var prefs = new Preferences(PrefsPath, _log, new NoReadPermission());
        prefs.SetString("LaunchDate", "2027-01-01");

        Assert.True(prefs.WritingHeldBack);
        Assert.Equal("{\"LaunchDate\":\"2026-12-22\"}", File.ReadAllText(PrefsPath));
    }
}
