using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Physics;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Models;
using TidyIsles.Game.Scripting;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Gameplay.Buildings;

/// <summary>The ship's deck in the real game scene: the straight way from the bridge to each door opens no other door.</summary>
[Collection(EventManagerCollection.Name)]
public sealed class ShipWalkwayTests : IDisposable
{
    // Wider than the vehicle's body, so that a line that only just clears a pad still fails.
    private const float SweepWidth = 3f;

    private readonly GameSceneWorld _game = new();
    private readonly Transform _vehicle;
    private readonly Collider _bucket;
    private readonly Dictionary<string, Collider> _doors;

    public ShipWalkwayTests()
    {
        _game.StartAndArrive();
        _game.UI.HideMainMenuTutorial();
        _vehicle = _game.World.Find(VehicleModels.VehicleName)!.Transform;
        _bucket = _vehicle.GameObject.GetComponentInChildren<PlayerBucketTrigger>()!.GetComponent<Collider>()!;
        _doors = new Dictionary<string, Collider>
        {
            ["sell"] = _game.World.FindObjectOfType<BuildingSellTrigger>()!.GetComponent<Collider>()!,
            ["upgrades"] = _game.World.FindObjectOfType<BuildingUpgradeTrigger>()!.GetComponent<Collider>()!,
            ["map"] = _game.World.FindObjectOfType<BuildingMapTrigger>()!.GetComponent<Collider>()!,
            ["shop"] = _game.World.FindObjectOfType<BuildingSkinShopTrigger>()!.GetComponent<Collider>()!,
        };

        // The stick steers relative to the camera: let the menu shot blend into the play shot first.
        _game.RunFor(2.5f);
    }

    public void Dispose() => _game.Dispose();

    [Fact]
    public void TheStraightLineFromTheBridgeToEachDoorCrossesNoOtherPadAndNoWall()
    {
        var walls = _game.World.FindObjectsOfType<Collider>().Where(c => !c.IsTrigger && c.GameObject.Layer == ShipModels.BuildingLayer).ToList();
        Assert.NotEmpty(walls);
        var from = ShipRoute.BridgeDeckEnd;
        foreach (var (name, door) in _doors)
        {
            var to = door.Bounds.Center;
            var building = door.Transform.Parent!;
            for (var step = 0; step <= 100; step++)
            {
                var point = Vector3.Lerp(from, to, step / 100f);
                var box = new Bounds(point with { Y = door.Bounds.Center.Y }, new Vector3(SweepWidth / 2f, 1f, SweepWidth / 2f));
                foreach (var (other, pad) in _doors)
                {
                    Assert.False(other != name && Overlap(box, pad.Bounds), $"the way to the {name} door crosses the {other} pad at {point}");
                }

                foreach (var wall in walls)
                {
                    // The sweep ends at the door's trigger, which reaches half a metre into its own front wall.
                    var own = wall.Transform.Parent == building;
                    Assert.False(!own && Overlap(box, wall.Bounds), $"the way to the {name} door runs into the wall of {wall.Transform.Parent?.GameObject.Name} at {point}");
                }
            }
        }
    }

    public static TheoryData<string> Doors => new(ScriptGoals.Doors);

    [Theory]
    [MemberData(nameof(Doors))]
    public void DrivingFromTheBridgeStraightAtADoorOpensThatDoorAndTouchesNoOther(string name)
    {
        // Off the bridge onto the deck, heading south, then a goal line steers straight for the door as a player would.
        _vehicle.Position = ShipRoute.BridgeDeckEnd - new Vector3(0f, 0f, 0.5f);
        var script = new ScriptedInput(InputScript.Parse($"0 door {name}", ScriptGoals.Verbs)) { Goals = new ScriptGoals(_game.World) };
        script.Attach(_game.World);
        var touched = new HashSet<string>();
        // On until the building has answered and a little after: the close-up's turn and roll at the upgrade
        // building must not carry the bucket into another door either.
        var after = 0;
        for (var frame = 0; frame < 60 * 20 && after < 120; frame++)
        {
            after += script.IsFinished ? 1 : 0;
            _game.RunFor(1f / 60f);
            foreach (var (other, pad) in _doors)
            {
                if (other != name && Overlap(pad.Bounds, _bucket.Bounds))
                {
                    touched.Add(other);
                }
            }
        }

        script.Detach();
        Assert.True(script.IsFinished, $"the vehicle reached the {name} door");
        Assert.True(Overlap(_doors[name].Bounds, _bucket.Bounds) || name != "sell", "the bucket stands in the sell building's door");
        Assert.Empty(touched);
        var opened = name switch
        {
            "upgrades" => _game.UI.IsAnyCarPreviewScreenActive(),
            "map" => _game.UI.MapScreen!.Opened,
            "shop" => _game.UI.Gameplay!.lockedPopup!.Shown,
            _ => !_game.UI.IsAnyCarPreviewScreenActive() && !_game.UI.MapScreen!.Opened,
        };
        Assert.True(opened, $"the {name} building answered, and only it");
        Assert.Empty(_game.Errors);
    }

    /// <summary>Whether two boxes overlap on the ground plane.</summary>
    private static bool Overlap(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X && b.Min.X < a.Max.X && a.Min.Z < b.Max.Z && b.Min.Z < a.Max.Z;
}
