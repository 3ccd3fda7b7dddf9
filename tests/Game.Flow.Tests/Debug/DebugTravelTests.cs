/*
 * Checks the debug travel to the next island, started by a scripted key and by direct calls. Both
 * tests follow the journey through the loader's loadedLevel, whose IsMoving flag tells an arriving
 * island from one in place. The first traces the save, state, screens and events of one travel;
 * the second shows when a further request is refused.
 */
using TidyIsles.Engine.Input;
using TidyIsles.Game.Core;
using TidyIsles.Game.Debug;
using TidyIsles.Game.Gameplay.Islands;
using TidyIsles.Game.Tests.Core;
using TidyIsles.Game.Tests.Flow;

namespace TidyIsles.Game.Tests.Debug;

[Collection(EventManagerCollection.Name)]
public sealed class DebugTravelTests
{
    [Fact]
    public void TheTravelKeyOfAnInputScriptSendsTheGameToTheNextIsland()
    {
        using var game = new GameSceneWorld();
        game.StartAndArrive();
        // Kept because loadedLevel will point to the new island, and the old one must later be
        // seen to be destroyed.
        var first = game.Loader.loadedLevel!;
        var input = new ScriptedInput(InputScript.Parse($"0.1 key {DebugTravel.TravelKey}"));
        input.Attach(game.World);

        game.Until("the travel has started", () => game.Raised.Contains(EventName.LevelChanged), maxSeconds: 1f);
        // The save already names and unlocks the new island at the start of the journey, while the
        // state is still Transition.
        Assert.Equal(1, game.Save.GameSaveData.currentLevelIndex);
        Assert.True(game.Save.IsLevelUnlocked(1));
        Assert.Equal(GameState.Transition, game.State.CurrentGameState);

        // The pattern is also false for null, so the wait goes on while no level is loaded.
        game.Until("the next island has arrived", () => game.Loader.loadedLevel is { IsMoving: false });
        Assert.Equal("Island Harbour Flats", game.Loader.loadedLevel!.Name);
        Assert.Equal(GameState.Gameplay, game.State.CurrentGameState);
        Assert.False(game.UI.MainMenu!.Opened);
        Assert.True(game.UI.Gameplay!.Opened);
        // The old island may outlast the new one's arrival, so its end is awaited before the
        // remaining islands are counted.
        game.Until("the old island is gone", () => first.IsDestroyed);
        Assert.Single(game.World.FindObjectsOfType<LevelFacade>());
        // The whole list is compared, so an event raised twice or out of order fails as well.
        Assert.Equal(new[] { EventName.LevelLoaded, EventName.LevelChanged, EventName.ReleaseAllGarbageCollectibleOnGround }, game.Raised);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ATravelIsRefusedUntilTheIslandHasArrived()
    {
        // The real arrival gives the island a stretch of movement, which the refusal during
        // IsMoving needs.
        using var game = new GameSceneWorld(arrival: IslandArrival.Real);
        game.StartAndArrive();
        var travel = game.World.FindObjectOfType<DebugTravel>()!;

        Assert.True(travel.TravelToNextIsland());
        // No step has run since the accepted request, so the refusal has to work before the new
        // island is even loaded.
        Assert.False(travel.TravelToNextIsland());
        game.Until("the next island is arriving", () => game.Loader.loadedLevel is { IsMoving: true });
        Assert.False(travel.TravelToNextIsland());

        game.Until("the next island has arrived", () => game.Loader.loadedLevel is { IsMoving: false });
        Assert.True(travel.TravelToNextIsland());
        game.Until("the third island has arrived", () => game.Loader.loadedLevel is { IsMoving: false });

        Assert.Equal(2, game.Save.GameSaveData.currentLevelIndex);
        Assert.Equal("Island Pine Ridge", game.Loader.loadedLevel!.Name);
        Assert.Equal(2, game.Raised.Count(name => name == EventName.LevelChanged));
        // One line is expected for each of the two refusals, and none for the two travels that
        // were accepted.
        Assert.Equal(2, game.Infos.Count(line => line == "Debug travel: wait until the island has arrived."));
        Assert.Empty(game.Errors);
    }
}
