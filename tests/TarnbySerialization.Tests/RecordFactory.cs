/*
 * Fills a whole save record from one seeded generator, so a seed names a repeatable record that
 * tests can write, read back and compare. The values are chosen to strain the number format rather
 * than to look like real play: ids over nearly the full int range and amounts from tiny to huge.
 * The values are drawn one after another from the same generator, so adding, removing or moving a
 * draw changes what every later field gets for a given seed.
 */
namespace TarnbySerialization.Tests;

/// <summary>Builds save records full of seeded random values.</summary>
public static class RecordFactory
{
    /// <summary>
    /// The defaults give six islands, which tests rely on when they index islands 2 and 3.
    /// </summary>
    public static GameSaveData Random(int seed, int islands = 6, int idsPerIsland = 20)
    {
        var random = new Random(seed);
        var data = new GameSaveData
        {
            currentLevelIndex = random.Next(0, 1000),
            currentSkinIndex = random.Next(-5, 50),
            currentWheelSkinIndex = random.Next(0, 10),
            unlockedSkins = Ints(random, random.Next(0, 8)),
            UpgradeSaveData = new UpgradeSaveData
            {
                playerSawCountLevel = random.Next(0, 10),
                playerSawSpikeCountLevel = random.Next(0, 10),
                playerSawSpikeSizeLevel = random.Next(0, 10),
                playerSawRotationSpeedLevel = random.Next(0, 10),
                playerMoveSpeedLevel = random.Next(0, 10),
                playerCapacityLevel = random.Next(0, 10),
                cartSpeedLevel = random.Next(0, 10),
                cartCapacityLevel = random.Next(0, 10),
            },
            boostersUsed = Ints(random, random.Next(0, 4)),
            trolleyWasUnlockedOnce = random.Next(2) == 1,
            sellTutorialWasPassed = random.Next(2) == 1,
            cargoGarbageTypes = Ints(random, random.Next(0, 30)),
            sellBonusTimeLeft = (float)(random.NextDouble() * 1200),
        };
        // Gives 0 to 2 offers, so records without any offer occur too.
        for (var i = random.Next(0, 3); i > 0; i--)
        {
            data.openGemOffers.Add(new GemOfferSaveData
            {
                offerSource = (GemOfferSource)random.Next(0, 4),
                gemAmount = random.NextDouble() * 20,
                levelId = random.Next(0, 100),
                miniGameId = random.Next(-1, 5),
                collectTime = random.Next(2) == 1 ? "" : "2026-03-04T05:06:07",
            });
        }

        // lastCollectTime isn't set here; a test that needs a known time sets it afterwards.
        data.GemIslandSaveData.constructedBuildingIDs = Ints(random, random.Next(0, 6));
        foreach (var type in new[] { CurrencyType.Coins, CurrencyType.Gems, CurrencyType.Stars })
        {
            // The third case takes random bits as a double. The upper bound is the bit pattern of
            // double.MaxValue and is itself excluded, so the result is finite and not negative,
            // never infinity or NaN. The second case gives amounts above -1 and up to zero, and
            // the last gives thirds with long fractions.
            var amount = random.Next(4) switch
            {
                0 => random.NextDouble() * 1e6,
                1 => -random.NextDouble(),
                2 => BitConverter.Int64BitsToDouble(random.NextInt64(0, 0x7FEF_FFFF_FFFF_FFFF)),
                _ => random.Next() / 3.0,
            };
            data.Currencies.Add(new CurrencyData(type, amount));
        }

        for (var i = 0; i < islands; i++)
        {
            // Unlike the other lists, collectedGarbageIDs has exactly idsPerIsland entries, so a
            // test can change an entry by index.
            data.LevelSaveData.Add(new LevelSaveData
            {
                levelId = i,
                unlockedTrolleyIDs = Ints(random, random.Next(0, 4)),
                usedMiniGameIDs = Ints(random, random.Next(0, 3)),
                collectedGarbageIDs = Ints(random, idsPerIsland),
                starsCollected = random.Next(0, 4),
                islandUIAnimated = random.Next(2) == 1,
                levelLoadedEventSend = random.Next(2) == 1,
                levelStartEventSend = random.Next(2) == 1,
            });
        }

        return data;
    }

    /// <summary>
    /// A count of 0 gives an empty list, not null. int.MaxValue is excluded as the upper bound, and
    /// values may repeat.
    /// </summary>
    private static List<int> Ints(Random random, int count)
    {
        var list = new List<int>(count);
        for (var i = 0; i < count; i++)
        {
            list.Add(random.Next(int.MinValue, int.MaxValue));
        }

        return list;
    }
}
