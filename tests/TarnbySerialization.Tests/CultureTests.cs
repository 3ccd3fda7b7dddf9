/*
 * Saves and loads game data under different thread cultures, to check that numbers are written the
 * same way everywhere and that the gem island's collect time survives or is replaced. Each test
 * has its own temporary folder, and the error callback given to the loading manager fills _errors.
 * Dates differ from numbers here: their text follows the current culture, so a date from another
 * culture must be recognised or given up.
 */
using System.Globalization;

namespace TarnbySerialization.Tests;

public sealed class CultureTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _errors = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The pairs mix cultures with a decimal comma and a decimal point, in both directions.
    /// </summary>
    [Theory]
    [InlineData("de-DE", "en-US")]
    [InlineData("fr-FR", "ja-JP")]
    [InlineData("ar-SA", "ru-RU")]
    [InlineData("en-US", "de-DE")]
    public void NumbersDoNotDependOnTheCulture(string writer, string reader)
    {
        var data = RecordFactory.Random(42);
        using (new CultureScope(writer))
        {
            new SerializationManager(_folder.Path).SaveGameData(data);
        }

        var text = File.ReadAllText(Path.Combine(_folder.Path, "SaveData.json"));
        // The file must hold the shortest exact form with a decimal point, whatever the writer's
        // culture.
        Assert.Contains("\"Amount\":" + data.Currencies[0].Amount.ToString("R", CultureInfo.InvariantCulture), text);
        using (new CultureScope(reader))
        {
            var read = new SerializationManager(_folder.Path, _errors.Add).LoadGameData();
            Assert.Equal(data.Currencies.Select(c => c.Amount), read.Currencies.Select(c => c.Amount));
            Assert.Equal(data.LevelSaveData[3].collectedGarbageIDs, read.LevelSaveData[3].collectedGarbageIDs);
        }
    }

    /// <summary>
    /// The Saudi and Persian cultures use other calendars by default, so the year in the text need
    /// not be 2026, yet it must parse back to the same time.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    [InlineData("ja-JP")]
    [InlineData("ko-KR")]
    [InlineData("ar-SA")]
    [InlineData("fa-IR")]
    public void DateReadsBackInTheCultureItWasWrittenIn(string culture)
    {
        using var scope = new CultureScope(culture);
        var time = new DateTime(2026, 11, 3, 17, 45, 12);
        var data = new GameSaveData();
        data.GemIslandSaveData.lastCollectTime = SaveDateTime.Format(time);

        new SerializationManager(_folder.Path).SaveGameData(data);
        var read = new SerializationManager(_folder.Path, _errors.Add).LoadGameData();

        Assert.Equal(data.GemIslandSaveData.lastCollectTime, read.GemIslandSaveData.lastCollectTime);
        Assert.True(SaveDateTime.TryParse(read.GemIslandSaveData.lastCollectTime, out var parsed));
        Assert.Equal(time, parsed);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Slashes with a 24-hour clock are read month first, so 11/03 gives 3 November even for a
    /// German reader, and the ISO form is read in either culture. The AM/PM and dotted forms are
    /// given up under the cultures listed.
    /// </summary>
    public static TheoryData<string, string, bool> DatesFromOtherCultures => new()
    {
        // written text, reading culture, whether the time is recovered
        { "11/03/2026 17:45:12", "de-DE", true },
        { "11/3/2026 5:45:12 PM", "de-DE", false },
        { "2026-11-03T17:45:12.0000000", "ja-JP", true },
        { "2026-11-03T17:45:12.0000000", "de-DE", true },
        { "03.11.2026 17:45:12", "en-US", false },
        { "yesterday at noon", "en-US", false },
        { "", "en-US", false },
    };

    [Theory]
    [MemberData(nameof(DatesFromOtherCultures))]
    public void DateFromAnotherCultureIsRecoveredOrReplacedByNow(string written, string culture, bool recovered)
    {
        File.WriteAllText(Path.Combine(_folder.Path, "SaveData.json"), "{\"GemIslandSaveData\":{\"lastCollectTime\":\"" + written + "\"}}");
        using var scope = new CultureScope(culture);
        // One second of slack on either side allows for a saved time without fractions: 12.7 s
        // kept as 12 would otherwise lie before the start.
        var before = DateTime.Now.AddSeconds(-1);

        var read = new SerializationManager(_folder.Path, _errors.Add).LoadGameData();

        // Loading rewrites the text in the reader's own form in both cases, which is why the plain
        // DateTime.Parse below can read it.
        Assert.True(SaveDateTime.IsCurrentForm(read.GemIslandSaveData.lastCollectTime));
        var parsed = DateTime.Parse(read.GemIslandSaveData.lastCollectTime, CultureInfo.CurrentCulture);
        if (recovered)
        {
            Assert.Equal(new DateTime(2026, 11, 3, 17, 45, 12), parsed);
            Assert.Empty(_errors);
        }
        else
        {
            Assert.InRange(parsed, before, DateTime.Now.AddSeconds(1));
            // Replacing the time is reported once, while a recovered one is not reported.
            Assert.Contains("could not be read", Assert.Single(_errors));
        }

        // One bad date does not make the whole save count as corrupt, so no copy is set aside.
        Assert.False(File.Exists(Path.Combine(_folder.Path, "SaveData.json.corrupt")));
    }
}
