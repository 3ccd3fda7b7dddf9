/*
 * Plays the gem island in the full game scene, from the map button through building and collecting
 * to the exit, and then measures what the open screen allocates. The tests press the same methods
 * the buttons lead to, let frames run so that screens and cameras settle, and compare the screen
 * with both the live save and the save file. The clock is fixed, so income comes from setting the
 * saved collection time back and not from the frames that run.
 */
using TarnbySerialization;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Progression.GemIsland;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Progression.GemIsland;

/// <summary>The gem island of the real game scene: the map's button, the visit, a collection and the way back.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class GemIslandSceneTests : IDisposable
{
    /// <summary>
    /// Shared with the game, so times formatted from it in a test can be compared exactly with
    /// those the game saves.
    /// </summary>
    private readonly FixedClock _clock = new(new DateTime(2026, 6, 10, 12, 0, 0));
    private readonly GameSceneWorld _game;

    public GemIslandSceneTests()
    {
        _game = new GameSceneWorld(clock: _clock, arrival: IslandArrival.Real);
        _game.StartAndArrive();
        _game.UI.HideMainMenuTutorial();
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_map_button_leads_to_the_island_where_collecting_offers_the_whole_gems_and_the_exit_leads_back()
    {
        var save = _game.Save;
        var button = _game.UI.MapScreen!.gemIslandButton!;
        var currency = _game.UI.Currency!;
        Assert.True(currency.coinHolder!.ActiveSelf, "the islands show coins");
        Assert.False(currency.starHolder!.ActiveSelf, "stars show only on the gem island, from the start on");
        save.AddCurrency(CurrencyType.Stars, 5);
        _game.UI.OpenMapScreen();
        _game.RunFor(0.2f);
        Assert.False(button.IsShown);

        // Reaching the second island shows the button while the stars buy a building.
        save.SetCurrentLevel(1);
        save.SetLevelLoadedEventSend(1);
        save.SetCurrentLevel(0);
        _game.UI.CloseMapScreen();
        _game.UI.OpenMapScreen();
        Assert.True(button.IsShown);
        Assert.True(button.IsPulsing);
        Assert.True(button.tutorialFinger!.ActiveSelf);

        button.MoveToGemIsland();
        var screen = _game.UI.GemIsland!;
        _game.RunFor(0.5f);
        Assert.True(screen.Opened);
        Assert.False(_game.UI.Gameplay!.Opened);
        Assert.False(_game.UI.MapScreen.Opened);
        Assert.Equal(CameraService.ActivePriority, _game.Cameras.gemIslandCamera!.Priority);
        Assert.False(_game.UI.Currency!.coinHolder!.ActiveSelf);
        Assert.True(_game.UI.Currency.starHolder!.ActiveSelf);

        // A default and an upgraded building make 3 gems an hour: 1.3 hours make 3.9 gems, and 3 are offered.
        var buttons = screen.constructionButtons!;
        // Previewing shows building 0 without constructing it; once building is done the preview
        // id is back at -1.
        buttons.PreviewDefaultBuilding();
        Assert.Equal(0, GemIslandConstructionController.Instance!.previewId);
        buttons.BuildDefault();
        buttons.BuildUpgradedReward();
        _game.RunFor(0.2f);
        Assert.Equal([0, 3], save.GameSaveData.GemIslandSaveData.constructedBuildingIDs);
        Assert.Equal(-1, GemIslandConstructionController.Instance.previewId);
        Assert.True(buttons.exitTutorial!.ActiveSelf);
        save.GameSaveData.GemIslandSaveData.lastCollectTime = SaveDateTime.Format(_clock.Now - TimeSpan.FromHours(1.3));
        _game.RunFor(0.5f);
        Assert.Equal("3/16", screen.progressText!.Text);
        // The bar fills by the exact 3.9 of 16, while the text shows whole gems.
        Assert.Equal(3.9f / 16f, screen.progressBar!.FillAmount, 3);
        Assert.True(screen.collectIncomeButton!.Shown);

        screen.CollectIncome();
        _game.RunFor(0.5f);
        var offer = screen.gemOfferPopup!;
        Assert.True(offer.IsOfferOpen && offer.Shown);
        Assert.Equal(3d, offer.CurrentGemAmount);
        // Opening the offer leaves the saved collection time alone, so income is not given up
        // before the offer is claimed. The shown income is 0 meanwhile.
        var before = save.GameSaveData.GemIslandSaveData.lastCollectTime;
        Assert.NotEqual(SaveDateTime.Format(_clock.Now), before);
        Assert.Equal(0d, screen.Income);
        Assert.False(screen.collectIncomeButton.Shown);
        // A second press while the offer is open must change nothing; the final total of 3 gems
        // confirms that it paid nothing extra.
        screen.CollectIncome();
        Assert.Equal(before, _game.ReadSave().GemIslandSaveData.lastCollectTime);
        offer.ClaimBasicReward();
        // No frame runs between the claim and these two reads, so the new collection time and the
        // gems reach the file together, before the offer closes. The time moves fully to now, not
        // to the 0.3 hours before it that the left-over 0.9 gems would stand for.
        Assert.Equal(SaveDateTime.Format(_clock.Now), _game.ReadSave().GemIslandSaveData.lastCollectTime);
        Assert.Equal(3d, _game.ReadSave().Currencies.Single(currency => currency.CurrencyType == CurrencyType.Gems).Amount);
        _game.RunFor(3f);
        Assert.False(offer.IsOfferOpen);
        Assert.Equal(3d, save.GetCurrency(CurrencyType.Gems));

        screen.Close();
        Assert.True(_game.UI.Gameplay.Opened);
        Assert.Equal(CameraService.ActivePriority, _game.Cameras.gameplayIslandCamera!.Priority);
        Assert.True(_game.UI.Currency.coinHolder.ActiveSelf);
        Assert.False(_game.UI.Currency.starHolder.ActiveSelf);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void The_island_shown_with_its_gauge_allocates_nothing_per_frame_beyond_the_scene_around_it()
    {
        var save = _game.Save;
        save.SetBuildingConstructed(0);
        save.SetBuildingConstructed(3);
        // Two hours at 3 gems an hour give the 6 that the gauge shows.
        save.GameSaveData.GemIslandSaveData.lastCollectTime = SaveDateTime.Format(_clock.Now - TimeSpan.FromHours(2));
        _game.UI.MapScreen!.gemIslandButton!.MoveToGemIsland();
        _game.RunFor(3f);
        var screen = _game.UI.GemIsland!;
        Assert.True(screen.Opened);
        Assert.Equal("6/16", screen.progressText!.Text);

        // The test loop itself allocates a little every frame, so the island is measured against the same frames without it.
        var shown = AllocatedOver(120);
        screen.Close();
        // The closing has time to finish, so its own allocations do not count towards the frames
        // without the island.
        _game.RunFor(3f);
        var hidden = AllocatedOver(120);

        Assert.Equal(hidden, shown);
    }

    /// <summary>
    /// Counts the bytes allocated on the calling thread while stepping; the counter only grows, so
    /// a garbage collection in between does not disturb the difference.
    /// </summary>
    private long AllocatedOver(int frames)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < frames; frame++)
        {
            _game.Step();
        }

        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
