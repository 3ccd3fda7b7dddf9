namespace TidyIsles.Engine.Rendering;

/// <summary>The procedural meshes made at start-up.</summary>
public enum MeshShape
{
    Cube,
    Sphere,
    Cylinder,
    Cone,
    Torus,
    Capsule,
    Plane,
    Bag,
    Can,
    Bottle,
    Box,
    Tyre,
    Rock,
}
