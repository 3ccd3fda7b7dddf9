/*
 * Picks the pair test, closest-point formula and ray test that ShapeMath runs for a shape.
 */
namespace TidyIsles.Engine.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
    Cylinder,
}
