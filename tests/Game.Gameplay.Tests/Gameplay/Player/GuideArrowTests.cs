/*
 * Checks the arrow that guides the player to the sell, upgrade or map building. CheckConditions
 * picks a target from the save and the cargo, while Show and Hide drive the arrow directly; the
 * tests read shown, target and the scale of content, which runs from zero when hidden to one when
 * shown. Most of them use a VehicleRig, but the top bar test needs the whole game scene for its
 * camera and screen scale. Because the arrow pops, turns and floats over time, the rig has to run
 * on before its final pose can be compared.
 */
using System.Numerics;
using TarnbySerialization;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Gameplay.Player;

[Collection(EventManagerCollection.Name)]
public sealed class GuideArrowTests
{
    /// <summary>
    /// Each situation must match a case label in the test below, except "nothing to do", which has
    /// none and leaves the rig as built. A null building means that the arrow stays hidden.
    /// </summary>
    public static TheoryData<string, string?> Cases => new()
    {
        { "nothing to do", null },
        { "one piece before the first sale", "sell" },
        { "one piece after the first sale", null },
        { "coins for an upgrade before the first one", "upgrade" },
        { "coins for an upgrade after the first one", null },
        { "a new island waits", "map" },
        { "a new island waits and the cargo is full", "sell" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheArrowPointsAtTheBuildingToVisitNext(string situation, string? building)
    {
        using var rig = new VehicleRig();
        switch (situation)
        {
            case "one piece before the first sale":
                rig.Load(1);
                break;
            case "one piece after the first sale":
                rig.Save.SetSellTutorialPassed();
                rig.Load(1);
                break;
            case "coins for an upgrade before the first one":
                rig.Save.AddCurrency(CurrencyType.Coins, 1e6);
                break;
            case "coins for an upgrade after the first one":
                rig.Save.AddCurrency(CurrencyType.Coins, 1e6);
                rig.Save.IncreaseUpgradeLevel(UpgradeType.cartSpeedLevel);
                break;
            case "a new island waits":
                rig.Save.AddStar();
                break;
            case "a new island waits and the cargo is full":
                // A star alone points to the map, so the expected sell building shows that a full
                // cargo goes first. The sell tutorial is passed to rule out the first-sale hint as
                // the cause.
                rig.Save.AddStar();
                rig.Save.SetSellTutorialPassed();
                rig.Load(600);
                break;
        }

        var gps = rig.Facade.playerGps;
        gps.CheckConditions();
        // Long enough for the pop to finish, so that the scale is exactly zero or one.
        rig.RunFor(0.6f);

        Assert.Equal(building is not null, gps.shown);
        Assert.Equal(building is null ? Vector3.Zero : Vector3.One, gps.content.LocalScale);
        if (building is not null)
        {
            var target = building switch { "sell" => rig.Sell.Transform, "upgrade" => rig.Upgrade, _ => rig.Map };
            Assert.Same(target, gps.target);
            var towards = Vector3.Normalize(target.Position - gps.Transform.Position);
            // A dot product over 0.999 allows about 2.5 degrees between the arrow's forward and
            // the line to the building. The line includes the height difference, so the arrow must
            // tilt as well as turn.
            Assert.True(Vector3.Dot(towards, gps.Transform.Forward) > 0.999f, "the arrow looks at its building");
        }
    }

    [Fact]
    public void TheArrowFloatsOverAHeapedCargoAndComesBackDownWhenItIsSold()
    {
        using var rig = new VehicleRig();
        var arrow = rig.Facade.playerGps.Transform;
        var rest = arrow.Position.Y;
        rig.Load(40);
        rig.RunFor(2f);
        // Forty pieces on four pivots make ten levels, each one GarbageHeightStep high.
        var top = rig.Skin.pivotParent.Position.Y + 10 * PlayerSkin.GarbageHeightStep;
        Assert.True(arrow.Position.Y > top, $"the arrow at {arrow.Position.Y} floats over the heap's top at {top}");

        while (rig.Skin.PlacedGarbageCount > 0)
        {
            rig.Skin.TakeGarbage();
        }

        rig.RunFor(2f);
        Assert.Equal(rest, arrow.Position.Y, 2);
    }

    [Fact]
    public void AShownArrowTurnsToANewTargetWithoutANewPop()
    {
        using var rig = new VehicleRig();
        var gps = rig.Facade.playerGps;
        gps.Show(BuildingType.Sell);
        rig.RunFor(0.6f);

        gps.Show(BuildingType.Upgrade);
        Assert.Same(rig.Upgrade, gps.target);
        // Checked both at once and a step later: a restarted pop would show as a scale other than
        // one.
        Assert.Equal(Vector3.One, gps.content.LocalScale);
        rig.Steps(1);
        Assert.Equal(Vector3.One, gps.content.LocalScale);
    }

    [Fact]
    public void AShowDuringTheHideOnlyChangesTheTarget()
    {
        using var rig = new VehicleRig();
        var gps = rig.Facade.playerGps;
        gps.Show(BuildingType.Sell);
        rig.RunFor(0.6f);

        gps.Hide();
        // Three steps are 0.06 s, so the hide is still under way when Show is called.
        rig.Steps(3);
        Assert.True(gps.shown, "the hide animation still counts as shown");
        gps.Show(BuildingType.Map);
        Assert.Same(rig.Map, gps.target);

        rig.RunFor(0.4f);
        // The Show in between did not cancel the hide: it runs to its end and the arrow is gone,
        // though the target has changed.
        Assert.False(gps.shown);
        Assert.Equal(Vector3.Zero, gps.content.LocalScale);
    }

    [Fact]
    public void AFullCargoTurnsTheArrowToTheSellBuilding()
    {
        using var rig = new VehicleRig();
        // Without this, the first piece loaded would already turn the arrow to the sell building,
        // and the test would not depend on the cargo being full.
        rig.Save.SetSellTutorialPassed();
        rig.Save.AddCurrency(CurrencyType.Coins, 1e6);
        rig.Facade.CheckGpsConditions();
        Assert.Same(rig.Upgrade, rig.Facade.playerGps.target);

        // No check is asked for after this load; filling the cargo must itself turn the arrow away
        // from the upgrade building.
        rig.Load(600);
        Assert.Same(rig.Sell.Transform, rig.Facade.playerGps.target);
    }

    [Fact]
    public void InTheGameSceneTheArrowStaysBelowTheTopBarOnScreenAndRisesAgainWhenThereIsRoom()
    {
        using var game = new GameSceneWorld();
        game.StartAndArrive();
        game.UI.HideMainMenuTutorial();
        var gps = game.SceneContext.Resolve<PlayerFacade>().playerGps;
        Assert.NotNull(gps.mainCamera);
        Assert.NotNull(gps.topBarScaler);
        gps.Show(BuildingType.Sell);
        game.RunFor(1f);
        var rest = gps.Transform.LocalPosition.Y;
        var camera = gps.mainCamera!;
        // topBarBottom is in the bar's own units; multiplied by this factor it becomes pixels,
        // which can be compared with Highest.
        var scale = gps.topBarScaler!.ComputeScaleFactor(camera.PixelSize);
        Assert.True(Highest(gps) >= gps.topBarBottom * scale, "at rest on the ship the arrow is clear of the bar");

        // A bar reaching down to just below the arrow, as the bar is for a vehicle high in the picture.
        var defaultBottom = gps.topBarBottom;
        // Dividing by the scale turns pixels back into bar units. The extra 40 units put the bar's
        // edge below the arrow's top, so the arrow has to give way.
        gps.topBarBottom = (Highest(gps) / scale) + 40f;
        game.RunFor(0.2f);
        Assert.True(gps.Transform.LocalPosition.Y < rest - 0.1f, "the arrow comes down");
        // The arrow may stop short of clearing the bar only when it has reached its minimum
        // height. Otherwise 2 pixels of overlap are tolerated.
        Assert.True(
            Highest(gps) >= (gps.topBarBottom * scale) - 2f || gps.Transform.LocalPosition.Y <= gps.minimumHeight + 1e-3f,
            $"the arrow's top at {Highest(gps):0} px stays below the bar at {gps.topBarBottom * scale:0} px");

        gps.topBarBottom = defaultBottom;
        game.RunFor(2f);
        Assert.Equal(rest, gps.Transform.LocalPosition.Y, 1);
    }

    /// <summary>
    /// Gives the screen height in pixels of the arrow's uppermost point, taken from its middle and
    /// both ends, since either end can be on top depending on where it points. Screen Y grows
    /// downwards, so the highest point is the smallest value. The reach follows the scale of
    /// content and shrinks to nothing when the arrow is hidden.
    /// </summary>
    private static float Highest(PlayerGps gps)
    {
        var camera = gps.mainCamera!;
        var reach = gps.Transform.Forward * (1.5f * gps.content.LocalScale.Z);
        var middle = camera.WorldToScreenPoint(gps.Transform.Position).Y;
        var tip = camera.WorldToScreenPoint(gps.Transform.Position + reach).Y;
        var tail = camera.WorldToScreenPoint(gps.Transform.Position - reach).Y;
        return MathF.Min(middle, MathF.Min(tip, tail));
    }
}
