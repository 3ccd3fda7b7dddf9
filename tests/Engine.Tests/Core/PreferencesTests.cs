/*
 * Checks that preferences reach disk as they are changed and that a damaged file does not stop the
 * program. Each test uses its own temporary folder, changes values through one Preferences and
 * reads them through a second one on the same path. No save call stands between the two, so each
 * set or delete must write the file itself.
 */
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Engine.Storage;

namespace TidyIsles.Engine.Tests.Core;

public sealed class PreferencesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ValuesSurviveANewInstance()
    {
        var path = Path.Combine(_folder, "prefs.json");
        using var log = new Log(null, toConsole: false);
        var prefs = new Preferences(path, log);
        prefs.SetInt("Level", 3);
        prefs.SetFloat("Volume", 0.5f);
        prefs.SetString("LaunchDate", "2026-12-22");

        var again = new Preferences(path, log);
        Assert.Equal(3, again.GetInt("Level"));
        Assert.Equal(0.5f, again.GetFloat("Volume"));
        Assert.Equal("2026-12-22", again.GetString("LaunchDate"));
        Assert.Equal(7, again.GetInt("Missing", 7));
        // The key exists but holds text that is no number, so the int read gives 0 instead of
        // throwing.
        Assert.Equal(0, again.GetInt("LaunchDate"));
        // No temporary file may be left beside the real one once the writes are done.
        Assert.False(File.Exists(path + ".tmp"));
    }

    /// <summary>
    /// Keys are case-sensitive: deleting level leaves Level in place. Deleting a missing key
    /// changes nothing and logs no error.
    /// </summary>
    [Theory]
    [InlineData("delete Level", "Name Volume")]
    [InlineData("delete level", "Level Name Volume")]
    [InlineData("delete Missing", "Level Name Volume")]
    [InlineData("delete all", "")]
    public void DeletionsAreWrittenAtOnceAndHasKeyFollowsThem(string operation, string expectedKeys)
    {
        var path = Path.Combine(_folder, "prefs.json");
        using var log = new Log(null, toConsole: false);
        var prefs = new Preferences(path, log);
        prefs.SetInt("Level", 3);
        prefs.SetString("Name", "");
        prefs.SetFloat("Volume", 0.5f);

        if (operation == "delete all")
        {
            prefs.DeleteAll();
        }
        else
        {
            prefs.DeleteKey(operation["delete ".Length..]);
        }

        var expected = expectedKeys.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The same checks run on the live instance and on one loaded afresh, so memory and file
        // must agree.
        foreach (var current in new[] { prefs, new Preferences(path, log) })
        {
            Assert.Equal(expected, new[] { "Level", "Name", "Volume" }.Where(current.HasKey));
            Assert.False(current.HasKey("level"));
        }

        Assert.Equal(0, log.ErrorCount);
    }

    /// <summary>
    /// Valid JSON is not enough: an array instead of an object is treated as unreadable, like
    /// cut-off or binary text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{\"Level\": 3")]
    [InlineData("[1, 2]")]
    [InlineData("\u0000\u0001binary")]
    public void AnUnreadableFileGivesDefaultsOneErrorAndIsKeptAside(string content)
    {
        var path = Path.Combine(_folder, "prefs.json");
        File.WriteAllText(path, content);
        using var log = new Log(null, toConsole: false);

        var prefs = new Preferences(path, log);

        Assert.Equal(0, prefs.GetInt("Level"));
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(content, File.ReadAllText(path + ".corrupt"));
        // After the failure the store must still work: this write makes a good file, which a new
        // instance then reads.
        prefs.SetInt("Level", 1);
        Assert.Equal(1, new Preferences(path, log).GetInt("Level"));
    }
}
