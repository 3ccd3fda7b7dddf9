/*
 * Drives the save service through its public calls and checks three things: the record in memory,
 * the save file read back from disk, and the events and analytics calls made on the way. Ordinary
 * changes stay in memory until _world.Step() ends the frame, so a test that reads the file before
 * a step expects the old state, and one that reads it after expects the new. Tests of loading
 * write the JSON by hand first, because the service reads it while it is being created. Record
 * starts collecting events only when it is called, so it comes after any set-up whose events
 * should not count.
 */
using TarnbySerialization;
using TidyIsles.Game.Core;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Save;

/// <summary>
/// Handlers are subscribed on the static EventManager, which the test classes share. xUnit runs the
/// classes of one collection one after another, so another class in it cannot raise events in the
/// middle of a test here.
/// </summary>
[Collection(EventManagerCollection.Name)]
public sealed class GameSaveServiceTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the rows of a theory do not
    /// see each other's world.
    /// </summary>
    private readonly GameWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void FirstStartRecordsIslandZeroAndSkinZeroOnDisk()
    {
        var service = _world.CreateSaveService();

        Assert.True(service.IsLevelUnlocked(0));
        Assert.False(service.IsLevelUnlocked(1));
        Assert.True(service.IsLevelStarted(0));
        Assert.False(service.IsLevelStarted(1));
        Assert.True(service.IsSkinUnlocked(0));
        Assert.True(service.GameObject.SurvivesSceneChange);
        // No frame has ended yet: the first record is already in the file when the service has
        // been created.
        var onDisk = _world.ReadSave();
        Assert.Equal(new[] { 0 }, onDisk.unlockedSkins);
        Assert.Equal(0, Assert.Single(onDisk.LevelSaveData).levelId);
        Assert.Empty(onDisk.Currencies);
        Assert.Equal(default, onDisk.UpgradeSaveData);
        Assert.Empty(_world.Errors);
        Assert.Empty(_world.Analytics.Calls);
    }

    [Fact]
    public void ProgressSurvivesARestart()
    {
        var service = _world.CreateSaveService();
        service.AddCurrency(CurrencyType.Coins, 12.75);
        service.SetGarbageCollected(5);
        // The star goes to island 0, which is still current here; that is why it is looked up
        // under 0 after the restart. It also opens island 1, so SetCurrentLevel(1) finds a record
        // and the count below is 2, not 3.
        service.AddStar();
        service.SetCurrentLevel(1);
        service.UnlockTrolley(2);
        // Without this frame end the changes would exist only in memory and the restart would lose
        // them.
        _world.Step();

        _world.Restart();
        var again = _world.CreateSaveService();

        Assert.Equal(12.75, again.GetCurrency(CurrencyType.Coins));
        Assert.Equal(1, again.GameSaveData.currentLevelIndex);
        Assert.True(again.IsTrolleyUnlocked(2));
        Assert.Equal(1, again.GetStarCount(0));
        Assert.True(again.IsLevelStarted(0));
        Assert.Equal(2, again.GameSaveData.LevelSaveData.Count);
    }

    [Fact]
    public void AnUnreadableSaveStartsFreshAndIsKeptAside()
    {
        // The JSON stops after the colon, so it cannot be parsed.
        File.WriteAllText(_world.SavePath, "{\"currentLevelIndex\":");

        var service = _world.CreateSaveService();

        Assert.True(service.IsLevelUnlocked(0));
        // The copy must hold the broken text character for character, so that the player's data
        // can still be looked at.
        Assert.Equal("{\"currentLevelIndex\":", File.ReadAllText(_world.SavePath + ".corrupt"));
        Assert.Equal("The save file in " + _world.SavePath + " was invalid!", _world.Errors[0]);
        Assert.EndsWith("; it is kept as " + _world.SavePath + ".corrupt, starting from a fresh record.", _world.Errors[1]);
        // One line tells that the file was invalid and a second where it was kept; a third would
        // mean the fresh record caused trouble of its own.
        Assert.Equal(2, _world.Errors.Count);
        Assert.True(service.IsSkinUnlocked(0));
    }

    [Fact]
    public void ASavedIndexWithoutItsRecordGetsOneAndEditedLevelsAreClamped()
    {
        // Index 5 comes without any level records, the skin list lacks skin 0, and the two levels
        // lie on either side of the range 0 to 9: 14 must become 9 and -3 must become 0.
        File.WriteAllText(_world.SavePath, "{\"currentLevelIndex\":5,\"unlockedSkins\":[2],\"UpgradeSaveData\":{\"playerCapacityLevel\":14,\"cartSpeedLevel\":-3}}");

        var service = _world.CreateSaveService();

        Assert.True(service.IsLevelUnlocked(5));
        // Skin 0 is added behind the saved ones; the saved order stays.
        Assert.Equal(new[] { 2, 0 }, service.GameSaveData.unlockedSkins);
        Assert.Equal(9, service.GetUpgradeLevel(UpgradeType.playerCapacityLevel));
        Assert.Equal(0, service.GetUpgradeLevel(UpgradeType.cartSpeedLevel));
        // Only the current island gets a record. Island 0 is not added beside it, unlike on a
        // first start, where 0 is itself the current one.
        Assert.Equal(5, Assert.Single(_world.ReadSave().LevelSaveData).levelId);
    }

    /// <summary>
    /// A wheel skin may not exceed the speed level: 999 at speed level 4 becomes 4. The speed level
    /// is fitted before it, so 14 becomes 9 and then 12 becomes 9 as well. In the skin list,
    /// numbers out of range and repeats go, and skin 0 is added afterwards, which is why [-1, 2,
    /// 9999, 2] is reported as [2] yet loads as [2, 0]. Unknown currencies are dropped, and of two
    /// balances in one currency the first stays. The last row is in range and must load without an
    /// error.
    /// </summary>
    public static TheoryData<string, int, int[], int, string, string?> OutOfRange => new()
    {
        // saved, then the worn skin, the owned skins, the wheel skin and the balances after loading, and what the error line names
        { "{\"currentSkinIndex\":9999}", 0, [0], 0, "", "currentSkinIndex 9999 became 0" },
        { "{\"currentSkinIndex\":-7,\"unlockedSkins\":[0,3]}", 0, [0, 3], 0, "", "currentSkinIndex -7 became 0" },
        { "{\"currentSkinIndex\":2,\"unlockedSkins\":[-1,2,9999,2]}", 2, [2, 0], 0, "", "unlockedSkins [-1, 2, 9999, 2] became [2]" },
        { "{\"currentWheelSkinIndex\":999,\"UpgradeSaveData\":{\"playerMoveSpeedLevel\":4}}", 0, [0], 4, "", "currentWheelSkinIndex 999 became 4" },
        { "{\"currentWheelSkinIndex\":-2}", 0, [0], 0, "", "currentWheelSkinIndex -2 became 0" },
        { "{\"currentWheelSkinIndex\":12,\"UpgradeSaveData\":{\"playerMoveSpeedLevel\":14}}", 0, [0], 9, "", "playerMoveSpeedLevel 14 became 9; currentWheelSkinIndex 12 became 9" },
        { "{\"Currencies\":[{\"CurrencyType\":99,\"Amount\":50},{\"CurrencyType\":1,\"Amount\":7}]}", 0, [0], 0, "Gems 7", "unknown currency 99" },
        { "{\"Currencies\":[{\"CurrencyType\":0,\"Amount\":10},{\"CurrencyType\":1,\"Amount\":3},{\"CurrencyType\":0,\"Amount\":900}]}", 0, [0], 0, "Coins 10, Gems 3", "second balance of 900 Coins" },
        { "{\"currentSkinIndex\":5,\"unlockedSkins\":[0,5],\"currentWheelSkinIndex\":2,\"UpgradeSaveData\":{\"playerMoveSpeedLevel\":2},\"Currencies\":[{\"CurrencyType\":2,\"Amount\":1.5}]}", 5, [0, 5], 2, "Stars 1.5", null },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void ValuesOutOfRangeAreFittedAtLoadToldInOneErrorLineAndWrittenBack(string saved, int skin, int[] skins, int wheel, string balances, string? told)
    {
        File.WriteAllText(_world.SavePath, saved);

        // With six skins, the 5 in the last row is accepted while 9999 is not.
        var service = _world.CreateSaveService(skinCount: 6);

        // The same checks run on the record in memory and on the file, with no frame ended
        // between, so the fitted values must have been written during loading.
        foreach (var data in new[] { service.GameSaveData, _world.ReadSave() })
        {
            Assert.Equal(skin, data.currentSkinIndex);
            Assert.Equal(skins, data.unlockedSkins);
            Assert.Equal(wheel, data.currentWheelSkinIndex);
            // The invariant culture keeps 1.5 printed with a point on a machine whose language
            // uses a comma.
            Assert.Equal(balances, string.Join(", ", data.Currencies.Select(c => c.CurrencyType + " " + c.Amount.ToString(System.Globalization.CultureInfo.InvariantCulture))));
        }

        if (told is null)
        {
            Assert.Empty(_world.Errors);
        }
        else
        {
            // Assert.Single asks for one error even where two values were fitted, as in the row
            // with 14 and 12; both changes share the line.
            Assert.Contains(told, Assert.Single(_world.Errors), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void GetCurrencyAddsAZeroEntryThatTheNextAddUpdates()
    {
        var service = _world.CreateSaveService();
        _world.Record(EventName.CurrencyChanged);

        // Asking for a currency that has no entry answers 0. It neither raises CurrencyChanged nor
        // touches the file, so a mere read by the interface causes no further work.
        Assert.Equal(0, service.GetCurrency(CurrencyType.Gems));
        Assert.Empty(_world.ReadSave().Currencies);
        Assert.Empty(_world.Raised);

        service.AddCurrency(CurrencyType.Gems, 5);

        // Had the add appended its own entry next to one left by the read, there would be two here
        // and Assert.Single would fail.
        var gems = Assert.Single(service.GameSaveData.Currencies);
        Assert.Equal(new CurrencyData(CurrencyType.Gems, 5), gems);
        _world.Step();
        Assert.Equal(new CurrencyData(CurrencyType.Gems, 5), Assert.Single(_world.ReadSave().Currencies));
        Assert.Equal(new[] { EventName.CurrencyChanged }, _world.Raised);
    }

    /// <summary>
    /// The sign of the price is ignored: spending -100 from 100 leaves 0, the same as spending 100.
    /// The balance is not held at zero, so 10 less 25.5 gives -15.5; whether a player can afford
    /// something has to be settled before this call.
    /// </summary>
    [Theory]
    [InlineData(100, -100, 0)]
    [InlineData(100, 100, 0)]
    [InlineData(10, 25.5, -15.5)]
    public void SpendCurrencyAlwaysLowersTheBalance(double start, double spend, double expected)
    {
        var service = _world.CreateSaveService();
        service.AddCurrency(CurrencyType.Coins, start);

        service.SpendCurrency(CurrencyType.Coins, spend);

        Assert.Equal(expected, service.GetCurrency(CurrencyType.Coins));
    }

    [Fact]
    public void ReentrantReadsSeeTheNewBalanceAndTheFrameEndWritesIt()
    {
        var service = _world.CreateSaveService();
        var seen = new List<double>();
        // The handler calls back into the service while AddCurrency is still running, so the
        // balance must be changed before the event is raised.
        EventManager.Subscribe(EventName.CurrencyChanged, () => seen.Add(service.GetCurrency(CurrencyType.Coins)));

        service.AddCurrency(CurrencyType.Coins, 0.1);
        service.AddCurrency(CurrencyType.Coins, 0.2);
        _world.Step();

        // In doubles 0.1 + 0.2 is not exactly 0.3, so the expected value is the same sum. The next
        // check asks the same of the file: the amount must come back from its text without losing
        // a bit.
        Assert.Equal(new[] { 0.1, 0.1 + 0.2 }, seen);
        Assert.Equal(0.1 + 0.2, Assert.Single(_world.ReadSave().Currencies).Amount);
    }

    [Fact]
    public void StarsPayAndOnlyTheFirstUnlocksTheNextIsland()
    {
        // Starting on island 3 shows that the star opens the island after the current one, here 4,
        // and not a fixed one.
        File.WriteAllText(_world.SavePath, "{\"currentLevelIndex\":3}");
        var service = _world.CreateSaveService();
        _world.Record(EventName.CurrencyChanged, EventName.StarAdded, EventName.NextLevelUnlocked);

        service.AddStar();
        Assert.True(service.IsLevelUnlocked(4));
        Assert.Equal(new[] { EventName.CurrencyChanged, EventName.StarAdded, EventName.NextLevelUnlocked }, _world.Raised);

        service.AddStar();
        service.AddStar();

        // Three stars, but one unlock: the second and third find island 4 already open.
        Assert.Equal(1, _world.Raised.Count(e => e == EventName.NextLevelUnlocked));
        Assert.Equal(3, service.GetStarCount(3));
        Assert.Equal(3, service.GetCurrency(CurrencyType.Stars));
        _world.Step();
        // Island 4 has a record and is therefore unlocked, while the current index below stays at
        // 3; moving on is a separate call.
        Assert.Equal(new[] { 3, 4 }, _world.ReadSave().LevelSaveData.Select(l => l.levelId));
        Assert.Equal(3, service.GameSaveData.currentLevelIndex);
        Assert.Contains("ga progression Complete Level_3_Star_2", _world.Analytics.Calls);
        Assert.Contains("eventlog Complete_Level_3__Star_2", _world.Analytics.Calls);
        Assert.Contains("metrics progression_Complete Level_3_=Star_2", _world.Analytics.Calls);
    }

    [Fact]
    public void TheFirstPileOfAnIslandReportsItsStartOnce()
    {
        var service = _world.CreateSaveService();
        service.SetCurrentLevel(2);

        service.SetGarbageCollected(10);
        service.SetGarbageCollected(11);

        // The whole list is compared, so the second pile, 11, must have added no call to it.
        Assert.Equal(
            new[] { "ga progression Start Level_2_Start", "eventlog Start_Level__2_Start", "metrics progression_Start Level_=2_Start" },
            _world.Analytics.Calls);
        Assert.True(service.IsLevelStartEventSend(2));
        Assert.True(service.IsGarbageCollected(11));
        _world.Step();
        // Index 1 is the position in the list, not the island number: the record of island 0 comes
        // first and that of island 2 follows.
        Assert.Equal(new[] { 10, 11 }, _world.ReadSave().LevelSaveData[1].collectedGarbageIDs);
    }

    [Fact]
    public void AnIslandWithPilesButNoStartFlagSendsNoStartEvent()
    {
        // The record already has pile 1 but no start flag. The next pile is then not the island's
        // first, so no event goes out and the flag stays false.
        File.WriteAllText(_world.SavePath, "{\"LevelSaveData\":[{\"levelId\":0,\"collectedGarbageIDs\":[1]}]}");
        var service = _world.CreateSaveService();

        service.SetGarbageCollected(2);

        Assert.Empty(_world.Analytics.Calls);
        Assert.False(service.IsLevelStartEventSend(0));
    }

    [Fact]
    public void FlagSettersReachEveryRecordOfTheIndexAndIgnoreUnknownIslands()
    {
        // Island 1 is there twice on purpose, to show how a setter treats duplicate records, and 7
        // is an island with no record at all.
        File.WriteAllText(_world.SavePath, "{\"LevelSaveData\":[{\"levelId\":0},{\"levelId\":1},{\"levelId\":1}]}");
        var service = _world.CreateSaveService();

        service.SetLevelLoadedEventSend(1);
        service.SetIslandUIAnimated(1);
        service.SetIslandUIAnimated(7);
        service.SetLevelStartEventSend(7);
        _world.Step();

        var levels = _world.ReadSave().LevelSaveData;
        // The loaded flag reaches both records of island 1.
        Assert.Equal(new[] { false, true, true }, levels.Select(l => l.levelLoadedEventSend));
        // The animation flag reaches only the first record of island 1, so the two setters differ
        // on duplicates.
        Assert.Equal(new[] { false, true, false }, levels.Select(l => l.islandUIAnimated));
        Assert.True(service.IsLevelLoadedEventSend(1));
        Assert.False(service.IsIslandUIAnimated(7));
        // Setting flags on island 7 must not create a record for it, and reading its stars gives
        // 0.
        Assert.Equal(3, levels.Count);
        Assert.Equal(0, service.GetStarCount(7));
    }

    [Fact]
    public void ABoughtSpeedUpgradeMovesTheWheelSkinAndRaisesInOrderAfterSaving()
    {
        // Speed level 2 is saved without a wheel skin, so the skin loads as 0. The purchase then
        // takes it straight to the new level, 3, rather than one step up to 1.
        File.WriteAllText(_world.SavePath, "{\"UpgradeSaveData\":{\"playerMoveSpeedLevel\":2}}");
        var service = _world.CreateSaveService();
        service.AddCurrency(CurrencyType.Coins, 1000);
        _world.Record(EventName.CurrencyChanged, EventName.UpgradeWasMade_playerMoveSpeedLevel, EventName.WheelSkinChanged, EventName.UpgradeWasMade);
        // The -1 can only survive if the handler did not run, so a missing event cannot pass for a
        // right value.
        var levelOnDiskAtLastEvent = -1;
        var wheelAtTrackEvent = -1;
        EventManager.Subscribe(EventName.UpgradeWasMade, () => levelOnDiskAtLastEvent = _world.ReadSave().UpgradeSaveData.playerMoveSpeedLevel);
        EventManager.Subscribe(EventName.UpgradeWasMade_playerMoveSpeedLevel, () => wheelAtTrackEvent = service.GameSaveData.currentWheelSkinIndex);

        service.BuyUpgrade(UpgradeType.playerMoveSpeedLevel, 400);

        Assert.Equal(3, service.GetUpgradeLevel(UpgradeType.playerMoveSpeedLevel));
        Assert.Equal(3, service.GameSaveData.currentWheelSkinIndex);
        Assert.Equal(new[] { EventName.CurrencyChanged, EventName.UpgradeWasMade_playerMoveSpeedLevel, EventName.WheelSkinChanged, EventName.UpgradeWasMade }, _world.Raised);
        // The handler read the file inside the event and no frame has ended, so the purchase was
        // written before the events were raised.
        Assert.Equal(3, levelOnDiskAtLastEvent);
        // The wheel skin has already moved when the track's event arrives, although
        // WheelSkinChanged comes after it. A handler of the earlier event may therefore read the
        // new skin.
        Assert.Equal(3, wheelAtTrackEvent);
    }

    [Theory]
    [InlineData(UpgradeType.playerSawCountLevel, EventName.UpgradeWasMade_playerSawCountLevel)]
    [InlineData(UpgradeType.playerSawRotationSpeedLevel, EventName.UpgradeWasMade_playerSawRotationSpeedLevel)]
    [InlineData(UpgradeType.cartCapacityLevel, EventName.UpgradeWasMade_cartCapacityLevel)]
    public void UpgradesStopAtNineButStillRaiseBothEvents(UpgradeType type, EventName trackEvent)
    {
        var service = _world.CreateSaveService();
        // Nine steps reach the top level. Recording starts after them, so the events checked below
        // belong to the tenth call alone, the one that cannot raise the level.
        for (var i = 0; i < 9; i++)
        {
            service.IncreaseUpgradeLevel(type);
        }

        _world.Record(trackEvent, EventName.UpgradeWasMade);
        service.IncreaseUpgradeLevel(type);

        Assert.Equal(9, service.GetUpgradeLevel(type));
        Assert.Equal(new[] { trackEvent, EventName.UpgradeWasMade }, _world.Raised);
        Assert.True(service.FirstUpdateDone());
    }

    [Fact]
    public void AValueThatNamesNoTrackCostsNothingAndOnlyRaisesUpgradeWasMade()
    {
        var service = _world.CreateSaveService();
        _world.Record(EventName.UpgradeWasMade, EventName.WheelSkinChanged, EventName.UpgradeWasMade_playerSawCountLevel);

        // A cast can hold a number that names no track. The level and the cost are then 0, no
        // track event follows, and the call does not count as a first upgrade.
        service.IncreaseUpgradeLevel((UpgradeType)8);

        Assert.Equal(0, service.GetUpgradeLevel((UpgradeType)8));
        Assert.Equal(0, service.GetUpgradeCost((UpgradeType)(-1)));
        Assert.Equal(new[] { EventName.UpgradeWasMade }, _world.Raised);
        Assert.False(service.FirstUpdateDone());
    }

    [Theory]
    [InlineData(UpgradeType.playerSawCountLevel, 0, 200.0)]
    [InlineData(UpgradeType.playerSawSpikeSizeLevel, 0, 600.0)]
    [InlineData(UpgradeType.playerSawRotationSpeedLevel, 1, 1150.0)]
    [InlineData(UpgradeType.playerMoveSpeedLevel, 1, 750.0)]
    [InlineData(UpgradeType.cartSpeedLevel, 2, 1461.001586914062)]
    [InlineData(UpgradeType.playerSawSpikeCountLevel, 9, 11972.158203125)]
    public void UpgradeCostsFollowThePriceRuleInSinglePrecision(UpgradeType type, int level, double expected)
    {
        var service = _world.CreateSaveService();
        // Levels are raised without paying, so the price can be checked at any level with an empty
        // purse.
        for (var i = 0; i < level; i++)
        {
            service.IncreaseUpgradeLevel(type);
        }

        Assert.Equal(expected, service.GetUpgradeCost(type), 9);
        // Casting to float and back leaves a double unchanged only if it already was a float
        // value, so this fails if the price is worked out in double precision.
        Assert.Equal(service.GetUpgradeCost(type), (float)service.GetUpgradeCost(type));
    }

    /// <summary>
    /// With all tracks at level 0 the saw count costs 200, so exactly 200 coins are enough and
    /// 199.99 are not.
    /// </summary>
    [Theory]
    [InlineData(200, true)]
    [InlineData(199.99, false)]
    public void AnyUpgradeAvailableComparesCoinsWithTheCheapestTrack(double coins, bool expected)
    {
        var service = _world.CreateSaveService();
        service.AddCurrency(CurrencyType.Coins, coins);

        Assert.Equal(expected, service.AnyUpgradeAvailable());
    }

    [Fact]
    public void WheelSkinStaysBetweenZeroAndTheSpeedLevel()
    {
        var service = _world.CreateSaveService();
        _world.Record(EventName.WheelSkinChanged);

        // At speed level 0 the lower and upper bounds are both 0, so neither call moves the skin
        // and neither raises an event.
        service.IncreaseCurrentWheelSkinIndex();
        service.DecreaseCurrentWheelSkinIndex();
        Assert.Empty(_world.Raised);

        service.IncreaseUpgradeLevel(UpgradeType.playerMoveSpeedLevel);
        service.IncreaseUpgradeLevel(UpgradeType.playerMoveSpeedLevel);
        service.DecreaseCurrentWheelSkinIndex();
        service.IncreaseCurrentWheelSkinIndex();
        service.IncreaseCurrentWheelSkinIndex();

        Assert.Equal(2, service.GameSaveData.currentWheelSkinIndex);
        // The two upgrades move the skin to 1 and 2, the decrease to 1 and the first increase back
        // to 2: four events. The last increase is stopped by speed level 2 and raises nothing.
        Assert.Equal(4, _world.Raised.Count);
        _world.Step();
        Assert.Equal(2, _world.ReadSave().currentWheelSkinIndex);
    }

    [Fact]
    public void SkinChangesRaiseBeforeSavingAndUnlockReportsOnce()
    {
        var service = _world.CreateSaveService();
        var skinOnDisk = -1;
        EventManager.Subscribe(EventName.SkinChanged, () => skinOnDisk = _world.ReadSave().currentSkinIndex);

        service.SetCurrentSkin(4);
        service.UnlockSkin(4);
        service.UnlockSkin(4);

        // The file still named skin 0 while SkinChanged was raised; the new skin is written at the
        // end of the frame. A handler must take it from the service, not from the disk.
        Assert.Equal(0, skinOnDisk);
        _world.Step();
        Assert.Equal(4, _world.ReadSave().currentSkinIndex);
        Assert.Equal(new[] { 0, 4 }, _world.ReadSave().unlockedSkins);
        // The second unlock of skin 4 is neither listed nor reported again.
        Assert.Equal(new[] { "ga design UnlockSkin_4", "metrics design UnlockSkin=4" }, _world.Analytics.Calls);
    }

    [Fact]
    public void OneTimeFlagsAndIdListsDoNotRepeat()
    {
        var service = _world.CreateSaveService();

        service.UnlockTrolley(1);
        service.UnlockTrolley(1);
        service.SetMiniGameUsed(3);
        service.SetMiniGameUsed(3);
        service.SetSellTutorialPassed();
        service.SetBoosterUsed(BoosterType.Magnet);
        _world.Step();
        // With the file gone, the reads below prove that the repeated SetBoosterUsed still led to
        // a write at the frame end. That write holds the whole record, with the booster listed
        // once.
        File.Delete(_world.SavePath);
        service.SetBoosterUsed(BoosterType.Magnet);
        _world.Step();

        var onDisk = _world.ReadSave();
        Assert.Equal(new[] { 3 }, onDisk.boostersUsed);
        Assert.Equal(new[] { 1 }, onDisk.LevelSaveData[0].unlockedTrolleyIDs);
        Assert.Equal(new[] { 3 }, onDisk.LevelSaveData[0].usedMiniGameIDs);
        Assert.True(onDisk.trolleyWasUnlockedOnce && onDisk.sellTutorialWasPassed);
        Assert.True(service.WasBoosterUsed(BoosterType.Magnet));
        Assert.False(service.WasBoosterUsed(BoosterType.Magnet - 1));
        Assert.True(service.IsMiniGameUsed(3) && service.WasTrolleyUnlockedOnce() && service.WasSellTutorialPassed());
    }

    /// <summary>
    /// The next id is not the last one plus one: it is 2 after either 0 or 1, 4 after 3, and 6
    /// after 4. The income is 1 with building 0 and 2 with building 1; adding 3 to building 0
    /// brings 2 more, and 4 another 1.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0, 0f)]
    [InlineData(new[] { 0 }, 2, 1f)]
    [InlineData(new[] { 1 }, 2, 2f)]
    [InlineData(new[] { 0, 3 }, 4, 3f)]
    [InlineData(new[] { 0, 3, 4 }, 6, 4f)]
    public void GemIslandBuildingsGiveTheNextIdAndTheIncome(int[] built, int nextId, float income)
    {
        var service = _world.CreateSaveService();
        foreach (var id in built)
        {
            service.SetBuildingConstructed(id);
            // Building twice must change nothing; the list compared below would otherwise hold
            // each id twice.
            service.SetBuildingConstructed(id);
        }

        Assert.Equal(nextId, service.GetCurrentBuildingId());
        Assert.Equal(income, service.GetGemIslandIncome());
        Assert.Equal(built, service.GameSaveData.GemIslandSaveData.constructedBuildingIDs);
        // No frame has ended, so the file does not know the buildings yet.
        Assert.Empty(_world.ReadSave().GemIslandSaveData.constructedBuildingIDs);
        Assert.All(Enumerable.Range(0, 6), id => Assert.Equal(built.Contains(id), service.IsBuildingConstructed(id)));
    }

    [Fact]
    public void CollectTimeIsStampedAndAnUnreadableOneCountsFromNow()
    {
        var service = _world.CreateSaveService();
        // A second of slack on each side, because this test runs on the machine's real clock.
        var before = DateTime.Now.AddSeconds(-1);

        service.SetGemIslandLastCollectTime();
        Assert.InRange(service.GetLastCollectTime(), before, DateTime.Now.AddSeconds(1));
        Assert.Empty(_world.Errors);

        // The text is put straight into the record to stand for a damaged time. Reading it logs
        // one error and answers with the present moment, so no time counts as passed.
        service.GameSaveData.GemIslandSaveData.lastCollectTime = "not a date";
        Assert.InRange(service.GetLastCollectTime(), before, DateTime.Now.AddSeconds(1));
        Assert.Single(_world.Errors);
        // The damaged text was only in memory; the time in the file still parses.
        Assert.True(SaveDateTime.TryParse(_world.ReadSave().GemIslandSaveData.lastCollectTime, out _));
    }

    [Fact]
    public void GemIslandTimesComeFromTheWorldsClock()
    {
        var clock = new FixedClock(new DateTime(2026, 3, 14, 9, 26, 53, DateTimeKind.Local));
        using var world = new GameWorld(clock);
        var service = world.CreateSaveService();

        // The clock moves on before the stamp, so a time taken when the service was created would
        // be five hours off. As the clock stands still otherwise, the times can be compared
        // exactly.
        clock.Advance(TimeSpan.FromHours(5));
        service.SetGemIslandLastCollectTime();
        Assert.Equal(clock.Now, service.GetLastCollectTime());
        world.Step();
        Assert.True(SaveDateTime.TryParse(world.ReadSave().GemIslandSaveData.lastCollectTime, out var saved));
        Assert.Equal(clock.Now, saved);

        // One more minute sets the present apart from the stamp just saved, so the fallback must
        // come from the clock and not from the earlier value.
        clock.Advance(TimeSpan.FromMinutes(1));
        service.GameSaveData.GemIslandSaveData.lastCollectTime = "not a date";
        Assert.Equal(clock.Now, service.GetLastCollectTime());
        Assert.Single(world.Errors);
    }

    [Fact]
    public void ResetStartsOverSilently()
    {
        var service = _world.CreateSaveService();
        service.AddCurrency(CurrencyType.Coins, 50);
        service.SetCurrentLevel(3);
        // Recording starts after the coins were added, so only events of the reset itself could
        // appear.
        _world.Record(EventName.CurrencyChanged);

        service.Reset();

        Assert.Equal(0, service.GameSaveData.currentLevelIndex);
        Assert.False(service.IsLevelUnlocked(3));
        Assert.Equal(0, service.GetCurrency(CurrencyType.Coins));
        Assert.Empty(_world.Raised);
        var onDisk = _world.ReadSave();
        Assert.Equal(0, Assert.Single(onDisk.LevelSaveData).levelId);
        Assert.Equal(new[] { 0 }, onDisk.unlockedSkins);
    }
}
