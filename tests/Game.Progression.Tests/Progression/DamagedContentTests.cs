/*
 * Starts the real game scene on a private copy of the shipped content with one price file damaged,
 * visits the screen that needs it, then starts again with the file mended. Start builds the game
 * and puts a save in place before the scene runs: a fixed one at first, then the bytes the damaged
 * run left behind. AssertOwned compares buildings, skins and stars with that fixed save at each
 * stage, so its expected values and those in Start must change together.
 */
using TarnbySerialization;
using TidyIsles.Engine.Localization;
using TidyIsles.Game.Progression.GemIsland;
using TidyIsles.Game.Progression.SkinShop;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Progression;

/// <summary>
/// A damaged shipped price file of the gem island or the skin shop, in the real game scene: the screen says it cannot
/// open, and what the player owns stays as saved, in memory and on disk, until the file is mended.
/// </summary>
[Collection(EventManagerCollection.Name)]
public sealed class DamagedContentTests : IDisposable
{
    private readonly FixedClock _clock = new(new DateTime(2026, 6, 10, 12, 0, 0));
    private readonly TempFolder _content = new();

    /// <summary>
    /// Damage is done to this copy only, which leaves the shipped file intact to mend from later.
    /// </summary>
    public DamagedContentTests() => GameSceneWorld.CopyShippedContent(_content);

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Covers files cut off in the middle, and well-formed ones whose values are refused: no costs
    /// at all, a negative cost among valid ones, a skin index of 99. A null stands for no file, and
    /// the test then deletes it.
    /// </summary>
    public static TheoryData<string, string?> Damages => new()
    {
        { GemIslandConstructionConfig.FileName, "{\"buildCosts\": [1, 1, 2," },
        { GemIslandConstructionConfig.FileName, "{\"buildCosts\": []}" },
        { GemIslandConstructionConfig.FileName, "{\"buildCosts\": [1, 1, -2]}" },
        { GemIslandConstructionConfig.FileName, null },
        { SkinShopConfig.FileName, "{\"skins\": [{\"skinIndex\": 1, \"skinCost\": " },
        { SkinShopConfig.FileName, "" },
        { SkinShopConfig.FileName, "{\"skins\": [{\"skinIndex\": 99, \"skinCost\": 10}]}" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_price_file_shuts_its_screen_and_leaves_the_saved_buildings_and_skins_until_it_is_mended(string file, string? damaged)
    {
        var path = Path.Combine(_content, file);
        if (damaged is null)
        {
            File.Delete(path);
        }
        else
        {
            File.WriteAllText(path, damaged);
        }

        byte[] onDisk;
        using (var game = Start())
        {
            AssertOwned("after a start with the damaged file", game.Save.GameSaveData);
            AssertOwned("on disk after that start", game.ReadSave());
            // The error has to name the full path of the damaged file, so that it can be found and
            // mended.
            Assert.Contains(game.Errors, error => error.Contains(path, StringComparison.Ordinal));

            if (file == GemIslandConstructionConfig.FileName)
            {
                game.UI.MapScreen!.gemIslandButton!.MoveToGemIsland();
                game.RunFor(0.5f);
                var screen = game.UI.GemIsland!;
                // Opened and CanOpen are separate: the screen does appear, but with a notice in
                // place of its choices.
                Assert.True(screen.Opened, "the gem island screen opens");
                Assert.False(screen.CanOpen, "the gem island says it cannot open");
                AssertNotice(screen.cannotOpenNotice, "The Gem Island cannot open");
                Assert.False(screen.constructionButtons!.GameObject.ActiveInHierarchy, "no build choice is offered");
                // The save holds an hour of uncollected income, so this direct call would have
                // something to offer if the shut screen let it through.
                screen.CollectIncome();
                game.RunFor(0.5f);
                Assert.False(screen.gemOfferPopup!.IsOfferOpen, "nothing is collected");
                screen.Close();
                Assert.True(game.UI.Gameplay!.Opened, "the way back leads to play");
            }
            else
            {
                game.UI.OpenSkinShopScreen();
                game.RunFor(0.5f);
                var shop = game.UI.SkinShop!;
                Assert.True(shop.Opened, "the skin shop opens");
                Assert.False(shop.CanOpen, "the skin shop says it cannot open");
                AssertNotice(shop.cannotOpenNotice, "The skin shop cannot open");
                Assert.Empty(shop.skinShopElements);
                shop.Close();
            }

            AssertOwned("after the visit", game.ReadSave());
            // Raw bytes outlive the first game and go unchanged into the second, so the mended
            // start works on exactly what the damaged run wrote.
            onDisk = File.ReadAllBytes(game.SavePath);
        }

        File.Copy(Path.Combine(GameSceneWorld.ShippedContent, file), path, overwrite: true);
        using var mended = Start(onDisk);
        AssertOwned("after a start with the file mended", mended.Save.GameSaveData);
        Assert.Empty(mended.Errors);
        Assert.True(mended.UI.GemIsland!.CanOpen && mended.UI.SkinShop!.CanOpen, "both screens open again");
        // For the gem island cases this also shows that the CollectIncome call on the shut screen
        // did not use up the waiting hour: the fixed clock still stands one hour after the saved
        // collect time, and the income is 4.
        Assert.Equal(4f, mended.Save.GetGemIslandIncome());
    }

    /// <summary>
    /// Runs a game on the damaged or mended content. Without a save it writes the fixed one that
    /// AssertOwned expects; given bytes, it writes those instead. Either way the save must be on
    /// disk before StartAndArrive, which loads it. The caller disposes the game.
    /// </summary>
    private GameSceneWorld Start(byte[]? save = null)
    {
        var game = new GameSceneWorld(contentFolder: _content, clock: _clock);
        if (save is null)
        {
            var data = new GameSaveData { currentSkinIndex = 4, unlockedSkins = { 0, 2, 4 }, Currencies = { new CurrencyData(CurrencyType.Stars, 2) } };
            data.GemIslandSaveData.constructedBuildingIDs.AddRange([0, 3, 4]);
            data.GemIslandSaveData.lastCollectTime = SaveDateTime.Format(_clock.Now.AddHours(-1));
            data.LevelSaveData.Add(new LevelSaveData { levelId = 0 });
            new SerializationManager(game.DataPath).SaveGameData(data);
        }
        else
        {
            File.WriteAllBytes(game.SavePath, save);
        }

        game.StartAndArrive();
        return game;
    }

    /// <summary>
    /// Order counts in both lists, so a reordered save fails as well as a shortened one.
    /// </summary>
    private static void AssertOwned(string when, GameSaveData data)
    {
        Assert.True(data.GemIslandSaveData.constructedBuildingIDs.SequenceEqual([0, 3, 4]), "the buildings stand " + when);
        Assert.Equal([0, 2, 4], data.unlockedSkins);
        Assert.Equal(4, data.currentSkinIndex);
        Assert.Equal(2d, data.Currencies.Single(c => c.CurrencyType == CurrencyType.Stars).Amount);
    }

    /// <summary>
    /// Only the start of the text is compared, which leaves the rest of the message free to change.
    /// </summary>
    private static void AssertNotice(Engine.GameObject? notice, string says)
    {
        Assert.NotNull(notice);
        Assert.True(notice.ActiveInHierarchy, "the notice shows");
        var message = notice.Transform.Find("Message")!.GameObject.GetComponent<Localize>()!;
        Assert.StartsWith(says, message.Text, StringComparison.Ordinal);
    }
}
