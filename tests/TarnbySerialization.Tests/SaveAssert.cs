/*
 * Compares two save records field by field and checks a loaded record for missing parts. Equal
 * stops at the first difference, so a failure points to the field that was lost or changed, and it
 * compares fractional numbers by their bits. Complete looks only for nulls, not at values, and
 * serves the tests where a load had to fill gaps or start afresh.
 */
namespace TarnbySerialization.Tests;

/// <summary>
/// A new field in the save records needs a line here, or the tests that write and read back won't
/// notice its loss.
/// </summary>
public static class SaveAssert
{
    public static void Equal(GameSaveData expected, GameSaveData actual)
    {
        Assert.Equal(expected.currentLevelIndex, actual.currentLevelIndex);
        Assert.Equal(expected.currentSkinIndex, actual.currentSkinIndex);
        Assert.Equal(expected.currentWheelSkinIndex, actual.currentWheelSkinIndex);
        Assert.Equal(expected.unlockedSkins, actual.unlockedSkins);
        // The count comes first: the loop runs over the expected entries, so it would miss extra
        // ones and go out of range on missing ones.
        Assert.Equal(expected.Currencies.Count, actual.Currencies.Count);
        for (var i = 0; i < expected.Currencies.Count; i++)
        {
            Assert.Equal(expected.Currencies[i].CurrencyType, actual.Currencies[i].CurrencyType);
            // By bits, because 0.0 and -0.0 count as equal doubles although their text differs.
            Assert.Equal(BitConverter.DoubleToInt64Bits(expected.Currencies[i].Amount), BitConverter.DoubleToInt64Bits(actual.Currencies[i].Amount));
        }

        Assert.Equal(expected.UpgradeSaveData, actual.UpgradeSaveData);
        // Compared as text, so the same moment written in another form counts as a difference.
        Assert.Equal(expected.GemIslandSaveData.lastCollectTime, actual.GemIslandSaveData.lastCollectTime);
        Assert.Equal(expected.GemIslandSaveData.constructedBuildingIDs, actual.GemIslandSaveData.constructedBuildingIDs);
        Assert.Equal(expected.LevelSaveData.Count, actual.LevelSaveData.Count);
        for (var i = 0; i < expected.LevelSaveData.Count; i++)
        {
            // Paired by position, not by levelId, so a changed order of islands fails as well.
            var e = expected.LevelSaveData[i];
            var a = actual.LevelSaveData[i];
            Assert.Equal(e.levelId, a.levelId);
            Assert.Equal(e.unlockedTrolleyIDs, a.unlockedTrolleyIDs);
            Assert.Equal(e.usedMiniGameIDs, a.usedMiniGameIDs);
            Assert.Equal(e.collectedGarbageIDs, a.collectedGarbageIDs);
            Assert.Equal(e.starsCollected, a.starsCollected);
            Assert.Equal(e.islandUIAnimated, a.islandUIAnimated);
            Assert.Equal(e.levelLoadedEventSend, a.levelLoadedEventSend);
            Assert.Equal(e.levelStartEventSend, a.levelStartEventSend);
        }

        Assert.Equal(expected.boostersUsed, actual.boostersUsed);
        Assert.Equal(expected.trolleyWasUnlockedOnce, actual.trolleyWasUnlockedOnce);
        Assert.Equal(expected.sellTutorialWasPassed, actual.sellTutorialWasPassed);
        Assert.Equal(expected.openGemOffers.Count, actual.openGemOffers.Count);
        for (var i = 0; i < expected.openGemOffers.Count; i++)
        {
            var e = expected.openGemOffers[i];
            var a = actual.openGemOffers[i];
            // The tuple covers the fields where plain equality is enough; the amount follows
            // separately by its bits.
            Assert.Equal((e.offerSource, e.levelId, e.miniGameId, e.collectTime), (a.offerSource, a.levelId, a.miniGameId, a.collectTime));
            Assert.Equal(BitConverter.DoubleToInt64Bits(e.gemAmount), BitConverter.DoubleToInt64Bits(a.gemAmount));
        }

        Assert.Equal(expected.cargoGarbageTypes, actual.cargoGarbageTypes);
        // By bits as with the doubles, but over the 32 bits of a float.
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.sellBonusTimeLeft), BitConverter.SingleToInt32Bits(actual.sellBonusTimeLeft));
    }

    /// <summary>Every list and nested record present, as the services rely on.</summary>
    public static void Complete(GameSaveData data)
    {
        Assert.NotNull(data.unlockedSkins);
        Assert.NotNull(data.Currencies);
        // Checked before its members, so a missing record fails as an assertion and not as a null
        // reference.
        Assert.NotNull(data.GemIslandSaveData);
        Assert.NotNull(data.GemIslandSaveData.lastCollectTime);
        Assert.NotNull(data.GemIslandSaveData.constructedBuildingIDs);
        Assert.NotNull(data.LevelSaveData);
        Assert.NotNull(data.boostersUsed);
        Assert.NotNull(data.openGemOffers);
        Assert.NotNull(data.cargoGarbageTypes);
        foreach (var level in data.LevelSaveData)
        {
            Assert.NotNull(level);
            Assert.NotNull(level.unlockedTrolleyIDs);
            Assert.NotNull(level.usedMiniGameIDs);
            Assert.NotNull(level.collectedGarbageIDs);
        }
    }
}
