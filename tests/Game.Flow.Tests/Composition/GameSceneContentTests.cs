/*
 * Checks what the game scene is made of once it runs: the ship with its building triggers, and the
 * islands built from parsed content. Each test starts its own scene. The first gathers the
 * triggers by type and compares their colliders with the ship zone. The second takes each island's
 * template from the catalog, instantiates it, compares it with the island's data and the scene
 * layout, and removes it before the next.
 */
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.Rendering;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Gameplay.Buildings;
using TidyIsles.Game.Models;
using TidyIsles.Game.Tests.Core;
using TidyIsles.Game.Tests.Flow;

namespace TidyIsles.Game.Tests.Composition;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others that name it.
/// </summary>
[Collection(EventManagerCollection.Name)]
public sealed class GameSceneContentTests
{
    [Fact]
    public void TheShipCarriesOneTriggerOfEachBuildingInsideItsZone()
    {
        using var game = new GameSceneWorld();
        game.StartAndArrive();
        var world = game.World;
        var zone = Assert.Single(world.FindObjectsOfType<ShipZoneTrigger>()).GetComponent<BoxCollider>()!;
        Assert.True(zone.IsTrigger);

        var markers = new[]
        {
            Assert.Single(world.FindObjectsOfType<BuildingSellTrigger>()).GameObject,
            Assert.Single(world.FindObjectsOfType<BuildingUpgradeTrigger>()).GameObject,
            Assert.Single(world.FindObjectsOfType<BuildingMapTrigger>()).GameObject,
            Assert.Single(world.FindObjectsOfType<BuildingSkinShopTrigger>()).GameObject,
        };
        foreach (var marker in markers)
        {
            var box = marker.GetComponent<BoxCollider>()!;
            Assert.True(box.IsTrigger, marker.Name);
            // Only the centre of a marker's box has to lie in the zone; its edges may reach
            // beyond.
            Assert.True(zone.Bounds.Contains(box.Bounds.Center), marker.Name + " lies in the ship zone");
            // Renderers are searched from the marker's parent, so the building's model may sit
            // beside the trigger and not just under it.
            Assert.NotEmpty(marker.Transform.Parent!.GameObject.GetComponentsInChildren<MeshRenderer>());
        }

        var sell = world.FindObjectOfType<BuildingSellTrigger>()!;
        Assert.NotNull(sell.dropPivot);
        sell.Animate();
        // No frame runs in between, so Animate itself has to start the animation.
        Assert.True(sell.animation!.IsPlaying);
        // The container must hand out the trigger that stands in the scene, not a second instance.
        Assert.Same(game.SceneContext.Resolve<BuildingSellTrigger>(), sell);
    }

    [Fact]
    public void EveryIslandIsBuiltFromItsContentWithItsDockAtTheBridge()
    {
        using var game = new GameSceneWorld();
        game.StartAndArrive();
        foreach (var island in game.Bootstrap!.Islands)
        {
            var template = game.Bootstrap.Catalog.LoadTemplate(island.Key);
            // The template loads over several steps, and its Result is used only once IsDone is
            // set.
            game.Until("the template of " + island.Key + " is loaded", () => template.IsDone);
            var root = game.World.Instantiate(template.Result!, null);
            var content = root.Transform.Find(IslandTemplates.ContentName)!;

            Assert.Equal(island.Decorations.Count, content.Find(IslandTemplates.DecorationName)!.ChildCount);
            Assert.Equal(island.Trolleys.Count, content.Find(IslandTemplates.TracksName)!.ChildCount);
            Assert.Equal(island.GemMiniGames.Count, content.Find(IslandTemplates.GemPilesName)!.ChildCount);
            // The dock is a ground position whose Y is the island's Z. TransformPoint carries it
            // into world space, where it must meet the bridge to within a thousandth of a unit.
            var dock = content.TransformPoint(new System.Numerics.Vector3(island.Dock.X, 0f, island.Dock.Y));
            Assert.True(System.Numerics.Vector3.Distance(GameSceneLayout.DockPoint, dock) < 1e-3f, island.Key + " docks at the bridge");

            var ground = content.Find("Ground")!.GameObject.GetComponent<MeshRenderer>()!.WorldBounds;
            Assert.True(ground.Max.Y >= island.Ground.Height - 1e-3f && ground.Min.Y < GameSceneLayout.WaterLevel, island.Key + " rises from below the sea");
            // Half the ship's width past its centre is its side, and the island's nearest edge in
            // Z must lie beyond that.
            Assert.True(ground.Min.Z > GameSceneLayout.ShipCentre.Z + GameSceneLayout.ShipWidth / 2f, island.Key + " stays clear of the ship");
            // The copy is removed at once, so copies do not pile up in the scene as the loop goes
            // on.
            game.World.DestroyImmediate(root);
        }
    }
}
