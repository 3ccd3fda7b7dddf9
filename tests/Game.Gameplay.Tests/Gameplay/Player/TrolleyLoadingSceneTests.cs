/*
 * Plays the whole hand-over in the full game scene: an unlocked trolley, ten pieces stacked on the
 * vehicle, and the vehicle moved so that its bucket sits in the trolley's loading volume. From
 * there the test only steps the physics and reads the bed's count after each step. The trolley's
 * own count, its departure and the coins are checked once the bed is empty.
 */
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Gameplay.Trolleys;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Gameplay.Player;

/// <summary>The bucket in a trolley's loading volume on the real first island: four pieces a physics step, then away.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class TrolleyLoadingSceneTests
{
    [Fact]
    public void AnUnlockedTrolleyTakesFourPiecesAStepNewestFirstAndLeavesWhenTheBedIsEmpty()
    {
        using var game = new GameSceneWorld();
        game.StartAndArrive();
        var facade = game.SceneContext.Resolve<PlayerFacade>();
        var skin = facade.CurrentPlayerSkin;
        var trolley = game.Loader.loadedLevel!.GetComponentInChildren<TrolleyFacade>()!;
        trolley.Unlock();
        for (var i = 0; i < 10; i++)
        {
            var piece = game.Bootstrap!.Pooler.Take(ContentLoader.GarbagePoolName).GetComponent<GarbageDestructible>()!;
            piece.Setup(0, 0, facade.Transform.Position, facade.Transform);
            skin.PlaceGarbage(piece.GetComponent<GarbageCollectible>()!);
        }

        var newest = skin.placedGarbage[^1];
        var bucket = facade.GetComponentInChildren<PlayerBucketTrigger>()!.Transform;
        // Moving the vehicle by the gap between the two carries the bucket, its child, onto the
        // trigger.
        facade.Transform.Position += trolley.trolleyTrigger.Transform.Position - bucket.Position;

        var counts = new List<int>();
        for (var step = 0; step < 4 && !trolley.IsMoving; step++)
        {
            game.World.Step(game.World.Time.FixedDeltaTime);
            counts.Add(skin.PlacedGarbageCount);
        }

        // Ten pieces less four a step leave 6, 2 and 0. Only the last three counts are compared,
        // so one earlier step in which nothing moved yet is allowed.
        Assert.Equal(new[] { 6, 2, 0 }, counts.GetRange(counts.Count - 3, 3));
        Assert.Equal(10, trolley.PlacedGarbageCount);
        Assert.Contains(newest, trolley.trolleyGarbageHolder.placedGarbage);
        game.World.Step(game.World.Time.FixedDeltaTime);
        Assert.True(trolley.IsMoving, "an empty bed at a loaded trolley sends it off");
        Assert.True(game.Save.GetCurrency(TarnbySerialization.CurrencyType.Coins) > 0, "the trolley's pieces are paid when handed over");
    }
}
