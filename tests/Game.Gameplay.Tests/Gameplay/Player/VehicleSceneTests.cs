using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Physics;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Models;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Gameplay.Player;

[Collection(EventManagerCollection.Name)]
public sealed class VehicleSceneTests
{
    [Fact]
    public void TheVehicleStandsOnTheDeckWithOneSkinShownAndTheCamerasOnItsPivot()
    {
        using var game = new GameSceneWorld();
        game.StartAndArrive();
        var vehicle = game.World.Find(VehicleModels.VehicleName)!;
        var facade = game.SceneContext.Resolve<PlayerFacade>();
        Assert.Same(vehicle, facade.GameObject);
        Assert.Equal(GameSceneLayout.VehicleStart, vehicle.Transform.Position);

        var skins = facade.playerSkinController.playerSkins;
        Assert.Equal(VehicleSkinStyle.All.Count, skins.Length);
        Assert.Single(skins, skin => skin.GameObject.ActiveInHierarchy);
        Assert.Same(skins[0], facade.CurrentPlayerSkin);

        var pivot = facade.playerCameraPivotController.Transform;
        Assert.Same(pivot, game.Cameras.gameplayIslandCamera!.Follow);
        Assert.Same(pivot, game.Cameras.gameplayHomeCamera!.Follow);

        var bucket = vehicle.GetComponentInChildren<PlayerBucketTrigger>()!;
        Assert.Same(facade, bucket.playerFacade);
        Assert.True(bucket.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(vehicle.GetComponentInChildren<PlayerMagnetTrigger>()!.GetComponent<SphereCollider>()!.IsTrigger);
        Assert.True(vehicle.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Empty(game.Errors);
    }

    [Fact]
    public void OnTheDeckTheStickDrivesTheVehicleAndTheShipsSideStopsIt()
    {
        using var game = new GameSceneWorld();
        game.StartAndArrive();
        var input = new InputSnapshot { PointerPresent = false };
        game.World.AddHook(LoopPhase.Input, () => game.World.Input.SetSnapshot(input));
        game.UI.HideMainMenuTutorial();
        var vehicle = game.World.Find(VehicleModels.VehicleName)!.Transform;

        // The stick steers relative to the camera: once the menu shot has blended into the play shot, down is south,
        // from the lane between the upgrade and map buildings over the aisle in front of their doors.
        game.RunFor(2.5f);
        input.Stick = new Vector2(0f, -1f);

        game.RunFor(1f);
        Assert.True(vehicle.Position.Z < GameSceneLayout.VehicleStart.Z - 5f, "the vehicle drives south over the deck");
        game.RunFor(4f);
        var shipSouthSide = GameSceneLayout.ShipCentre.Z - GameSceneLayout.ShipWidth / 2f;
        Assert.InRange(vehicle.Position.Z, shipSouthSide - 0.5f, shipSouthSide + 6f);
    }
}
