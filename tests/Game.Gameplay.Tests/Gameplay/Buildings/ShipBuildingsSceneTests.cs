using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Localization;
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.UI;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Models;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Gameplay.Buildings;

/// <summary>The ship's buildings in the real game scene: their walls stop the vehicle, their doors take it in, the start lane is clear of them.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class ShipBuildingsSceneTests : IDisposable
{
    // The bucket's trigger reaches a little past the footprint that the walls stop, and one step may end in the wall.
    private const float MostBucketInWall = 0.6f;

    // From the vehicle's origin back to the end of its bed, which the turn at the upgrade building swings towards the wall.
    private const float RearOverhang = 2.9f;

    private readonly GameSceneWorld _game = new();
    private readonly InputSnapshot _input = new() { PointerPresent = false };
    private readonly Transform _vehicle;
    private readonly Collider _bucket;

    public ShipBuildingsSceneTests()
    {
        _game.StartAndArrive();
        _game.World.AddHook(LoopPhase.Input, () => _game.World.Input.SetSnapshot(_input));
        _game.UI.HideMainMenuTutorial();
        _vehicle = _game.World.Find(VehicleModels.VehicleName)!.Transform;
        _bucket = _vehicle.GameObject.GetComponentInChildren<PlayerBucketTrigger>()!.GetComponent<Collider>()!;

        // The stick steers relative to the camera: once the menu shot has blended into the play shot, up is north.
        _game.RunFor(2.5f);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void EachBuildingShowsItsNameInThePlayersLanguageOverItsDoor()
    {
        var names = _game.World.FindObjectsOfType<UIWorldFollower>(includeInactive: true)
            .Where(follower => follower.Target is { } door && (door.GameObject.GetComponent<BuildingSellTrigger>() is not null || door.GameObject.GetComponent<BuildingUpgradeTrigger>() is not null
                || door.GameObject.GetComponent<BuildingMapTrigger>() is not null || door.GameObject.GetComponent<BuildingSkinShopTrigger>() is not null))
            .ToList();

        Assert.Equal(4, names.Count);
        var terms = names.Select(name => name.GetComponentInChildren<Localize>()!.Term).Order(StringComparer.Ordinal);
        Assert.Equal(["Building/Map", "Building/Sell", "Building/SkinShop", "Building/Upgrade"], terms);
        var upgrade = names.Single(name => name.Target!.GameObject.GetComponent<BuildingUpgradeTrigger>() is not null);
        Assert.True(upgrade.IsTargetOnScreen, "the upgrade building's name is over the building in the play shot");
        Assert.Equal("Upgrades", upgrade.GetComponentInChildren<TidyIsles.Engine.UI.Label>()!.Text);
    }

    public static TheoryData<string, Key> SideWalls => new()
    {
        { "UpgradeBuilding", Key.A },
        { "MapBuilding", Key.D },
    };

    [Theory]
    [MemberData(nameof(SideWalls))]
    public void DrivingFromTheStartIntoABuildingsSideStopsTheVehicleAtItsWall(string building, Key towards)
    {
        var walls = Walls(building);
        Hold(towards);
        _game.RunFor(2f);
        var standing = _vehicle.Position;
        _game.RunFor(0.5f);

        Assert.True(Vector3.Distance(standing, GameSceneLayout.VehicleStart) > 1.5f, "the vehicle drove off towards the building");
        Assert.True(Vector3.Distance(standing, _vehicle.Position) < 0.01f, "the vehicle stands at the wall with the key still held");
        Assert.True(Depth(walls, _bucket.Bounds) < MostBucketInWall, $"the bucket stays outside the {building}'s wall");
        Assert.False(_game.UI.IsAnyCarPreviewScreenActive() || _game.UI.MapScreen!.Opened, "a side wall opens nothing");
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void DrivingIntoEachDoorOpensWhatTheBuildingOffersAndTheWallsKeepTheVehicleOut()
    {
        var sell = _game.World.FindObjectOfType<BuildingSellTrigger>()!.GetComponent<Collider>()!;
        DriveIntoDoor(sell.Transform, "the bucket is in the sell building's door", () => _bucket.Bounds.Intersects(sell.Bounds));
        PushOn(Key.A);
        Assert.True(Depth(Walls("SellBuilding"), _bucket.Bounds) < MostBucketInWall, "the wall keeps the vehicle out of the sell building");
        Assert.True(_bucket.Bounds.Intersects(sell.Bounds), "against the wall, the bucket is still in the sell building's door");

        // The upgrade building turns the vehicle towards the close-up and rolls it on, short of the wall.
        var upgrade = _game.World.FindObjectOfType<BuildingUpgradeTrigger>()!.Transform;
        DriveIntoDoor(upgrade, "the upgrade screen opens", _game.UI.IsAnyCarPreviewScreenActive);
        _game.RunFor(1f);
        var workshop = upgrade.Parent!;
        var outward = Vector3.Normalize(workshop.Forward with { Y = 0f });
        var gap = Vector3.Dot(_vehicle.Position - workshop.Position, outward) - 3f;
        Assert.True(gap > RearOverhang, $"the roll into the workshop stops short of its wall ({gap} m from its front)");
        _game.UI.CloseUpgradeScreen();
        _game.RunFor(2f);

        DriveIntoDoor(_game.World.FindObjectOfType<BuildingMapTrigger>()!.Transform, "the map opens", () => _game.UI.MapScreen!.Opened);
        _game.UI.CloseMapScreen();

        // The skin shop opens once the third island has been visited; before that it shows that it is locked.
        DriveIntoDoor(_game.World.FindObjectOfType<BuildingSkinShopTrigger>()!.Transform, "the skin shop shows that it is locked", () => _game.UI.Gameplay!.lockedPopup!.Shown);
        PushOn(Key.D);
        Assert.True(Depth(Walls("SkinShopBuilding"), _bucket.Bounds) < MostBucketInWall, "the wall keeps the vehicle out of the skin shop");
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void TurningOnTheSpotAtTheStartOpensNothing()
    {
        // A slight push of the stick turns the vehicle with barely any way on: two full turns, each way.
        var doors = new List<Collider>();
        foreach (var door in _game.World.FindObjectsOfType<Collider>())
        {
            if (door.IsTrigger && (door.GetComponent<BuildingSellTrigger>() is not null || door.GetComponent<BuildingUpgradeTrigger>() is not null
                || door.GetComponent<BuildingMapTrigger>() is not null || door.GetComponent<BuildingSkinShopTrigger>() is not null))
            {
                doors.Add(door);
            }
        }

        Assert.Equal(4, doors.Count);
        var touched = false;
        for (var turn = 0; turn < 2; turn++)
        {
            for (var step = 0; step < 120; step++)
            {
                var angle = (turn == 0 ? 1 : -1) * step * MathF.Tau / 60f;
                _input.Stick = 0.03f * new Vector2(MathF.Sin(angle), MathF.Cos(angle));
                _game.RunFor(1f / 60f);
                touched |= doors.Exists(door => door.Bounds.Intersects(_bucket.Bounds));
            }
        }

        _input.Stick = Vector2.Zero;
        Assert.True(Vector3.Distance(GameSceneLayout.VehicleStart, _vehicle.Position) < 2f, "the vehicle turned near the start");
        Assert.False(touched, "the bucket never reached a door");
        Assert.False(_game.UI.IsAnyCarPreviewScreenActive(), "no close-up screen opens");
        Assert.False(_game.UI.MapScreen!.Opened, "the map stays closed");
        Assert.False(_game.UI.Gameplay!.lockedPopup!.Shown, "no locked popup shows");
        Assert.Empty(_game.Errors);
    }

    /// <summary>From wherever the vehicle is on the deck: back to the lane below the bridge, along it, then into the door.</summary>
    private void DriveIntoDoor(Transform door, string arrived, Func<bool> condition) => DeckDriving.IntoDoor(_game, _input, _vehicle, door, arrived, condition);

    /// <summary>Keeps pushing into the building, whose door faces the landing, for a second.</summary>
    private void PushOn(Key towards)
    {
        Hold(towards);
        _game.RunFor(1f);
        Release();
    }

    private void Hold(Key key)
    {
        Release();
        _input.SetKey(key, held: true, down: true);
    }

    private void Release()
    {
        foreach (var key in new[] { Key.W, Key.A, Key.S, Key.D })
        {
            _input.SetKey(key, held: false, down: false);
        }
    }

    private List<Bounds> Walls(string building)
    {
        var walls = new List<Bounds>();
        foreach (var collider in _game.World.Find(building)!.GetComponentsInChildren<Collider>())
        {
            if (!collider.IsTrigger)
            {
                walls.Add(collider.Bounds);
            }
        }

        Assert.NotEmpty(walls);
        return walls;
    }

    /// <summary>How deep the box reaches into the deepest wall, on the ground plane: the smaller overlap of x and z.</summary>
    private static float Depth(List<Bounds> walls, Bounds box)
    {
        var deepest = 0f;
        foreach (var wall in walls)
        {
            var x = MathF.Min(wall.Max.X, box.Max.X) - MathF.Max(wall.Min.X, box.Min.X);
            var z = MathF.Min(wall.Max.Z, box.Max.Z) - MathF.Max(wall.Min.Z, box.Min.Z);
            deepest = MathF.Max(deepest, MathF.Max(0f, MathF.Min(x, z)));
        }

        return deepest;
    }
}
