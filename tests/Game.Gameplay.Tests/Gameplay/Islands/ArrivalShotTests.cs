/*
 * Follows the first island's slide and checks in each frame that the camera shows both the
 * island's centre and the vehicle's start point. The test waits for the scene and then for the
 * island, lets the slide run for a moment, and then steps the world frame by frame until the
 * island stops. AssertOnScreen holds the margins that count as in sight.
 */
using System.Numerics;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Flow;
using TidyIsles.Game.Models;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Gameplay.Islands;

[Collection(EventManagerCollection.Name)]
public sealed class ArrivalShotTests
{
    // On the desktop the first island starts its slide about half a second after the start.
    private const float InSightAfter = 0.5f;

    [Fact]
    public void TheMenuShotKeepsTheVehicleAndTheArrivingIslandInSight()
    {
        using var game = new GameSceneWorld(arrival: IslandArrival.Real);
        Assert.NotNull(game.Start());
        game.Until("the game scene is open", () => game.World.FindWithTag(ContentLoader._contentParentTag) is not null);
        game.Until("the first island is created", () => game.Loader.loadedLevel is not null);
        var island = game.Loader.loadedLevel!;
        var centre = island.Transform.Find(IslandTemplates.ContentName)!;
        var camera = game.Bootstrap!.FindMainCamera()!;
        // Used just for the failure message, to tell how far into the slide the island was lost.
        var slideStart = game.World.Time.CurrentTime;

        game.RunFor(InSightAfter);
        Assert.True(island.IsMoving);
        // The island must still be well out to the side here, or the checks below would cover too
        // little of its way.
        Assert.InRange(island.Transform.Position.X, 60f, 300f);

        var frames = 0;
        while (island.IsMoving)
        {
            AssertOnScreen(camera.WorldToScreenPoint(centre.Position), $"the island at {game.World.Time.CurrentTime - slideStart:0.00} s of its slide");
            AssertOnScreen(camera.WorldToScreenPoint(GameSceneLayout.VehicleStart), "the vehicle");
            // Steps after the checks, so each position is tested before the island moves on.
            game.World.Step(GameSceneWorld.FrameSeconds);
            frames++;
        }

        // The lower bound also catches a slide that ends too soon, when the loop would have
        // checked few frames or none.
        Assert.InRange(frames, 60, 120);
        Assert.Empty(game.Errors);
    }

    // Well inside the 1280 x 720 frame: a point at the very edge is as good as out of sight.
    private static void AssertOnScreen(Vector3 point, string what)
    {
        // Z is positive for a point in front of the camera. The margins are 190 pixels at the left
        // and right and 70 at the top and bottom, so a point at (100, 360) fails although it is on
        // the screen.
        Assert.True(point.Z > 0f && point.X is > 190f and < 1090f && point.Y is > 70f and < 650f, $"{what} is not well inside the screen: {point}");
    }
}
