/*
 * Runs the full game scene with real island arrivals and checks garbage and trolleys against the
 * island definitions. The first test opens each island in turn and sends rays down to find the
 * ground under its pieces, at the dock and out at sea. The second travels to another island and
 * back, and checks that the pool holds the current island's pieces and that collected ones do not
 * return. Both wait until the island has stopped moving before they measure anything.
 */
using System.Numerics;
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.Pools;
using TidyIsles.Game.Composition.Bootstrap;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Gameplay.Garbage;
using TidyIsles.Game.Gameplay.Trolleys;
using TidyIsles.Game.Models;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Gameplay.Garbage;

[Collection(EventManagerCollection.Name)]
public sealed class IslandGarbageSceneTests
{
    [Theory]
    [InlineData("01-sunny-cove")]
    [InlineData("02-harbour-flats")]
    [InlineData("03-pine-ridge")]
    [InlineData("04-scrap-reef")]
    public void AnIslandArrivesWithItsGarbageOnTheGroundItsTrolleysAtTheirPadsAndGroundUnderEveryPiece(string key)
    {
        // DebugLevel picks the island that the game opens with, so each case starts on its own
        // island without travelling there.
        using var game = new GameSceneWorld(new GameBootstrapOptions { DebugLevel = key }, arrival: IslandArrival.Real);
        game.StartAndArrive();
        var definition = game.Bootstrap!.Islands.Single(island => island.Key == key);
        var island = game.Loader.loadedLevel!;
        var pooler = game.ProcessContext.Resolve<ObjectPooler>();
        var physics = game.World.Physics;
        // The inverted mask covers every layer but the garbage one; without it, a ray cast from
        // above a piece would hit the piece and not the ground.
        var everythingButGarbage = ~physics.Layers.GetMask(GarbagePieces.GarbageLayerName);

        var spawner = island.GetComponentInChildren<SpawnerGarbage>()!;
        Assert.Equal((definition.GarbageCount, definition.GarbageCount), (spawner.RemainingCount, spawner.TotalCount));
        // The pool's count matches one island's garbage, so no pieces are in use beyond those
        // under the spawner.
        Assert.Equal(definition.GarbageCount, pooler.TakenCount(ContentLoader.GarbagePoolName));
        var pieces = spawner.GetComponentsInChildren<GarbageCollectible>();
        Assert.Equal(definition.GarbageCount, pieces.Length);
        foreach (var piece in pieces)
        {
            Assert.True(piece.CanBePicked);
            // The ray starts 3 above the piece and is 10 long, so it finds ground down to 7 below
            // the piece's position.
            var from = piece.Transform.Position + new Vector3(0f, 3f, 0f);
            Assert.True(physics.RaycastDown(from, out var hit, 10f, everythingButGarbage), $"ground under the piece at {piece.Transform.Position}");
            Assert.True(hit.Collider.CompareTag(IslandTemplates.GroundTag));
            Assert.InRange(hit.Point.Y, definition.Ground.Height - 0.01f, definition.Ground.Height + 0.01f);
        }

        // The vehicle comes in over the bridge: the ground reaches out to it, and stops short of the open sea.
        Assert.True(physics.RaycastDown(GameSceneLayout.DockPoint + new Vector3(0f, 4f, -0.5f), out var dock, 10f, everythingButGarbage));
        Assert.True(dock.Collider.CompareTag(IslandTemplates.GroundTag));
        var centre = GameSceneLayout.IslandOrigin(definition.Dock);
        // Goes half of Size.X to the side and then half of Size.Y further: a ground of 40 by 30 is
        // probed 35 from its centre, 15 past the edge at 20.
        var sea = centre + new Vector3(definition.Ground.Size.X / 2f + definition.Ground.Size.Y / 2f, 4f, 0f);
        Assert.False(physics.RaycastDown(sea, out _, 10f, everythingButGarbage));

        var trolleys = island.GetComponentsInChildren<TrolleyFacade>();
        // Compares the sequences, so the trolleys must also come in the order of the definition.
        Assert.Equal(definition.Trolleys.Select(t => t.Id), trolleys.Select(t => t.ID));
        foreach (var trolley in trolleys)
        {
            Assert.False(trolley.IsMoving);
            Assert.False(trolley.IsUnlocked);
            var pad = trolley.trolleyTrigger.Transform.Position;
            var cart = trolley.trolleyMoveController.Transform.Position;
            // Compares X and Z and ignores height, since the cart may stand higher than its pad.
            Assert.True(Vector2.Distance(new Vector2(pad.X, pad.Z), new Vector2(cart.X, cart.Z)) < 0.01f, "the cart waits on its loading pad");
            Assert.True(Vector3.Distance(trolley.Transform.Position, cart) < 0.01f, "the trolley's popup points at the waiting cart");
            Assert.True(trolley.trolleyTrigger.GetComponent<Collider>()!.IsTrigger);
        }

        Assert.Empty(game.Errors);
    }

    [Fact]
    public void TravellingTradesTheOldIslandsGarbageForTheNewOnesAndCollectedPiecesStayAway()
    {
        using var game = new GameSceneWorld(arrival: IslandArrival.Real);
        game.StartAndArrive();
        var islands = game.Bootstrap!.Islands;
        var pooler = game.ProcessContext.Resolve<ObjectPooler>();
        for (var id = 1; id <= 10; id++)
        {
            // Marks ids 3, 6, 9 and so on up to 30 as collected while the save is still on the
            // first island.
            game.Save.SetGarbageCollected(id * 3);
        }

        // The save's current level decides which island LoadNextLevel brings, so it has to be set
        // first.
        game.Save.SetCurrentLevel(1);
        game.Loader.LoadNextLevel();
        // The pattern does not match null, so this waits through the gap without an island as well
        // as through the slide.
        game.Until("the second island has arrived", () => game.Loader.loadedLevel is { IsMoving: false });
        var second = game.Loader.loadedLevel!.GetComponentInChildren<SpawnerGarbage>()!;
        // The second island is complete although its own pieces are numbered from 1 too, which
        // shows that collected ids are kept per level.
        Assert.Equal((islands[1].GarbageCount, islands[1].GarbageCount), (second.RemainingCount, second.TotalCount));
        // The pool would show more than this if the first island's pieces had not been returned.
        Assert.Equal(islands[1].GarbageCount, pooler.TakenCount(ContentLoader.GarbagePoolName));
        Assert.Equal(islands[1].GarbageCount, second.GetComponentsInChildren<GarbageCollectible>().Length);

        game.Save.SetCurrentLevel(0);
        game.Loader.LoadNextLevel();
        game.Until("the first island is back", () => game.Loader.loadedLevel is { IsMoving: false });
        var first = game.Loader.loadedLevel!.GetComponentInChildren<SpawnerGarbage>()!;
        Assert.Equal((islands[0].GarbageCount - 10, islands[0].GarbageCount), (first.RemainingCount, first.TotalCount));
        Assert.Equal(islands[0].GarbageCount - 10, pooler.TakenCount(ContentLoader.GarbagePoolName));
        // Checks which pieces are gone, not just how many: the multiples of 3 up to 30 must be the
        // missing ones.
        Assert.DoesNotContain(first.GetComponentsInChildren<GarbageDestructible>(), piece => piece.saveId % 3 == 0 && piece.saveId <= 30);
        Assert.Empty(game.Errors);
    }
}
