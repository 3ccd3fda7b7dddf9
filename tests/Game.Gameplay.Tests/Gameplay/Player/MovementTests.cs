/*
 * Checks how the stick drives the vehicle: building up speed, stopping, turning, and the ground
 * probe at its front. A test sets rig.Stick, advances the rig in fixed steps of 0.02 s, and
 * compares Root's position with Move.currentSpeed. The two are separate: the speed can rise or
 * decay while the vehicle stays in place.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Mathematics;
using TidyIsles.Engine.Physics;
using TidyIsles.Game.Composition.Prefabs;
using TidyIsles.Game.Core;
using TidyIsles.Game.Tests.Core;

namespace TidyIsles.Game.Tests.Gameplay.Player;

[Collection(EventManagerCollection.Name)]
public sealed class MovementTests
{
    [Fact]
    public void FullTiltFromRestReachesTheTopSpeedInFourFifthsOfASecondAndNeverOutrunsIt()
    {
        using var rig = new VehicleRig();
        rig.Stick = new Vector2(0f, 1f);
        var longest = 0f;
        // The speed grows by 20 * 0.02 = 0.4 a step, so it is 8 after 20 steps and 16 after 40.
        // The last ten steps show that it stays there.
        for (var step = 1; step <= 50; step++)
        {
            var before = rig.Root.Position;
            rig.Steps(1);
            longest = MathF.Max(longest, Vector3.Distance(before, rig.Root.Position));
            if (step == 20)
            {
                Assert.Equal(8f, rig.Move.currentSpeed, 3);
            }
        }

        Assert.Equal(16f, rig.Move.currentSpeed, 3);
        // At top speed a step covers 16 * 0.02 = 0.32; the small margin absorbs float rounding.
        Assert.True(longest <= 16f * VehicleRig.Step + 1e-4f, $"one step moved {longest}");
        Assert.True(rig.Root.Position.Z > 5f, "the stick pushed up drives along the camera's forward");
        Assert.Equal(0f, rig.Root.Position.X, 3);
    }

    [Fact]
    public void TheMoveSpeedUpgradeRaisesTheTopSpeedAtTheNextStep()
    {
        using var rig = new VehicleRig();
        rig.Stick = new Vector2(0f, 1f);
        rig.RunFor(1.5f);
        Assert.Equal(16f, rig.Move.currentSpeed, 3);

        rig.SetLevel(UpgradeType.playerMoveSpeedLevel, 5);
        Assert.Equal(24f, rig.Move.maxMovementSpeed, 3);
        // The missing 8 take 8 / 20 = 0.4 s at full acceleration, so one second is ample.
        rig.RunFor(1f);
        Assert.Equal(24f, rig.Move.currentSpeed, 3);
    }

    [Fact]
    public void ReleasingTheStickStopsAtOnceWhileTheSpeedDecaysAndCarriesOverToTheNextPush()
    {
        using var rig = new VehicleRig();
        rig.Stick = new Vector2(0f, 1f);
        rig.RunFor(1f);

        rig.Stick = Vector2.Zero;
        var stopped = rig.Root.Position;
        rig.Steps(10);
        Assert.Equal(stopped, rig.Root.Position);
        // The speed decays by 3.5 per second, here 0.7 over ten steps, which leaves 15.3.
        Assert.Equal(16f - 10 * 3.5f * VehicleRig.Step, rig.Move.currentSpeed, 3);

        rig.Stick = new Vector2(0f, 1f);
        rig.Steps(1);
        Assert.Equal(15.3f + 20f * VehicleRig.Step, rig.Move.currentSpeed, 3);
        // The first step after the pause already moves at the carried speed, 15.7 * 0.02 = 0.314,
        // instead of starting from rest.
        Assert.Equal(rig.Move.currentSpeed * VehicleRig.Step, Vector3.Distance(stopped, rig.Root.Position), 3);
    }

    /// <summary>
    /// The probe needs both a collider to hit and the right tag on it, so each case takes away one
    /// of them.
    /// </summary>
    [Theory]
    [InlineData("no ground")]
    [InlineData("ground not tagged")]
    public void WithoutGroundUnderTheFrontTheVehicleTurnsButStays(string ground)
    {
        using var rig = new VehicleRig();
        if (ground == "no ground")
        {
            rig.Ground.Enabled = false;
        }
        else
        {
            rig.Ground.GameObject.Tag = "Untagged";
        }

        var start = rig.Root.Position;
        rig.Stick = new Vector2(1f, 0f);
        rig.RunFor(1f);

        Assert.Equal(start, rig.Root.Position);
        Assert.True(rig.Move.currentSpeed > 0f);
        var heading = VectorMath.ToEuler(rig.Move.characterModelTransform!.Rotation).Y;
        // A stick pushed right asks for a heading of 90 degrees. After one second the model must
        // be at least halfway there and not past it.
        Assert.InRange(heading, 45f, 90f);
    }

    [Fact]
    public void LooseGarbageUnderTheFrontDoesNotStopTheVehicle()
    {
        using var rig = new VehicleRig();
        // The layer is registered before any piece is put on it.
        GarbagePieces.RegisterLayer(rig.World);
        var start = rig.Root.Position;
        // The spheres are 0.84 across and 0.5 apart, so they overlap into an unbroken row in line
        // with the probe, from behind the vehicle to well beyond its drive.
        for (var along = -4f; along <= 12f; along += 0.5f)
        {
            var piece = new GameObject(rig.World, "Piece") { Layer = GarbagePieces.GarbageLayer };
            piece.Transform.Position = new Vector3(rig.Move.raycastPivot!.Position.X, 0.35f, start.Z + along);
            piece.AddComponent<SphereCollider>().Radius = 0.42f;
        }

        rig.Stick = new Vector2(0f, 1f);
        rig.RunFor(0.5f);

        // Half a second from rest covers about 2.6 on free ground, so 1 is a safe mark for not
        // having been held up.
        Assert.True(Vector3.Distance(start, rig.Root.Position) > 1f, "the probe looks through loose garbage to the ground");
    }

    [Fact]
    public void DuringAnIslandChangeTheStickIsIgnoredAndTheSpeedKept()
    {
        using var rig = new VehicleRig();
        rig.Stick = new Vector2(0f, 1f);
        rig.RunFor(0.5f);
        var speed = rig.Move.currentSpeed;
        var position = rig.Root.Position;

        rig.State.SetGameState(GameState.Transition);
        rig.RunFor(0.5f);

        Assert.Equal(position, rig.Root.Position);
        // The comparison is exact: during the transition the speed neither grows from the pushed
        // stick nor decays as it does after a release.
        Assert.Equal(speed, rig.Move.currentSpeed);
    }
}
