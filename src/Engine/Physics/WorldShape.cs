/*
 * Holds the world-space geometry of a collider in one struct for three kinds of shape, where Kind
 * decides which size fields count. The factories make sizes positive, set the axes and then derive
 * Bounds by projecting the shape on the world axes. ProjectedRadius does that projection for any
 * unit axis. The fields are open to writing, so code that changes one directly must keep Bounds in
 * step, as Translate does.
 */
using System.Numerics;

namespace TidyIsles.Engine.Physics;

/// <summary>A collider's shape placed in world space: an oriented box, a sphere or a cylinder along <see cref="AxisY"/>.</summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;

    /// <summary>Box half size along the three axes.</summary>
    public Vector3 HalfExtents;

    /// <summary>Sphere or cylinder radius.</summary>
    public float Radius;

    /// <summary>Half the cylinder's height along <see cref="AxisY"/>.</summary>
    public float HalfHeight;

    public Bounds Bounds;

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents)
    {
        var shape = new WorldShape { Kind = ShapeKind.Box, Center = center, HalfExtents = Vector3.Abs(halfExtents) };
        shape.SetAxes(rotation);
        shape.UpdateBounds();
        return shape;
    }

    public static WorldShape Sphere(Vector3 center, float radius)
    {
        // A sphere looks the same however it is turned, so it takes the world axes and no
        // rotation.
        var shape = new WorldShape { Kind = ShapeKind.Sphere, Center = center, Radius = MathF.Abs(radius), AxisX = Vector3.UnitX, AxisY = Vector3.UnitY, AxisZ = Vector3.UnitZ };
        shape.UpdateBounds();
        return shape;
    }

    public static WorldShape Cylinder(Vector3 center, Quaternion rotation, float radius, float halfHeight)
    {
        var shape = new WorldShape { Kind = ShapeKind.Cylinder, Center = center, Radius = MathF.Abs(radius), HalfHeight = MathF.Abs(halfHeight) };
        shape.SetAxes(rotation);
        shape.UpdateBounds();
        return shape;
    }

    public void Translate(Vector3 offset)
    {
        Center += offset;
        // Moving changes no size, so the bounds shift without being projected again.
        Bounds = new Bounds(Bounds.Center + offset, Bounds.Size);
    }

    /// <summary>Half the length of the shape's shadow on the unit vector <paramref name="axis"/>.</summary>
    public readonly float ProjectedRadius(Vector3 axis)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                // Each half edge adds its own shadow. A box of half size 1 turned 45 degrees about
                // Y reaches 0.707 + 0 + 0.707 = 1.414 along X.
                return HalfExtents.X * MathF.Abs(Vector3.Dot(AxisX, axis)) +
                    HalfExtents.Y * MathF.Abs(Vector3.Dot(AxisY, axis)) +
                    HalfExtents.Z * MathF.Abs(Vector3.Dot(AxisZ, axis));
            case ShapeKind.Cylinder:
                var along = Vector3.Dot(AxisY, axis);
                // The second term is the shadow of the round end, radius times the sine of the
                // angle between the axes. Rounding can push the squared cosine just above 1, and
                // Max then keeps the root from giving NaN.
                return HalfHeight * MathF.Abs(along) + Radius * MathF.Sqrt(MathF.Max(0f, 1f - along * along));
            default:
                return Radius;
        }
    }

    private void SetAxes(Quaternion rotation)
    {
        AxisX = Vector3.Transform(Vector3.UnitX, rotation);
        AxisY = Vector3.Transform(Vector3.UnitY, rotation);
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation);
    }

    private void UpdateBounds()
    {
        // Needs the kind, sizes and axes in place, so the factories call this last. The extents
        // are half sizes, hence the doubling below.
        var extents = new Vector3(ProjectedRadius(Vector3.UnitX), ProjectedRadius(Vector3.UnitY), ProjectedRadius(Vector3.UnitZ));
        Bounds = new Bounds(Center, extents * 2f);
    }
}
