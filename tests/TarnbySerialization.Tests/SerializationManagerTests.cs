/*
 * Tests loading and saving of the game and settings files through SerializationManager, in a
 * temporary folder with messages gathered in a list. The tests cover the exact text written,
 * values that must read back bit for bit, files that are missing, empty, older or damaged, failed
 * writes, and the queue of background writes. Many of them save with one manager and load with a
 * new one, so what is compared must have come from the disk. Damaged files must lead to a fresh
 * record, two messages and a kept copy.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace TarnbySerialization.Tests;

/// <summary>
/// xUnit makes a new instance for each test and each data row, so folder, messages and manager are
/// never shared between cases.
/// </summary>
public sealed class SerializationManagerTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _errors = new();
    private readonly SerializationManager _manager;

    public SerializationManagerTests() => _manager = new SerializationManager(_folder.Path, _errors.Add);

    /// <summary>
    /// Files the game loader must reject as a whole, from broken JSON to well-formed JSON with one
    /// value of the wrong type or out of range; 1e400, for one, is past the largest double of about
    /// 1.8e308. BadSettingsFileGivesDefaultsAndIsKept picks out some of these by name, so a renamed
    /// or added row may need a change there too.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        { "truncated", "{\"currentLevelIndex\":3,\"currentSkinIndex\":1,\"unlockedSkins\":[0,1"u8.ToArray() },
        { "not json", "SaveData v2: level 3"u8.ToArray() },
        { "json array", "[1,2,3]"u8.ToArray() },
        { "json string", "\"save\""u8.ToArray() },
        { "string for int", "{\"currentLevelIndex\":\"3\"}"u8.ToArray() },
        { "fraction for int", "{\"currentSkinIndex\":1.5}"u8.ToArray() },
        { "object for list", "{\"unlockedSkins\":{\"a\":1}}"u8.ToArray() },
        { "string in list", "{\"LevelSaveData\":[{\"levelId\":0,\"collectedGarbageIDs\":[1,\"2\"]}]}"u8.ToArray() },
        { "number for bool", "{\"sellTutorialWasPassed\":1}"u8.ToArray() },
        { "number for date", "{\"GemIslandSaveData\":{\"lastCollectTime\":5}}"u8.ToArray() },
        { "string for amount", "{\"Currencies\":[{\"CurrencyType\":0,\"Amount\":\"12\"}]}"u8.ToArray() },
        { "huge int", "{\"currentLevelIndex\":99999999999999999999}"u8.ToArray() },
        { "huge amount", "{\"Currencies\":[{\"CurrencyType\":0,\"Amount\":1e400}]}"u8.ToArray() },
        { "binary", new byte[] { 0x00, 0xFF, 0xFE, 0x7B, 0x80, 0x81, 0xC3, 0x28, 0x00, 0x01 } },
        { "invalid utf8 in string", new byte[] { 0x7B, 0x22, 0xC3, 0x28, 0x22, 0x3A, 0x31, 0x7D } },
        { "deep nesting", Encoding.UTF8.GetBytes(new string('[', 5000) + new string(']', 5000)) },
        { "trailing garbage", "{\"currentLevelIndex\":3} {"u8.ToArray() },
    };

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Null bytes stand for no file at all. The other rows hold nothing but white space or a
    /// byte-order mark, which counts as no saved state and not as damage.
    /// </summary>
    [Theory]
    [InlineData("missing", null)]
    [InlineData("empty", new byte[0])]
    [InlineData("whitespace", new byte[] { 0x20, 0x0A, 0x09, 0x0D, 0x20 })]
    [InlineData("byte-order mark and a line break", new byte[] { 0xEF, 0xBB, 0xBF, 0x0A })]
    public void FilesWithoutSavedStateGiveFreshRecordsWithoutMessageOrWrite(string name, byte[]? bytes)
    {
        if (bytes is not null)
        {
            File.WriteAllBytes(_manager.GameSaveDataPath, bytes);
            File.WriteAllBytes(_manager.SettingsSaveDataPath, bytes);
        }

        // A second of slack on both sides: the stamp is stored in whole seconds, so one taken at
        // 12:00:00.7 reads back as 12:00:00, before the test began.
        var before = DateTime.Now.AddSeconds(-1);
        var data = _manager.LoadGameData();
        var settings = _manager.LoadSettingsData();

        Assert.Equal(0, data.currentLevelIndex);
        Assert.Empty(data.unlockedSkins);
        Assert.Empty(data.Currencies);
        Assert.Empty(data.LevelSaveData);
        Assert.Equal(default, data.UpgradeSaveData);
        SaveAssert.Complete(data);
        var stamped = DateTime.Parse(data.GemIslandSaveData.lastCollectTime, CultureInfo.CurrentCulture);
        Assert.InRange(stamped, before, DateTime.Now.AddSeconds(1));
        Assert.True(settings.SoundEnabled);
        Assert.True(settings.MusicEnabled);
        Assert.False(settings.VibrationsEnabled);
        Assert.Empty(_errors);
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.corrupt*"));
        // Loading must not create files: the count stays at 0, or at the two written above.
        Assert.Equal(bytes is null ? 0 : 2, Directory.GetFiles(_folder.Path).Length);
        // The name only labels the row; this line gives the parameter a use.
        Assert.NotNull(name);
    }

    /// <summary>
    /// Pins the file format to the character: a changed key name, key order or space fails here
    /// even if the file would still read back.
    /// </summary>
    [Fact]
    public void WritesOneCompactLineWithKeysInTableOrder()
    {
        var data = new GameSaveData
        {
            currentLevelIndex = 2,
            currentSkinIndex = 1,
            unlockedSkins = { 0, 3 },
            Currencies = { new CurrencyData(CurrencyType.Gems, 12.5), new CurrencyData(CurrencyType.Stars, 3) },
            UpgradeSaveData = new UpgradeSaveData { playerSawCountLevel = 1, cartCapacityLevel = 9 },
            boostersUsed = { 3 },
            sellTutorialWasPassed = true,
        };
        // A quote and a backslash, to check escaping. It isn't a time either, so this also shows
        // that saving writes the text as it stands and leaves checking to the load.
        data.GemIslandSaveData.lastCollectTime = "T\"x\\";
        data.GemIslandSaveData.constructedBuildingIDs.Add(0);
        data.LevelSaveData.Add(new LevelSaveData { levelId = 2, collectedGarbageIDs = { 7, 8 }, starsCollected = 1, levelStartEventSend = true });
        data.openGemOffers.Add(new GemOfferSaveData { offerSource = GemOfferSource.GemIsland, gemAmount = 3, levelId = 2, collectTime = "T" });
        data.cargoGarbageTypes.AddRange([4, 0, 4]);
        data.sellBonusTimeLeft = 64.25f;

        Assert.True(_manager.SaveGameData(data));

        // Members left unset are written too, such as miniGameId with its default of -1. A whole
        // amount has no decimal part: 3, not 3.0.
        var expected =
            "{\"currentLevelIndex\":2,\"currentSkinIndex\":1,\"currentWheelSkinIndex\":0,\"unlockedSkins\":[0,3],"
            + "\"Currencies\":[{\"CurrencyType\":1,\"Amount\":12.5},{\"CurrencyType\":2,\"Amount\":3}],"
            + "\"UpgradeSaveData\":{\"playerSawCountLevel\":1,\"playerSawSpikeCountLevel\":0,\"playerSawSpikeSizeLevel\":0,"
            + "\"playerSawRotationSpeedLevel\":0,\"playerMoveSpeedLevel\":0,\"playerCapacityLevel\":0,\"cartSpeedLevel\":0,\"cartCapacityLevel\":9},"
            + "\"GemIslandSaveData\":{\"lastCollectTime\":\"T\\\"x\\\\\",\"constructedBuildingIDs\":[0]},"
            + "\"LevelSaveData\":[{\"levelId\":2,\"unlockedTrolleyIDs\":[],\"usedMiniGameIDs\":[],\"collectedGarbageIDs\":[7,8],"
            + "\"starsCollected\":1,\"islandUIAnimated\":false,\"levelLoadedEventSend\":false,\"levelStartEventSend\":true}],"
            + "\"boostersUsed\":[3],\"trolleyWasUnlockedOnce\":false,\"sellTutorialWasPassed\":true,"
            + "\"openGemOffers\":[{\"offerSource\":2,\"gemAmount\":3,\"levelId\":2,\"miniGameId\":-1,\"collectTime\":\"T\"}],"
            + "\"cargoGarbageTypes\":[4,0,4],\"sellBonusTimeLeft\":64.25}";
        Assert.Equal(expected, File.ReadAllText(_manager.GameSaveDataPath));

        _manager.SaveSettingsData(new SettingsSaveData { MusicEnabled = false });
        Assert.Equal("{\"SoundEnabled\":true,\"MusicEnabled\":false,\"VibrationsEnabled\":false}", File.ReadAllText(_manager.SettingsSaveDataPath));
        // Only the two saves may remain, with no temporary file. The names are sorted because the
        // order from GetFiles isn't guaranteed.
        Assert.Equal(new[] { "SaveData.json", "Settings.json" }, Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Order());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void RandomRecordsSurviveWriteAndRead(int seed)
    {
        var data = RecordFactory.Random(seed);
        // Set to the current form, so the load has nothing to convert and the text can be compared
        // as it is.
        data.GemIslandSaveData.lastCollectTime = SaveDateTime.Format(new DateTime(2026, 3, 4, 5, 6, 7));

        _manager.SaveGameData(data);
        var read = new SerializationManager(_folder.Path, _errors.Add).LoadGameData();

        SaveAssert.Equal(data, read);
        Assert.Empty(_errors);
    }

    /// <summary>
    /// Each name must have a case in the switch below: a name without one changes nothing, and its
    /// row would pass without testing anything.
    /// </summary>
    public static TheoryData<string> IslandChanges => new()
    {
        "levelId", "add garbage", "change garbage in place", "replace garbage list", "remove trolley", "add mini-game",
        "stars", "animated", "loaded sent", "start sent", "replace island", "remove island", "insert island",
    };

    [Theory]
    [MemberData(nameof(IslandChanges))]
    public void EveryChangeToAnIslandReachesTheNextSave(string change)
    {
        var data = RecordFactory.Random(9);
        _manager.SaveGameData(data);
        var level = data.LevelSaveData[2];
        // The record is saved twice before the change under test, so a save that reused text from
        // an earlier one for a changed island would be caught. The added id also makes sure
        // "remove trolley" has something to remove, since the random list may be empty.
        level.unlockedTrolleyIDs.Add(1);
        _manager.SaveGameData(data);

        switch (change)
        {
            case "levelId": level.levelId = 77; break;
            case "add garbage": level.collectedGarbageIDs.Add(5); break;
            // The hardest change to notice: the list object and its count stay the same and only
            // one value differs.
            case "change garbage in place": level.collectedGarbageIDs[3]++; break;
            case "replace garbage list": level.collectedGarbageIDs = new List<int> { 1, 2 }; break;
            case "remove trolley": level.unlockedTrolleyIDs.RemoveAt(level.unlockedTrolleyIDs.Count - 1); break;
            case "add mini-game": level.usedMiniGameIDs.Add(9); break;
            case "stars": level.starsCollected++; break;
            case "animated": level.islandUIAnimated = !level.islandUIAnimated; break;
            case "loaded sent": level.levelLoadedEventSend = !level.levelLoadedEventSend; break;
            case "start sent": level.levelStartEventSend = !level.levelStartEventSend; break;
            case "replace island": data.LevelSaveData[2] = new LevelSaveData { levelId = 2 }; break;
            // Shifts the later islands down by one, so anything remembered by position would no
            // longer fit.
            case "remove island": data.LevelSaveData.RemoveAt(0); break;
            case "insert island": data.LevelSaveData.Insert(1, new LevelSaveData { levelId = 50, starsCollected = 1 }); break;
        }

        _manager.SaveGameData(data);

        // A new manager reads only what is on disk and can't answer from anything the writer still
        // holds.
        SaveAssert.Equal(data, new SerializationManager(_folder.Path).LoadGameData());
    }

    /// <summary>
    /// Includes negative zero, the smallest positive double (5e-324) and both ends of the range,
    /// where a short or rounded text form would lose bits.
    /// </summary>
    [Theory]
    [InlineData(0.1)]
    [InlineData(1.0 / 3.0)]
    [InlineData(-0.0)]
    [InlineData(5e-324)]
    [InlineData(double.MaxValue)]
    [InlineData(-1.7976931348623157E+308)]
    [InlineData(123456789012345.67)]
    [InlineData(1e21)]
    public void AmountsReadBackToTheSameDouble(double amount)
    {
        var data = new GameSaveData { Currencies = { new CurrencyData(CurrencyType.Coins, amount) } };

        _manager.SaveGameData(data);

        // Compared by bits, since plain equality would let -0.0 come back as 0.0.
        Assert.Equal(BitConverter.DoubleToInt64Bits(amount), BitConverter.DoubleToInt64Bits(_manager.LoadGameData().Currencies[0].Amount));
    }

    /// <summary>
    /// JSON has no number for NaN or infinity. NaN is saved as 0 and the infinities as the largest
    /// and smallest double, so the file stays readable.
    /// </summary>
    [Fact]
    public void NonFiniteAmountsStillSaveAsNumbers()
    {
        var data = new GameSaveData
        {
            Currencies =
            {
                new CurrencyData(CurrencyType.Coins, double.NaN),
                new CurrencyData(CurrencyType.Gems, double.PositiveInfinity),
                new CurrencyData(CurrencyType.Stars, double.NegativeInfinity),
            },
        };

        Assert.True(_manager.SaveGameData(data));

        var read = _manager.LoadGameData().Currencies.Select(c => c.Amount);
        Assert.Equal(new[] { 0, double.MaxValue, double.MinValue }, read);
        Assert.Empty(_errors);
    }

    [Fact]
    public void AbsentKeysTakeFreshValuesAndUnknownKeysAreIgnored()
    {
        // Mixes the kinds of gap: absent keys, a null list, an empty nested record, and an unknown
        // key with nested content that must be skipped whole.
        File.WriteAllText(
            _manager.GameSaveDataPath,
            "{\"currentLevelIndex\":4,\"futureField\":{\"x\":[1,2]},\"LevelSaveData\":[{\"levelId\":4,\"starsCollected\":2}],\"unlockedSkins\":null,\"GemIslandSaveData\":{}}");

        var data = _manager.LoadGameData();

        Assert.Equal(4, data.currentLevelIndex);
        Assert.Empty(data.unlockedSkins);
        SaveAssert.Complete(data);
        Assert.Equal(2, data.LevelSaveData[0].starsCollected);
        Assert.Empty(data.LevelSaveData[0].collectedGarbageIDs);
        // The empty GemIslandSaveData has no time, so the load supplies one in a form that parses.
        Assert.True(SaveDateTime.TryParse(data.GemIslandSaveData.lastCollectTime, out _));
        Assert.Empty(_errors);
        Assert.False(File.Exists(_manager.GameSaveDataPath + ".corrupt"));
    }

    /// <summary>
    /// Files without the three newer keys must load quietly, with empty lists and a zero bonus, and
    /// keep what they do hold.
    /// </summary>
    [Fact]
    public void AFileWrittenBeforeTheOffersCargoAndBonusWereKeptReadsWithNoneOfThem()
    {
        File.WriteAllText(
            _manager.GameSaveDataPath,
            "{\"currentLevelIndex\":2,\"currentSkinIndex\":1,\"currentWheelSkinIndex\":0,\"unlockedSkins\":[0,3],"
            + "\"Currencies\":[{\"CurrencyType\":1,\"Amount\":12.5}],\"UpgradeSaveData\":{\"playerCapacityLevel\":1},"
            + "\"GemIslandSaveData\":{\"lastCollectTime\":\"" + SaveDateTime.Format(new DateTime(2026, 3, 4, 5, 6, 7)) + "\",\"constructedBuildingIDs\":[0]},"
            + "\"LevelSaveData\":[{\"levelId\":2,\"collectedGarbageIDs\":[7,8],\"starsCollected\":1}],"
            + "\"boostersUsed\":[3],\"trolleyWasUnlockedOnce\":false,\"sellTutorialWasPassed\":true}");

        var data = _manager.LoadGameData();

        Assert.Equal(2, data.currentLevelIndex);
        Assert.Equal([7, 8], data.LevelSaveData[0].collectedGarbageIDs);
        Assert.True(data.sellTutorialWasPassed);
        Assert.Empty(data.openGemOffers);
        Assert.Empty(data.cargoGarbageTypes);
        Assert.Equal(0f, data.sellBonusTimeLeft);
        Assert.Empty(_errors);
    }

    [Fact]
    public void ByteOrderMarkIsAccepted()
    {
        // SoundEnabled is true by default, so reading false proves the content was used and not
        // replaced by defaults.
        File.WriteAllBytes(_manager.SettingsSaveDataPath, [0xEF, 0xBB, 0xBF, .. "{\"SoundEnabled\":false}"u8]);

        Assert.False(_manager.LoadSettingsData().SoundEnabled);
        Assert.Empty(_errors);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadSaveFileGivesCompleteFreshRecordAndIsKept(string name, byte[] bytes)
    {
        File.WriteAllBytes(_manager.GameSaveDataPath, bytes);

        var data = _manager.LoadGameData();

        SaveAssert.Complete(data);
        Assert.Equal(0, data.currentLevelIndex);
        Assert.Empty(data.LevelSaveData);
        // The first message names the file; the second gives the reason, the kept copy and what
        // play starts from. Both the order and the count of two are fixed.
        Assert.Equal("The save file in " + _manager.GameSaveDataPath + " was invalid!", _errors[0]);
        // The reason in brackets differs from row to row, so only its presence is checked here.
        Assert.Matches("^The save file " + Regex.Escape(_manager.GameSaveDataPath) + @" was unreadable \(.+\); it is kept as "
            + Regex.Escape(_manager.GameSaveDataPath) + @"\.corrupt, starting from a fresh record\.$", _errors[1]);
        Assert.Equal(2, _errors.Count);
        Assert.Equal(bytes, File.ReadAllBytes(_manager.GameSaveDataPath + ".corrupt"));
        // The load copies the bad file and leaves it in place; only a later save replaces it.
        Assert.Equal(bytes, File.ReadAllBytes(_manager.GameSaveDataPath));
        Assert.NotNull(name);
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void BadSettingsFileGivesDefaultsAndIsKept(string name, byte[] bytes)
    {
        File.WriteAllBytes(_manager.SettingsSaveDataPath, bytes);

        var settings = _manager.LoadSettingsData();

        // These rows are well-formed JSON objects whose keys the settings reader doesn't know. It
        // ignores them without looking at their values, so a wrong type there is no error.
        if (name is "string for int" or "fraction for int" or "object for list" or "string in list" or "number for date"
            or "string for amount" or "huge int" or "huge amount" or "number for bool")
        {
            // These keys mean nothing in the settings file, which stays valid.
            Assert.Empty(_errors);
            return;
        }

        // Vibrations are off by default, unlike sound and music.
        Assert.True(settings.SoundEnabled && settings.MusicEnabled && !settings.VibrationsEnabled);
        Assert.Equal("The save file in " + _manager.SettingsSaveDataPath + " was invalid!", _errors[0]);
        Assert.Matches("^The settings file " + Regex.Escape(_manager.SettingsSaveDataPath) + @" was unreadable \(.+\); it is kept as "
            + Regex.Escape(_manager.SettingsSaveDataPath) + @"\.corrupt, starting from default settings\.$", _errors[1]);
        Assert.Equal(2, _errors.Count);
        Assert.Equal(bytes, File.ReadAllBytes(_manager.SettingsSaveDataPath + ".corrupt"));
    }

    [Fact]
    public void ARejectedFileIsToldWithTheReasonTheKeptCopyAndWhatPlayStartsFrom()
    {
        // The byte 0xFF can't occur in UTF-8 text, so both files fail for the same known reason
        // and the messages can be compared in full.
        File.WriteAllBytes(_manager.GameSaveDataPath, [0x7B, 0xFF, 0x7D]);
        File.WriteAllBytes(_manager.SettingsSaveDataPath, [0x7B, 0xFF, 0x7D]);

        _manager.LoadGameData();
        _manager.LoadSettingsData();

        Assert.Equal(new[]
        {
            "The save file in " + _manager.GameSaveDataPath + " was invalid!",
            "The save file " + _manager.GameSaveDataPath + " was unreadable (the file is not UTF-8 text); it is kept as " + _manager.GameSaveDataPath + ".corrupt, starting from a fresh record.",
            "The save file in " + _manager.SettingsSaveDataPath + " was invalid!",
            "The settings file " + _manager.SettingsSaveDataPath + " was unreadable (the file is not UTF-8 text); it is kept as " + _manager.SettingsSaveDataPath + ".corrupt, starting from default settings.",
        }, _errors);
    }

    [Fact]
    public void AnOlderDifferentCorruptCopyIsNotOverwritten()
    {
        var path = _manager.GameSaveDataPath;
        File.WriteAllText(path, "first bad");
        _manager.LoadGameData();
        File.WriteAllText(path, "second bad");
        _manager.LoadGameData();
        // A repeated load of the same bad content must not add another copy; Assert.Single below
        // checks that.
        _manager.LoadGameData();

        Assert.Equal("first bad", File.ReadAllText(path + ".corrupt"));
        // The plain .corrupt name is taken by the first file, so a different one is kept under a
        // name with a suffix.
        var later = Directory.GetFiles(_folder.Path, "SaveData.json.corrupt-*");
        Assert.Equal("second bad", File.ReadAllText(Assert.Single(later)));
    }

    [Fact]
    public void SaveReplacesABadFileOnlyAfterItWasKept()
    {
        File.WriteAllText(_manager.GameSaveDataPath, "{broken");
        var data = _manager.LoadGameData();
        data.currentLevelIndex = 7;

        _manager.SaveGameData(data);

        // The save went over the broken file, so its text survives only in the copy made during
        // the load.
        Assert.Equal("{broken", File.ReadAllText(_manager.GameSaveDataPath + ".corrupt"));
        Assert.Equal(7, _manager.LoadGameData().currentLevelIndex);
    }

    [Fact]
    public void FailedWritesReportOncePerRunAndKeepTheOldFile()
    {
        var data = new GameSaveData { currentLevelIndex = 1 };
        Assert.True(_manager.SaveGameData(data));
        // A second manager on the same folder, so the counting of failures starts fresh. The save
        // above left an old file that the failed writes must not harm.
        var blocked = new SerializationManager(_folder.Path, _errors.Add);

        // A folder where the temporary file should go makes every write fail.
        Directory.CreateDirectory(blocked.GameSaveDataPath + ".tmp");
        data.currentLevelIndex = 2;
        Assert.False(blocked.SaveGameData(data));
        Assert.False(blocked.SaveGameData(data));
        // Two writes failed but only one message came, so a save that keeps failing doesn't flood
        // the log.
        Assert.Single(_errors);
        Assert.Equal(1, blocked.LoadGameData().currentLevelIndex);

        Directory.Delete(blocked.GameSaveDataPath + ".tmp");
        // A failure doesn't put the manager out of use: once the obstacle is gone, the next save
        // works.
        Assert.True(blocked.SaveGameData(data));
        Assert.Equal(2, blocked.LoadGameData().currentLevelIndex);
    }

    [Fact]
    public void SaveRecreatesAMissingDataFolder()
    {
        // Two levels are missing, so the save has to create the parent folder as well.
        var manager = new SerializationManager(Path.Combine(_folder.Path, "gone", "deeper"), _errors.Add);

        Assert.True(manager.SaveSettingsData(new SettingsSaveData()));
        Assert.True(File.Exists(manager.SettingsSaveDataPath));
    }

    /// <summary>
    /// QueueGameData returns before the write is done. The record is changed again right after each
    /// call, so a writer that read the live record instead of a copy could save a mix of two
    /// states.
    /// </summary>
    [Fact]
    public void QueuedWritesReachTheFileInTheOrderTheyWereHandedInAndADirectSaveWaitsForThem()
    {
        var data = new GameSaveData();
        data.LevelSaveData.Add(new LevelSaveData());
        for (var index = 1; index <= 200; index++)
        {
            // The writer copies the text: the record may change again while the copy is on its way.
            data.currentLevelIndex = index;
            data.LevelSaveData[0].collectedGarbageIDs.Add(index);
            Assert.True(_manager.QueueGameData(data));
        }

        // Waits for the queued writes and reports whether they worked; reading the file before
        // this could find an older save.
        Assert.True(_manager.FinishQueuedGameData());
        var read = new SerializationManager(_folder.Path).LoadGameData();
        Assert.Equal(200, read.currentLevelIndex);
        // Each id was added in one round, so a full run from 1 to 200 shows the final list came
        // through whole.
        Assert.Equal(Enumerable.Range(1, 200), read.LevelSaveData[0].collectedGarbageIDs);

        data.currentLevelIndex = 201;
        // Save 201 may still be on its way when 202 is saved directly. If the direct save didn't
        // wait, 201 could land last and overwrite it.
        Assert.True(_manager.QueueGameData(data));
        data.currentLevelIndex = 202;
        Assert.True(_manager.SaveGameData(data));
        Assert.Equal(202, new SerializationManager(_folder.Path).LoadGameData().currentLevelIndex);
        Assert.False(File.Exists(_manager.GameSaveDataPath + ".tmp"));
        Assert.Empty(_errors);
        // Ends the manager before the test's own Dispose cleans up the folder it writes to.
        _manager.Dispose();
    }
}
