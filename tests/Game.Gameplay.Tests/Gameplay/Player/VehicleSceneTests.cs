using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Mathematics;
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Models;
using TidyIsles.Game.Tests.Core;
using TarnbySerialization;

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

    /// <summary>
    /// Quick pushes at the ship's north edge that the model's slow turn lags behind: a reverse at full speed towards the
    /// open edge, the same beside the bridge (where the front swings over the bridge's planks), a flick to the side
    /// after it, and a drive along the rail that turns onto the bridge early. The body stays over ground throughout.
    /// </summary>
    [Theory]
    [InlineData(8f, 180f, 16f, 0f, 40, 0f, 0)]
    [InlineData(5f, 180f, 16f, 0f, 40, 0f, 0)]
    [InlineData(5f, 270f, 16f, 0f, 25, 90f, 25)]
    [InlineData(14f, 270f, 0f, 270f, 50, 0f, 30)]
    public void QuickPushesAtTheNorthEdgeNeverTakeTheBodyOffTheGround(float x, float heading, float speed, float firstPush, int firstSteps, float secondPush, int secondSteps)
    {
        using var deck = new NorthEdge();
        deck.Place(new Vector3(x, GameSceneLayout.DeckHeight, NorthEdge.EdgeZ - 1f), heading, speed);
        var offGround = new List<Vector3>();
        deck.Push(firstPush, firstSteps, offGround);
        deck.Push(secondPush, secondSteps, offGround);
        Assert.True(offGround.Count == 0, $"the body left the ground at {string.Join(", ", offGround.Take(3))}");
        Assert.Empty(deck.Game.Errors);
    }

    [Fact]
    public void AVehicleAlreadyBeyondTheEdgeKeepsGroundInReachAndDrivesBack()
    {
        using var deck = new NorthEdge();

        // Beyond the open edge, the front over the deck: it drives straight back.
        deck.Place(new Vector3(8f, GameSceneLayout.DeckHeight, NorthEdge.EdgeZ + 1.5f), 180f, 0f);
        deck.Push(180f, 30, null);
        Assert.True(deck.HasGroundUnder(deck.Vehicle.Position), $"the vehicle drove back onto the deck, at {deck.Vehicle.Position}");

        // Over the water beside the bridge, the front on the bridge's planks: a quick push away from the bridge must not
        // carry the body out of the front's reach, so that a push back still finds the planks.
        deck.Place(new Vector3(GameSceneLayout.BridgeWidth / 2f + 2.3f, GameSceneLayout.DeckHeight, NorthEdge.EdgeZ + 4f), 270f, 16f);
        deck.Push(90f, 20, null);
        deck.Push(270f, 100, null);
        Assert.True(deck.HasGroundUnder(deck.Vehicle.Position), $"the vehicle drove back onto the bridge, at {deck.Vehicle.Position}");
        Assert.Empty(deck.Game.Errors);
    }

    [Fact]
    public void TheRollIntoTheSkinShopStopsAtTheDecksEdge()
    {
        using var deck = new NorthEdge(unlockShop: true);

        // Into the shop's door at a slant, close to the north rail: the roll after the door goes on in the same direction.
        deck.Place(new Vector3(12f, GameSceneLayout.DeckHeight, NorthEdge.EdgeZ - 2f), 50f, 0f);
        deck.Push(50f, 60, null);
        deck.Game.RunFor(1f);
        Assert.True(deck.Game.UI.HasSkinShopScreen && !deck.Joystick.IsActiveAndEnabled, "the skin shop opened");
        Assert.True(deck.HasGroundUnder(deck.Vehicle.Position), $"the vehicle stands on the deck, at {deck.Vehicle.Position}");
    }

    /// <summary>The game scene with the menu shot blended into the play shot, so that up on the stick is north, and the vehicle at hand.</summary>
    private sealed class NorthEdge : IDisposable
    {
        public static readonly float EdgeZ = GameSceneLayout.ShipCentre.Z + GameSceneLayout.ShipWidth / 2f;

        private readonly InputSnapshot _input = new() { PointerPresent = false };
        private readonly PlayerMoveController _move;

        public NorthEdge(bool unlockShop = false)
        {
            Game.StartAndArrive();
            if (unlockShop)
            {
                Game.Save.GameSaveData.LevelSaveData.Add(new LevelSaveData { levelId = PlayerBucketTrigger._ShopUnlockLevel, levelLoadedEventSend = true });
            }

            Game.World.AddHook(LoopPhase.Input, () => Game.World.Input.SetSnapshot(_input));
            Game.UI.HideMainMenuTutorial();
            Game.RunFor(2.5f);
            Vehicle = Game.World.Find(VehicleModels.VehicleName)!.Transform;
            _move = Vehicle.GameObject.GetComponent<PlayerMoveController>()!;
            Joystick = _move.floatingJoystick!;
        }

        public GameSceneWorld Game { get; } = new();

        public Transform Vehicle { get; }

        public FloatingJoystick Joystick { get; }

        /// <summary>Stops, then puts the vehicle at <paramref name="position"/> with its model turned to <paramref name="heading"/> and <paramref name="speed"/> left over from driving.</summary>
        public void Place(Vector3 position, float heading, float speed)
        {
            _input.Stick = Vector2.Zero;
            Game.World.Step(Step);
            Vehicle.Position = position;
            _move.characterModelTransform!.Rotation = VectorMath.Euler(0f, heading, 0f);
            Game.World.Step(Step);
            _move.currentSpeed = speed;
        }

        /// <summary>Holds the stick towards <paramref name="degrees"/> (0 north, 90 east) for <paramref name="steps"/> physics steps, noting where the body has no ground under it.</summary>
        public void Push(float degrees, int steps, List<Vector3>? offGround)
        {
            var angle = degrees * MathF.PI / 180f;
            _input.Stick = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
            for (var i = 0; i < steps; i++)
            {
                Game.World.Step(Step);
                if (offGround is not null && !HasGroundUnder(Vehicle.Position))
                {
                    offGround.Add(Vehicle.Position);
                }
            }

            _input.Stick = Vector2.Zero;
        }

        public bool HasGroundUnder(Vector3 position) =>
            Game.World.Physics.RaycastDown(position + Vector3.UnitY, out var hit, 10f, ~Game.World.Physics.Layers.GetMask(PlayerMoveController.LooseLayerName, PlayerMoveController.BuildingLayerName))
            && hit.Collider.CompareTag(ShipModels.GroundTag);

        public void Dispose() => Game.Dispose();

        private const float Step = 0.02f;
    }
}
