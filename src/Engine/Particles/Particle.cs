using System.Numerics;

namespace TidyIsles.Engine.Particles;

/// <summary>One live particle. Position and velocity are in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Size at birth; <see cref="Size"/> follows the size-over-life curve.</summary>
    public float StartSize;

    /// <summary>Current diameter in world units.</summary>
    public float Size;

    public Color StartColor;

    /// <summary>Current colour: the start colour times the colour-over-life tint.</summary>
    public Color Color;

    /// <summary>Billboard spin in degrees.</summary>
    public float Rotation;

    public float AngularVelocity;

    /// <summary>Seconds since birth.</summary>
    public float Age;

    public float Lifetime;

    /// <summary>Age as a fraction of lifetime, in [0, 1].</summary>
    public readonly float NormalizedAge => Lifetime <= 0f ? 1f : MathF.Min(Age / Lifetime, 1f);
}
