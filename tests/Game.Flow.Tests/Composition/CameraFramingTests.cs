/*
 * Measures in screen pixels what two of the game's cameras show in the running scene. Look makes a
 * camera live, lets it settle and returns the rendering camera at the reference size, so that
 * projected points can be compared with the HUD limits held in the static fields. The first test
 * travels through the islands with the debug key and projects the corners of each ground's
 * bounding box. The second moves the vehicle to its start and before four doors, projects it, and
 * casts a ray from the camera against the building layer.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Cameras;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.Rendering;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Core;
using TidyIsles.Game.Models;
using TidyIsles.Game.Debug;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Composition;

/// <summary>What the ship's cameras show in the real game scene: every island whole beside the HUD, and the vehicle on the deck in plain sight.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class CameraFramingTests
{
    // The HUD at the reference 1280 x 720: the top bar, the star card at the top left and the cargo gauge at the bottom centre.
    private static readonly Vector2 _screen = new(1280f, 720f);
    /// <summary>
    /// Screen Y grows downward, so a point is clear of the bar when its Y is greater than this.
    /// </summary>
    private const float TopBarBottom = 76f;
    private static readonly (Vector2 Min, Vector2 Max) _starCard = (new Vector2(0f, 0f), new Vector2(400f, 116f));
    private static readonly (Vector2 Min, Vector2 Max) _cargoGauge = (new Vector2(430f, 615f), new Vector2(850f, 720f));

    [Fact]
    public void TheShipCameraShowsEveryIslandWholeBetweenTheHudPanels()
    {
        using var game = new GameSceneWorld();
        var input = new InputSnapshot { PointerPresent = false };
        // The same snapshot object is handed over in every input phase, so the SetKey calls below
        // take effect on the next step without another hook.
        game.World.AddHook(LoopPhase.Input, () => game.World.Input.SetSnapshot(input));
        game.StartAndArrive();
        var islands = Directory.GetFiles(Path.Combine(GameSceneWorld.ShippedContent, "islands"), "*.json").Length;
        // With no files found the loop would check nothing and the test would pass, so a minimum
        // is asserted first.
        Assert.True(islands >= 4, "the shipped islands are found");
        for (var island = 0; island < islands; island++)
        {
            if (island > 0)
            {
                // The key is down for a single step and then released, so one travel is asked for
                // per island. The first island needs none, as StartAndArrive has brought it in.
                input.SetKey(DebugTravel.TravelKey, held: true, down: true);
                game.World.Step(GameSceneWorld.FrameSeconds);
                input.SetKey(DebugTravel.TravelKey, held: false, down: false);
                // The saved index moves on while the island is still on its way, so arrival has to
                // be awaited as well.
                game.Until($"island {island + 1} has arrived", () => game.Save.GameSaveData.currentLevelIndex == island && game.IslandArrived);
            }

            var camera = Look(game, CameraType.IslandTransition);
            // The bounds form a box around the mesh. A box is convex, so once its eight corners
            // are in front of the camera and inside the screen limits, the ground between them is
            // within those limits too.
            var ground = game.Loader.loadedLevel!.Transform.Find(IslandTemplates.ContentName + "/Ground")!.GameObject.GetComponent<MeshRenderer>()!.WorldBounds;
            foreach (var corner in Corners(ground))
            {
                var point = camera.WorldToScreenPoint(corner);
                var where = $"island {island + 1}'s corner {corner} at {point}";
                // Depth is checked first, because a point behind the camera can still project to X
                // and Y values that look valid.
                Assert.True(point.Z > 0f, where + " is in front of the camera");
                Assert.InRange(point.X, 0f, _screen.X);
                Assert.InRange(point.Y, TopBarBottom, _screen.Y);
                Assert.False(Inside(point, _starCard) || Inside(point, _cargoGauge), where + " is clear of the star card and the cargo gauge");
            }
        }

        Assert.Empty(game.Errors);
    }

    [Fact]
    public void ThePlayCameraSeesTheVehicleOnTheDeckBeforeEveryDoorAndAtTheStart()
    {
        using var game = new GameSceneWorld();
        game.StartAndArrive();
        var vehicle = game.World.Find(VehicleModels.VehicleName)!.Transform;
        var walls = game.World.Physics.Layers.GetMask(PlayerMoveController.BuildingLayerName);
        // A mask of zero selects no layer, so the ray below would hit nothing and its check would
        // pass without testing anything.
        Assert.NotEqual(0, walls);
        var places = new List<Vector3> { vehicle.Position };
        foreach (var door in new Transform[] { game.World.FindObjectOfType<BuildingSellTrigger>()!.Transform, game.World.FindObjectOfType<BuildingUpgradeTrigger>()!.Transform,
            game.World.FindObjectOfType<BuildingMapTrigger>()!.Transform, game.World.FindObjectOfType<BuildingSkinShopTrigger>()!.Transform })
        {
            // The spot takes its height from the vehicle, not from the door, so the vehicle stays
            // at deck level.
            places.Add(ShipRoute.InFrontOfDoor(door, 3f) with { Y = vehicle.Position.Y });
        }

        foreach (var place in places)
        {
            // The vehicle moves before Look is called, which gives the camera the settling time to
            // catch up with the new place.
            vehicle.Position = place;
            var camera = Look(game, CameraType.GameplayHome);
            var point = camera.WorldToScreenPoint(place);
            Assert.True(point.Z > 0f && point.X is > 0f and < 1280f && point.Y > TopBarBottom && point.Y < _cargoGauge.Min.Y, $"the vehicle at {place} is on screen above the cargo gauge ({point})");
            // The ray aims 1.5 above the spot and is cut off at that distance, so a building
            // behind the vehicle does not count as hiding it.
            var top = place + new Vector3(0f, 1.5f, 0f);
            var towards = top - camera.Transform.Position;
            Assert.False(game.World.Physics.Raycast(camera.Transform.Position, Vector3.Normalize(towards), out var hit, towards.Length(), walls), $"no building hides the vehicle at {place} (hit {hit.Collider?.GameObject.Name})");
        }
    }

    /// <summary>Makes <paramref name="type"/> the live camera and lets the rig settle on it.</summary>
    private static Camera Look(GameSceneWorld game, CameraType type)
    {
        game.Cameras.SetCameraActive(type);
        game.RunFor(3f);
        var camera = game.World.FindObjectOfType<CameraBrain>()!.GetComponent<Camera>()!;
        // WorldToScreenPoint depends on the pixel size, so it is set to the reference screen
        // before a caller projects anything.
        camera.PixelSize = _screen;
        return camera;
    }

    private static IEnumerable<Vector3> Corners(Engine.Rendering.Bounds bounds)
    {
        // Each bit of i picks the low or high side of one axis: i = 5, binary 101, gives maximum
        // X, minimum Y and maximum Z.
        for (var i = 0; i < 8; i++)
        {
            yield return new Vector3((i & 1) == 0 ? bounds.Min.X : bounds.Max.X, (i & 2) == 0 ? bounds.Min.Y : bounds.Max.Y, (i & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
        }
    }

    /// <summary>
    /// Edges count as inside, and the depth in Z is ignored.
    /// </summary>
    private static bool Inside(Vector3 point, (Vector2 Min, Vector2 Max) rect) =>
        point.X >= rect.Min.X && point.X <= rect.Max.X && point.Y >= rect.Min.Y && point.Y <= rect.Max.Y;
}
