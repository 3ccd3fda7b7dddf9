namespace TidyIsles.Engine.Particles;

/// <summary>Where particles are born and which way they set off.</summary>
public enum ParticleShape
{
    /// <summary>From the system's origin in random directions.</summary>
    Point,

    /// <summary>From inside a sphere of the shape radius, outwards from its centre.</summary>
    Sphere,

    /// <summary>From a disc of the shape radius, along the system's forward axis spread by the cone angle.</summary>
    Cone,
}
