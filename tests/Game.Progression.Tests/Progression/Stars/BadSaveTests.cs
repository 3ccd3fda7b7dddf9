/*
 * Writes hand-made save files into a fresh game world, starts the game on them and compares the
 * corrected state with a table. The file has to be in place before the start, since that is when
 * it is loaded and corrected. The theory then clears the current island piece by piece, to show
 * that the corrected stars still lead to the right payments and unlocks. The second test feeds a
 * corrected file into a second world, where nothing may be left to correct.
 */
using TarnbySerialization;
using TidyIsles.Game.Content.Islands;
using TidyIsles.Game.Core;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Progression.Stars;

/// <summary>
/// The game started on a save whose islands play cannot produce: it shows what the save holds within reach, says once
/// what it corrected, and never unlocks an island or pays a star twice.
/// </summary>
[Collection(EventManagerCollection.Name)]
public sealed class BadSaveTests
{
    /// <summary>The table is written for the six shipped islands; island 6 and later repeat them.</summary>
    private const int ShippedIslands = 6;

    /// <summary>
    /// First throws if the island has no entry, so a missing island fails the test instead of
    /// counting as zero stars.
    /// </summary>
    private static int StarsOf(GameSaveData save, int island) => save.LevelSaveData.First(level => level.levelId == island).starsCollected;

