/*
 * Checks what a bump costs the vehicle: speed and acceleration drop, though not below 2 and 7, and
 * after a delay the acceleration climbs back to 20. Each test builds its own VehicleRig, bumps it
 * through Move or the Facade and reads the fields of Move back. The shared collection keeps xUnit
 * from running these tests in parallel with the other classes that name it.
 */
using TidyIsles.Engine.Effects;
using TidyIsles.Game.Core;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Gameplay.Player;

[Collection(EventManagerCollection.Name)]
public sealed class BumpTests
{
    // value, saw levels (count, spikes, size, rotation), speed and acceleration before, expected after, whether the recovery delay restarts.
    public static TheoryData<float, int[], float, float, float, float, bool> Bumps => new()
    {
        { 1f, [0, 0, 0, 0], 10f, 20f, 9f, 18.75f, true },
        { 3f, [1, 1, 1, 1], 10f, 20f, 9.8f, 19.75f, false },
        { 0.1f, [0, 0, 0, 0], 10f, 20f, 9.8f, 19.75f, false },
        { 100f, [0, 0, 0, 0], 10f, 20f, 2f, 7f, true },
        { 0.5f, [0, 0, 0, 0], 0.5f, 20f, 2f, 19.375f, true },
        { 2f, [0, 0, 0, 0], 10f, 7.5f, 8f, 7f, true },
    };

    /// <summary>
    /// The rows fit a cost of the value less the saws' share, at least 0.2, taken once from the
    /// speed and 1.25 times from the acceleration: a value of 1 gives 10 - 1 = 9 and 20 - 1.25 =
    /// 18.75. Where the cost is that minimum, the delay does not restart. A speed already under its
    /// floor is lifted to it, as 0.5 becomes 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(Bumps))]
    public void ABumpCostsItsStrengthLessTheSawsDownToTheFloors(float value, int[] saws, float speed, float acceleration, float speedAfter, float accelerationAfter, bool restartsRecovery)
    {
        using var rig = new VehicleRig();
        rig.SetLevel(UpgradeType.playerSawCountLevel, saws[0]);
        rig.SetLevel(UpgradeType.playerSawSpikeCountLevel, saws[1]);
        rig.SetLevel(UpgradeType.playerSawSpikeSizeLevel, saws[2]);
        rig.SetLevel(UpgradeType.playerSawRotationSpeedLevel, saws[3]);
        var move = rig.Move;
        move.currentSpeed = speed;
        move.currentAccelerationSpeed = acceleration;
        var lastBump = move.lastBumpTime;

        move.Bump(value);

        Assert.Equal(speedAfter, move.currentSpeed, 4);
        Assert.Equal(accelerationAfter, move.currentAccelerationSpeed, 4);
        Assert.Equal(restartsRecovery, move.lastBumpTime != lastBump);
    }

    [Fact]
    public void RepeatedBumpsNeverPassTheFloors()
    {
        using var rig = new VehicleRig();
        rig.Move.currentSpeed = 16f;
        // Thirty bumps of 1.5 add up to 45, well past the 14 that separate a speed of 16 from its
        // floor.
        for (var i = 0; i < 30; i++)
        {
            rig.Facade.Bump(1.5f);
        }

        Assert.Equal(2f, rig.Move.currentSpeed, 4);
        Assert.Equal(7f, rig.Move.currentAccelerationSpeed, 4);
    }

    [Fact]
    public void InfinitePowerTakesNoBump()
    {
        using var rig = new VehicleRig();
        rig.ActivateBooster(BoosterType.InfinitePower);
        rig.Move.currentSpeed = 10f;
        var lastBump = rig.Move.lastBumpTime;

        rig.Move.Bump(5f);

        Assert.Equal(10f, rig.Move.currentSpeed);
        Assert.Equal(20f, rig.Move.currentAccelerationSpeed);
        Assert.Equal(lastBump, rig.Move.lastBumpTime);
    }

    [Fact]
    public void AfterTheDelayTheAccelerationRecoversWhileTheVehicleGlowsAndShakes()
    {
        using var rig = new VehicleRig();
        var highlight = rig.Root.GameObject.GetComponentInChildren<HighlightEffect>()!;
        var shake = rig.Move.shakeAnimation!;
        rig.Move.Bump(100f);
        rig.Steps(1);
        // At the floor 7 / 20 = 0.35 of the acceleration is left, and the glow shows the missing
        // 0.65.
        Assert.Equal(0.65f, highlight.OverlayIntensity, 3);
        Assert.True(shake.IsPlaying, "a vehicle below half its acceleration shakes");

        rig.RunFor(0.7f);
        Assert.Equal(7f, rig.Move.currentAccelerationSpeed, 4);

        // From the floor to full takes 0.65 / 0.8 s once the delay has passed.
        rig.RunFor(0.4f);
        // Recovery adds 0.8 * 20 = 16 per second. The lower bound lies just above 10, half the
        // acceleration, so the shake must have paused by now.
        Assert.InRange(rig.Move.currentAccelerationSpeed, 10.1f, 17f);
        Assert.False(shake.IsPlaying, "the shake pauses above half the acceleration");
        rig.RunFor(0.6f);
        Assert.Equal(20f, rig.Move.currentAccelerationSpeed);
        rig.Steps(1);
        Assert.Equal(0f, highlight.OverlayIntensity);
    }
}
