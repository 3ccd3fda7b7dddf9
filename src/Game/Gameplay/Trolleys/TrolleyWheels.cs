/*
 * Turns the wheels each frame by the angle that matches the distance covered, and leaves them
 * still at zero speed or at the track's end.
 */
using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.Splines;

namespace TidyIsles.Game.Gameplay.Trolleys;

/// <summary>Rolls the trolley's wheels in step with its speed along the track.</summary>
public sealed class TrolleyWheels : Component
{
    public SplineFollower splineFollower = null!;
    public Transform[] wheels = Array.Empty<Transform>();
    public float wheelRadius = 0.4f;

    protected override void Update()
    {
        base.Update();
        var speed = splineFollower.FollowSpeed;
        if (speed == 0f || splineFollower.IsAtEnd)
        {
            return;
        }

        // Distance over radius gives radians: speed 20 for 0.02 s on radius 0.4 is 1 radian, about
        // 57.3 degrees.
        var degrees = speed * Time.DeltaTime / wheelRadius * (180f / MathF.PI);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
        for (var i = 0; i < wheels.Length; i++)
        {
            var wheel = wheels[i];
            // With turn on the left the wheel rolls about its parent's x axis, whatever its own
            // rotation; normalizing keeps rounding errors from piling up.
            wheel.LocalRotation = Quaternion.Normalize(turn * wheel.LocalRotation);
        }
    }
}
