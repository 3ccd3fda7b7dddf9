/*
 * Checks that a save written under one culture reads the same under another, and how collect times
 * in older or implausible forms are repaired on load. Each test writes SaveData.json in a
 * temporary folder, either through a SerializationManager or as raw JSON, then loads it inside a
 * CultureScope. The time tests pass a fixed clock to the manager, so a time that falls back to
 * "now" has a value that can be compared exactly. Messages from loading collect in a list, which
 * tells a quiet conversion from a reported replacement.
 */
using System.Globalization;

namespace TarnbySerialization.Tests;

public sealed class CultureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _errors = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("fr-FR", "ja-JP")]
    [InlineData("ar-SA", "ru-RU")]
    [InlineData("en-US", "de-DE")]
    public void NumbersDoNotDependOnTheCulture(string writer, string reader)
    {
        // The ids span nearly the whole int range, so negative ones occur and the minus sign is
        // put to the test along with the decimal separator.
        var data = RecordFactory.Random(42);
        using (new CultureScope(writer))
        {
            new SerializationManager(_folder.Path).SaveGameData(data);
        }

        var text = File.ReadAllText(Path.Combine(_folder.Path, "SaveData.json"));
        // Checks the text itself: a writer and a reader that both used a comma would still agree
        // with each other.
        Assert.Contains("\"Amount\":" + data.Currencies[0].Amount.ToString("R", CultureInfo.InvariantCulture), text);
        using (new CultureScope(reader))
        {
            var read = new SerializationManager(_folder.Path, _errors.Add).LoadGameData();
            Assert.Equal(data.Currencies.Select(c => c.Amount), read.Currencies.Select(c => c.Amount));
            Assert.Equal(data.LevelSaveData[3].collectedGarbageIDs, read.LevelSaveData[3].collectedGarbageIDs);
        }
    }

    /// <summary>
    /// The clock handed to the manager. The collect time below lies about 15 hours before it, so it
    /// isn't taken for a time ahead of the clock.
    /// </summary>
    private static readonly DateTime _now = new(2027, 1, 4, 12, 0, 0);
    private static readonly DateTime _collected = new(2027, 1, 3, 21, 5, 0);

    [Theory]
    [InlineData("en-GB", "en-US")]
    [InlineData("en-US", "en-GB")]
    [InlineData("", "de-DE")]
    [InlineData("de-DE", "ja-JP")]
    [InlineData("ja-JP", "")]
    [InlineData("ar-SA", "fa-IR")]
    public void ATimeWrittenUnderOneCultureReadsBackTheSameUnderAnother(string writer, string reader)
    {
        var data = new GameSaveData();
        using (new CultureScope(writer))
        {
            // Formatted inside the scope on purpose. ar-SA and fa-IR default to calendars other
            // than the Gregorian one, so a culture-bound format would give another year here.
            data.GemIslandSaveData.lastCollectTime = SaveDateTime.Format(_collected);
            new SerializationManager(_folder.Path).SaveGameData(data);
        }

        using (new CultureScope(reader))
        {
            var read = new SerializationManager(_folder.Path, _errors.Add, () => _now).LoadGameData();

            Assert.Equal(data.GemIslandSaveData.lastCollectTime, read.GemIslandSaveData.lastCollectTime);
            // Only the shape of the offset is checked, since its value depends on the time zone of
            // the machine.
            Assert.Matches(@"^2027-01-03T21:05:00[+-]\d\d:\d\d$", read.GemIslandSaveData.lastCollectTime);
            Assert.True(SaveDateTime.TryParse(read.GemIslandSaveData.lastCollectTime, out var parsed));
            Assert.Equal(_collected, parsed);
        }

        Assert.Empty(_errors);
    }

    // "1/3/2027 9:05:00 PM", with the space before "PM" that this machine's culture data uses.
    private static string UnitedStatesForm => _collected.ToString("G", CultureInfo.GetCultureInfo("en-US"));

    /// <summary>
    /// The reading culture settles ambiguous dates: 03/01/2027 is 3 January under en-GB. 01/03/2027
    /// under de-DE must still come out as 3 January, month first as in the invariant culture, and
    /// not as 1 March. Text that gives no time ends as the clock's now, with one message.
    /// </summary>
    public static TheoryData<string, string, bool> OlderForms => new()
    {
        // written by an older version, reading culture, whether the time is recovered
        { "03/01/2027 21:05:00", "en-GB", true },
        { UnitedStatesForm, "en-US", true },
        { "01/03/2027 21:05:00", "", true },
        { "03.01.2027 21:05:00", "de-DE", true },
        { "2027/01/03 21:05:00", "ja-JP", true },
        { "01/03/2027 21:05:00", "de-DE", true },
        { "2027-01-03T21:05:00.0000000", "ja-JP", true },
        { UnitedStatesForm, "de-DE", false },
        { "03.01.2027 21:05:00", "en-US", false },
        { "yesterday at noon", "en-US", false },
        { "", "en-US", false },
    };

    [Theory]
    [MemberData(nameof(OlderForms))]
    public void ATimeOfAnOlderVersionReadsAsBeforeAndIsWrittenInTheNewFormOrCountsFromNow(string written, string culture, bool recovered)
    {
        // The text goes into the JSON unescaped, so a row must not contain quotes or backslashes.
        File.WriteAllText(Path.Combine(_folder.Path, "SaveData.json"), "{\"GemIslandSaveData\":{\"lastCollectTime\":\"" + written + "\"}}");
        using var scope = new CultureScope(culture);

        var read = new SerializationManager(_folder.Path, _errors.Add, () => _now).LoadGameData();

        // Holds for both outcomes: a recovered time and a replaced one are each rewritten in the
        // new form.
        Assert.True(SaveDateTime.IsCurrentForm(read.GemIslandSaveData.lastCollectTime));
        Assert.True(SaveDateTime.TryParse(read.GemIslandSaveData.lastCollectTime, out var parsed));
        Assert.Equal(recovered ? _collected : _now, parsed);
        if (recovered)
        {
            Assert.Empty(_errors);
        }
        else
        {
            Assert.Contains("could not be read", Assert.Single(_errors));
        }

        // An unreadable time alone doesn't make the file count as corrupt, so no copy is kept.
        Assert.False(File.Exists(Path.Combine(_folder.Path, "SaveData.json.corrupt")));
    }

    /// <summary>
    /// The limit is one day past the fixed clock: 3 days ahead is replaced, 23 hours ahead is kept.
    /// A time in the past is kept however old, here 30 days.
    /// </summary>
    public static TheoryData<string, string, bool> AheadOfTheClock => new()
    {
        // saved time, reading culture, whether it is taken for a clock that ran ahead
        { "12/31/9999 23:59:59", "en-US", true },
        { "12/31/9999 23:59:59", "", true },
        { SaveDateTime.Format(_now.AddDays(3)), "en-GB", true },
        { "9999-12-31T23:59:59+00:00", "de-DE", true },
        { SaveDateTime.Format(_now.AddHours(23)), "ja-JP", false },
        { SaveDateTime.Format(_now.AddDays(-30)), "en-US", false },
    };

    [Theory]
    [MemberData(nameof(AheadOfTheClock))]
    public void ATimeMoreThanADayAheadOfTheClockBecomesNowWithOneErrorLine(string saved, string culture, bool ahead)
    {
        File.WriteAllText(Path.Combine(_folder.Path, "SaveData.json"), "{\"GemIslandSaveData\":{\"lastCollectTime\":\"" + saved + "\"}}");
        using var scope = new CultureScope(culture);

        var read = new SerializationManager(_folder.Path, _errors.Add, () => _now).LoadGameData();

        Assert.True(SaveDateTime.TryParse(read.GemIslandSaveData.lastCollectTime, out var parsed));
        if (ahead)
        {
            Assert.Equal(_now, parsed);
            Assert.Contains("more than a day ahead", Assert.Single(_errors));
        }
        else
        {
            // A time that is accepted keeps its exact text, not just the same moment.
            Assert.Equal(saved, read.GemIslandSaveData.lastCollectTime);
            Assert.Empty(_errors);
        }
    }
}
