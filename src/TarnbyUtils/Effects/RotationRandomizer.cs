using TidyIsles.Engine;
using TidyIsles.Engine.Mathematics;

namespace TarnbyUtils.Effects;

/// <summary>Turns the object to a random heading, keeping its pitch and roll.</summary>
public sealed class RotationRandomizer : Component
{
    /// <summary>Sets the yaw to a whole number of degrees from 0 to 359, drawn from the game's seeded random source.</summary>
    public void RandomizeRotation()
    {
        var euler = Transform.EulerAngles;
        Transform.Rotation = VectorMath.Euler(euler.X, World.Random.Range(0, 360), euler.Z);
    }
}
