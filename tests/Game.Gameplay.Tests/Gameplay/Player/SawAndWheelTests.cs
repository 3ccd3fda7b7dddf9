/*
 * Checks that the saws and wheels of the skin on show follow the save, both when the rig is built
 * from saved levels and when a level is raised during play. Raising a level through rig.Save
 * changes the models without a further call from the test. What is shown changes at once, while
 * pops, spin boosts and new sizes play out over the following steps. Stand finds the saws, and
 * PlayerWheels holds the wheel variants.
 */
using System.Numerics;
using TidyIsles.Engine.Tweening;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Core;
using TidyIsles.Game.Gameplay.Player;
using TidyIsles.Game.Models;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Gameplay.Player;

[Collection(EventManagerCollection.Name)]
public sealed class SawAndWheelTests
{
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(2, 4, 5)]
    [InlineData(9, 9, 9)]
    public void TheSawsShowTheSavedLevels(int count, int spikes, int size)
    {
        using var rig = new VehicleRig(save =>
        {
            save.UpgradeSaveData.playerSawCountLevel = count;
            save.UpgradeSaveData.playerSawSpikeCountLevel = spikes;
            save.UpgradeSaveData.playerSawSpikeSizeLevel = size;
        });
        var saws = Stand(rig).saws;
        Assert.Equal(4, saws.Length);
        for (var i = 0; i < saws.Length; i++)
        {
            // Levels count from zero, so level 0 already shows one saw and level 2 shows three.
            // Level 9 exceeds the four saws and simply shows them all.
            var shown = i <= count;
            Assert.Equal(shown, saws[i].IsActive);
            var spikesShown = saws[i].spikes.Select(spike => spike.Enabled).ToArray();
            // Spikes follow the same rule, level 4 giving five, but a hidden saw has none enabled
            // whatever the level.
            Assert.Equal(Enumerable.Range(0, VehicleModels.SpikesPerSaw).Select(s => shown && s <= spikes), spikesShown);
            // The width grows twice as fast as the other two axes: size 5 gives (2, 1.5, 1.5).
            Assert.Equal(new Vector3(1f + 0.2f * size, 1f + 0.1f * size, 1f + 0.1f * size), saws[i].modelsParent!.LocalScale);
        }
    }

    [Fact]
    public void BuyingASawShowsTheNextOneWithAPopAndItsSpikesAtOnce()
    {
        using var rig = new VehicleRig(save => save.UpgradeSaveData.playerSawSpikeCountLevel = 2);
        var saws = Stand(rig).saws;
        // The saved spike level is 2, yet the saws not bought keep their spikes off until they are
        // shown.
        Assert.All(saws.Skip(1), saw => Assert.All(saw.spikes, spike => Assert.False(spike.Enabled)));

        rig.Save.IncreaseUpgradeLevel(UpgradeType.playerSawCountLevel);

        Assert.True(saws[1].IsActive);
        // Spike level 2 means three spikes, and they are on in the same call that shows the saw,
        // with no step in between.
        Assert.Equal(new[] { true, true, true, false }, saws[1].spikes.Take(4).Select(spike => spike.Enabled));
        Assert.True(saws[1].Transform.IsTweening(), "the new saw pops");
        Assert.False(saws[0].Transform.IsTweening(), "a saw already shown does not pop again");
        Assert.False(saws[2].IsActive);
    }

    [Fact]
    public void ARotationUpgradeSpinsTheSawsFasterForAMoment()
    {
        using var rig = new VehicleRig();
        var saw = Stand(rig).saws[0];
        rig.Save.IncreaseUpgradeLevel(UpgradeType.playerSawRotationSpeedLevel);
        Assert.Equal(25f, saw.rotationBoost);

        // 31 steps are 0.62 s, by which time the boost has fallen from 25 to about its resting
        // value of 1.
        rig.Steps(31);
        Assert.InRange(saw.rotationBoost, 0.9f, 1f);
    }

    [Fact]
    public void TheSizeUpgradePopsTheModelsThenSettlesThemAtTheNewSize()
    {
        using var rig = new VehicleRig();
        var saw = Stand(rig).saws[0];
        rig.Save.IncreaseUpgradeLevel(UpgradeType.playerSawSpikeSizeLevel);
        // The purchase itself leaves the scale alone; it only changes once the rig runs.
        Assert.Equal(Vector3.One, saw.modelsParent!.LocalScale);

        rig.RunFor(0.3f);
        Assert.Equal(new Vector3(1.2f, 1.1f, 1.1f), saw.modelsParent.LocalScale);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(25)]
    public void TheWheelsShowTheSavedVariantOrTheLastOne(int saved)
    {
        using var rig = new VehicleRig(save => save.currentWheelSkinIndex = saved);
        var wheels = rig.Skin.PlayerWheels!;
        Assert.Equal(VehicleWheelStyle.Count, wheels.wheelUpdates.Length);
        // A saved index past the last variant is held to the last one, so 25 shows variant Count -
        // 1 instead of failing.
        var shown = Math.Min(saved, VehicleWheelStyle.Count - 1);
        for (var v = 0; v < wheels.wheelUpdates.Length; v++)
        {
            Assert.All(wheels.wheelUpdates[v].objectsToActivate, part => Assert.Equal(v == shown, part.ActiveSelf));
        }

        // A variant includes a trail object only if its style defines one.
        Assert.Equal(VehicleWheelStyle.All[shown].Trail is not null, wheels.wheelUpdates[shown].objectsToActivate.Any(part => part.Name == PlayerWheels.TrailName));
    }

    [Fact]
    public void AWheelChangePopsTheNewWheelsButNotTheTrail()
    {
        using var rig = new VehicleRig(save => save.UpgradeSaveData.playerMoveSpeedLevel = 9);
        var wheels = rig.Skin.PlayerWheels!;
        for (var i = 0; i < 4; i++)
        {
            rig.Save.IncreaseCurrentWheelSkinIndex();
        }

        var parts = wheels.wheelUpdates[4].objectsToActivate;
        Assert.All(parts, part => Assert.True(part.ActiveSelf));
        // The trail is switched on with the rest but must not be scaled by the pop, so it is the
        // one part without a tween.
        Assert.All(parts, part => Assert.Equal(part.Name != PlayerWheels.TrailName, part.Transform.IsTweening()));
    }

    [Fact]
    public void TheWheelsSpinWithTheSpeed()
    {
        using var rig = new VehicleRig();
        var wheel = rig.Skin.PlayerWheels!.allWheels[0];
        var before = wheel.LocalRotation;
        rig.Skin.PlayerWheels.SetWheelTorque(0.5f);
        // This is the turn that leads from the old rotation to the new one, free of the wheel's
        // starting pose.
        var turned = Quaternion.Concatenate(Quaternion.Inverse(before), wheel.LocalRotation);
        // A quaternion's angle is 2 * acos(|W|). Abs is needed because q and -q are the same
        // rotation, and Min because rounding could lift W above 1 and make Acos return NaN. A
        // torque of 0.5 turns the wheel by 3 degrees.
        Assert.Equal(3f, 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(turned.W))) * 180f / MathF.PI, 2);
        // The vector part has length sqrt(1 - W * W), so an X of over 99 % of it means that the
        // turn is about the X axis.
        Assert.True(MathF.Abs(turned.X) > 0.99f * MathF.Sqrt(1f - turned.W * turned.W), "about the wheel's own axle");
    }

    private static PlayerSawStand Stand(VehicleRig rig) => rig.Skin.GameObject.GetComponentInChildren<PlayerSawStand>()!;
}