    /// <summary>
    /// Each row gives the current island, the saved levels, the islands and current island expected
    /// after the start, and the correction text, or null for a save that is accepted. In the first
    /// row 7 stars become 3, and as island 0 has a star, island 1 is added. The third row keeps a
    /// gap: island 0 has no star, so the missing island 1 is no error.
    /// </summary>
    [Theory]
    [InlineData(0, """{"levelId":0,"starsCollected":7}""", new[] { 0, 1 }, 0, "island 0 had 7 stars, now 3; island 1 added after the star of island 0")]
    [InlineData(0, """{"levelId":0,"starsCollected":1},{"levelId":2}""", new[] { 0, 1, 2 }, 0, "island 1 added after the star of island 0")]
    [InlineData(0, """{"levelId":0},{"levelId":2}""", new[] { 0, 2 }, 0, null)]
    [InlineData(0, """{"levelId":0},{"levelId":1}""", new[] { 0, 1 }, 0, null)]
    [InlineData(9, """{"levelId":0,"starsCollected":1},{"levelId":1}""", new[] { 0, 1 }, 1, "the current island 9 is now island 1")]
    [InlineData(0, """{"levelId":0,"starsCollected":1},{"levelId":1},{"levelId":6,"starsCollected":2}""", new[] { 0, 1 }, 0, "island 6 removed")]
    [InlineData(6, """{"levelId":0},{"levelId":6,"starsCollected":3}""", new[] { 0 }, 0, "island 6 removed; the current island 6 is now island 0")]
    [InlineData(5, """{"levelId":0,"starsCollected":1},{"levelId":1,"starsCollected":1},{"levelId":2,"starsCollected":1},{"levelId":3,"starsCollected":1},{"levelId":4,"starsCollected":1},{"levelId":5}""", new[] { 0, 1, 2, 3, 4, 5 }, 5, null)]
    public void TheGameStartsWithWhatTheSaveHoldsWithinReach(int currentLevelIndex, string levels, int[] islandsAfter, int currentAfter, string? corrected)
    {
        // The rows treat island 6 as out of reach, which holds just while six island files exist;
        // another file fails here first, with a clearer reason.
        Assert.Equal(ShippedIslands, Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "content", IslandLoader.FolderName), "*.json").Length);
        using var game = new GameSceneWorld();
        File.WriteAllText(
            Path.Combine(game.World.PersistentDataPath, SerializationManager.GameSaveFileName),
            $$"""{"currentLevelIndex":{{currentLevelIndex}},"LevelSaveData":[{{levels}}]}""");
        // Subscribed before the start, so that an unlock raised while the save is being corrected
        // would be counted too.
        var unlocks = 0;
        EventManager.Subscribe(EventName.NextLevelUnlocked, () => unlocks++);

        game.StartAndArrive();

        if (corrected is null)
        {
            Assert.Empty(game.Errors);
        }
        else
        {
            Assert.Equal("The save held island progress the game cannot have, and was corrected: " + corrected + ".", Assert.Single(game.Errors));
        }

        var save = game.Save.GameSaveData;
        // Both sides are in rising order, so the order inside the save does not matter, but a
        // duplicate or missing island does.
        Assert.Equal(islandsAfter, save.LevelSaveData.Select(level => level.levelId).Order());
        Assert.Equal(currentAfter, save.currentLevelIndex);
        // Reads the file again through a new manager, which shows that the correction reached the
        // disk and not just the running game.
        Assert.Equal(islandsAfter, new SerializationManager(game.World.PersistentDataPath).LoadGameData().LevelSaveData.Select(level => level.levelId).Order());

        var bar = game.UI.Gameplay!.starProgressBar!;
        var stars = StarsOf(save, currentAfter);
        Assert.Equal(new[] { stars >= 1, stars >= 2, stars >= 3 }, new[] { bar.firstStarImage!, bar.secondStarImage!, bar.thirdStarImage! }.Select(mark => mark.LocalScale.X == 1f));

        // Clearing the island pays the stars it lacks, each once, and unlocks the next island only if it was locked.
        var nextWasUnlocked = game.Save.IsLevelUnlocked(currentAfter + 1);
        var paidBefore = game.Save.GetCurrency(CurrencyType.Stars);
        // The start value is taken from the bar, because the pieces left depend on the stars in
        // the save; a full island has none, and the loop does not run.
        for (var piece = bar.currentProgress; piece > 0; piece--)
        {
            game.UI.IncreaseStarProgress();
        }

        Assert.Equal(3, StarsOf(save, currentAfter));
        // An island saved with 1 star must pay 2 more, and one corrected from 7 to 3 must pay
        // none.
        Assert.Equal(3 - stars, game.Save.GetCurrency(CurrencyType.Stars) - paidBefore);
        // With islands 0 and 2 saved, clearing island 0 unlocks island 1 once; with 0 and 1 saved,
        // no unlock may be raised.
        Assert.Equal(nextWasUnlocked ? 0 : 1, unlocks);
        Assert.Equal(save.LevelSaveData.Count, save.LevelSaveData.Select(level => level.levelId).Distinct().Count());
    }

    [Fact]
    public void ACorrectedSaveStartsCleanTheNextTime()
    {
        string corrected;
        // The first world ends with this block, and just the text of its corrected file is carried
        // over to the second. In that text 5 stars have become 3, islands 1 and 4 were added after
        // the stars of 0 and 3, island 8 is gone, and the current island 12 has become 4, the
        // highest one held.
        using (var first = new GameSceneWorld())
        {
            File.WriteAllText(
                Path.Combine(first.World.PersistentDataPath, SerializationManager.GameSaveFileName),
                """{"currentLevelIndex":12,"LevelSaveData":[{"levelId":0,"starsCollected":5},{"levelId":3,"starsCollected":1},{"levelId":8}]}""");
            first.StartAndArrive();
            // Several corrections are reported together in one error.
            Assert.Single(first.Errors);
            corrected = File.ReadAllText(Path.Combine(first.World.PersistentDataPath, SerializationManager.GameSaveFileName));
        }

        using var second = new GameSceneWorld();
        File.WriteAllText(Path.Combine(second.World.PersistentDataPath, SerializationManager.GameSaveFileName), corrected);
        second.StartAndArrive();

        Assert.Empty(second.Errors);
        Assert.Equal(new[] { 0, 1, 3, 4 }, second.Save.GameSaveData.LevelSaveData.Select(level => level.levelId).Order());
        Assert.Equal(4, second.Save.GameSaveData.currentLevelIndex);
        Assert.Equal(3, second.Save.GetStarCount(0));
    }
}
