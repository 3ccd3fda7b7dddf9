/*
 * Answers contact and ray questions about shapes already placed in the world, keeping no state
 * between calls. Overlaps rejects on bounds, then asks Penetration, which sorts the pair by kind
 * and hands it to one pair method. Sphere pairs mostly reduce to ClosestPoint; the others feed
 * candidate axes to TestAxis, which stops at the first separating one and otherwise narrows a
 * shared depth and normal passed by reference. In these methods d runs from the first shape's
 * centre to the second's, and the normal pushes the first shape out. Raycast picks one of three
 * ray tests by kind.
 */
using System.Numerics;

namespace TidyIsles.Engine.Physics;

/// <summary>
/// Overlap, penetration, closest-point and ray tests between placed shapes. Pairs with a sphere are exact
/// (closest point), box-box is an exact separating-axis test over all 15 axes, and so are cylinders with
/// parallel axes and an upright cylinder against a box turned about the vertical. Other cylinder pairs use
/// the separating-axis test over face normals, the cylinder axis, edge crosses and closest-point directions,
/// which can report a touch slightly early near a cylinder's rim.
/// </summary>
internal static class ShapeMath
{
    /// <summary>
    /// SpherePenetration compares this with a plain length as well, while TestAxis compares it with
    /// a squared length, where 1e-6 stands for an axis about 0.001 long.
    /// </summary>
    private const float AxisEpsilon = 1e-6f;

    public static bool Overlaps(in WorldShape a, in WorldShape b)
    {
        // The bounds test is only a cheap way out; shapes whose bounds meet can still be apart, so
        // the full test decides.
        if (!a.Bounds.Intersects(b.Bounds))
        {
            return false;
        }

        return Penetration(a, b, out _, out _);
    }

    /// <summary>
    /// True when the shapes overlap or touch; <paramref name="normal"/> is the direction that moves
    /// <paramref name="a"/> out of <paramref name="b"/> by <paramref name="depth"/>.
    /// </summary>
    public static bool Penetration(in WorldShape a, in WorldShape b, out Vector3 normal, out float depth)
    {
        if (a.Kind == ShapeKind.Sphere)
        {
            return SpherePenetration(a, b, out normal, out depth);
        }

        if (b.Kind == ShapeKind.Sphere)
        {
            // The call treats b as the first shape, so its normal moves b out of a; negating it
            // restores the promise to move a out of b.
            var hit = SpherePenetration(b, a, out normal, out depth);
            normal = -normal;
            return hit;
        }

        var d = b.Center - a.Center;
        // The largest float lets the first usable axis replace both starting values, since
        // TestAxis only keeps a smaller overlap. When a pair method returns false, depth and
        // normal hold leftovers from the axes tested before the separating one.
        depth = float.MaxValue;
        normal = Vector3.UnitY;
        if (a.Kind == ShapeKind.Box && b.Kind == ShapeKind.Box)
        {
            return BoxBox(a, b, d, ref depth, ref normal);
        }

        if (a.Kind == ShapeKind.Cylinder && b.Kind == ShapeKind.Cylinder)
        {
            return CylinderCylinder(a, b, d, ref depth, ref normal);
        }

        // BoxCylinder needs the box first. Swapping the shapes also means reversing d, which must
        // run from first to second, and reversing the resulting normal afterwards.
        var swapped = a.Kind == ShapeKind.Cylinder;
        var hitBox = swapped ? BoxCylinder(b, a, -d, ref depth, ref normal) : BoxCylinder(a, b, d, ref depth, ref normal);
        if (swapped)
        {
            normal = -normal;
        }

        return hitBox;
    }

    public static Vector3 ClosestPoint(in WorldShape shape, Vector3 point)
    {
        // A point inside the shape comes back as itself, up to rounding, which is how
        // SpherePenetration recognises a centre that lies inside.
        var offset = point - shape.Center;
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                var h = shape.HalfExtents;
                return shape.Center +
                    shape.AxisX * Math.Clamp(Vector3.Dot(offset, shape.AxisX), -h.X, h.X) +
                    shape.AxisY * Math.Clamp(Vector3.Dot(offset, shape.AxisY), -h.Y, h.Y) +
                    shape.AxisZ * Math.Clamp(Vector3.Dot(offset, shape.AxisZ), -h.Z, h.Z);
            case ShapeKind.Cylinder:
                // Height and radial distance are limited separately. With radius 1, half height 2
                // and an upright axis, the offset (3, 5, 0) splits into 5 along and 3 across, and
                // becomes (1, 2, 0) on the rim.
                var along = Vector3.Dot(offset, shape.AxisY);
                var radial = offset - shape.AxisY * along;
                var radialLength = radial.Length();
                if (radialLength > shape.Radius)
                {
                    radial *= shape.Radius / radialLength;
                }

                return shape.Center + shape.AxisY * Math.Clamp(along, -shape.HalfHeight, shape.HalfHeight) + radial;
            default:
                var length = offset.Length();
                // A point at the exact centre takes the first branch, so the division never sees a
                // zero length there.
                return length <= shape.Radius ? point : shape.Center + offset * (shape.Radius / length);
        }
    }

    /// <summary>The nearest entry of the ray into the shape; a ray that starts inside the shape does not hit it.</summary>
    public static bool Raycast(in WorldShape shape, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // The direction must have unit length: RaySphere leaves its squared length out of the
        // quadratic, and the box and cylinder tests return multiples of it as the distance. Use
        // distance and normal only after a true result, because a miss can leave partial values in
        // them.
        switch (shape.Kind)
        {
            case ShapeKind.Box:
                return RayBox(shape, origin, direction, maxDistance, out distance, out normal);
            case ShapeKind.Cylinder:
                return RayCylinder(shape, origin, direction, maxDistance, out distance, out normal);
            default:
                return RaySphere(shape, origin, direction, maxDistance, out distance, out normal);
        }
    }

    private static bool SpherePenetration(in WorldShape sphere, in WorldShape other, out Vector3 normal, out float depth)
    {
        if (other.Kind == ShapeKind.Sphere)
        {
            var between = sphere.Center - other.Center;
            var distance = between.Length();
            depth = sphere.Radius + other.Radius - distance;
            // Coinciding centres give no direction, so straight up is used instead of dividing by
            // zero. Otherwise radii of 1 and 1 with centres 1.5 apart give a depth of 0.5.
            normal = distance > AxisEpsilon ? between / distance : Vector3.UnitY;
            return depth >= 0f;
        }

        var closest = ClosestPoint(other, sphere.Center);
        var outward = sphere.Center - closest;
        var length = outward.Length();
        if (length > AxisEpsilon)
        {
            depth = sphere.Radius - length;
            normal = outward / length;
            return depth >= 0f;
        }

        // The centre lies inside the other shape: push out along its shallowest face.
        depth = float.MaxValue;
        normal = Vector3.UnitY;
        // The sphere is the first shape here, so d points from it to the other. The results of
        // TestAxis are ignored because a centre inside the shape already proves contact; only the
        // shallowest way out is wanted. A sphere of radius 0.5 at x = 0.8 in a box reaching from
        // -1 to 1 gets 0.5 + 1 - 0.8 = 0.7 along +X, which leaves it just touching the face.
        var d = other.Center - sphere.Center;
        if (other.Kind == ShapeKind.Box)
        {
            TestAxis(other.AxisX, sphere, other, d, ref depth, ref normal);
            TestAxis(other.AxisY, sphere, other, d, ref depth, ref normal);
            TestAxis(other.AxisZ, sphere, other, d, ref depth, ref normal);
        }
        else
        {
            TestAxis(other.AxisY, sphere, other, d, ref depth, ref normal);
            var radial = d - other.AxisY * Vector3.Dot(d, other.AxisY);
            // A centre on the cylinder's axis has no radial direction, and TestAxis would skip
            // such a short vector, losing the way out through the side. AxisX, perpendicular to
            // the axis, takes its place.
            TestAxis(radial.LengthSquared() > AxisEpsilon ? radial : other.AxisX, sphere, other, d, ref depth, ref normal);
        }

        return true;
    }

    private static bool BoxBox(in WorldShape a, in WorldShape b, Vector3 d, ref float depth, ref Vector3 normal)
    {
        // The six face normals come before the nine edge crosses, so on an exact tie in depth the
        // face normal is kept.
        if (!TestAxis(a.AxisX, a, b, d, ref depth, ref normal) || !TestAxis(a.AxisY, a, b, d, ref depth, ref normal) ||
            !TestAxis(a.AxisZ, a, b, d, ref depth, ref normal) || !TestAxis(b.AxisX, a, b, d, ref depth, ref normal) ||
            !TestAxis(b.AxisY, a, b, d, ref depth, ref normal) || !TestAxis(b.AxisZ, a, b, d, ref depth, ref normal))
        {
            return false;
        }

        return TestCrosses(a.AxisX, b, a, b, d, ref depth, ref normal) &&
            TestCrosses(a.AxisY, b, a, b, d, ref depth, ref normal) &&
            TestCrosses(a.AxisZ, b, a, b, d, ref depth, ref normal);
    }

    private static bool BoxCylinder(in WorldShape box, in WorldShape cylinder, Vector3 d, ref float depth, ref Vector3 normal)
    {
        // Box face normals, the cylinder's axis and the crosses of that axis with the box edges
        // cover the flat parts; the directions added below deal with the round side.
        var axis = cylinder.AxisY;
        if (!TestAxis(box.AxisX, box, cylinder, d, ref depth, ref normal) || !TestAxis(box.AxisY, box, cylinder, d, ref depth, ref normal) ||
            !TestAxis(box.AxisZ, box, cylinder, d, ref depth, ref normal) || !TestAxis(axis, box, cylinder, d, ref depth, ref normal) ||
            !TestCrosses(axis, box, box, cylinder, d, ref depth, ref normal))
        {
            return false;
        }

        // The rounded side: the direction from the cylinder's axis to the nearest part of the box.
        var toBox = ClosestPoint(box, cylinder.Center) - cylinder.Center;
        // Dropping the part along the axis leaves a purely radial direction. It shrinks to nothing
        // when the nearest box point lies on the axis line, and TestAxis then passes it over.
        toBox -= axis * Vector3.Dot(toBox, axis);
        if (!TestAxis(toBox, box, cylinder, d, ref depth, ref normal))
        {
            return false;
        }

        // These last directions can only separate the pair or lower the depth, so adding one never
        // turns a miss into a touch.
        var fromCylinder = box.Center - ClosestPoint(cylinder, box.Center);
        return TestAxis(fromCylinder, box, cylinder, d, ref depth, ref normal) &&
            TestAxis(d, box, cylinder, d, ref depth, ref normal);
    }

    private static bool CylinderCylinder(in WorldShape a, in WorldShape b, Vector3 d, ref float depth, ref Vector3 normal)
    {
        // For parallel axes the cross product vanishes and is skipped, leaving the shared axis to
        // compare heights and the radial offsets below to compare radii.
        if (!TestAxis(a.AxisY, a, b, d, ref depth, ref normal) || !TestAxis(b.AxisY, a, b, d, ref depth, ref normal) ||
            !TestAxis(Vector3.Cross(a.AxisY, b.AxisY), a, b, d, ref depth, ref normal))
        {
            return false;
        }

        // With parallel axes the centre offset across the axis settles it exactly.
        if (!TestAxis(d - a.AxisY * Vector3.Dot(d, a.AxisY), a, b, d, ref depth, ref normal) ||
            !TestAxis(d - b.AxisY * Vector3.Dot(d, b.AxisY), a, b, d, ref depth, ref normal))
        {
            return false;
        }

        // Joins the point of each cylinder nearest to the other's centre, a direction that can
        // separate tilted cylinders which the axes above leave overlapping.
        var towardB = ClosestPoint(b, a.Center) - ClosestPoint(a, b.Center);
        return TestAxis(towardB, a, b, d, ref depth, ref normal);
    }

    /// <summary>
    /// The axes argument only supplies the edge directions, while a and b are the pair being
    /// tested. Parallel edges give a cross product near zero, which counts as passed.
    /// </summary>
    private static bool TestCrosses(Vector3 axis, in WorldShape axes, in WorldShape a, in WorldShape b, Vector3 d, ref float depth, ref Vector3 normal) =>
        TestAxis(Vector3.Cross(axis, axes.AxisX), a, b, d, ref depth, ref normal) &&
        TestAxis(Vector3.Cross(axis, axes.AxisY), a, b, d, ref depth, ref normal) &&
        TestAxis(Vector3.Cross(axis, axes.AxisZ), a, b, d, ref depth, ref normal);

    /// <summary>False when the shadows on the axis are apart; otherwise keeps the shallowest overlap seen.</summary>
    private static bool TestAxis(Vector3 axis, in WorldShape a, in WorldShape b, Vector3 d, ref float depth, ref Vector3 normal)
    {
        var lengthSquared = axis.LengthSquared();
        // Too short an axis says nothing about separation, so it must pass; returning false would
        // declare the shapes apart.
        if (lengthSquared < AxisEpsilon)
        {
            return true;
        }

        axis /= MathF.Sqrt(lengthSquared);
        var distance = Vector3.Dot(d, axis);
        // Half widths on the axis minus the centre distance. Two boxes with half extents of 1 and
        // centres 1.5 apart along X overlap by 0.5; b lies on the positive side, so a is pushed
        // towards -X. An overlap of exactly 0 still counts as touching.
        var overlap = a.ProjectedRadius(axis) + b.ProjectedRadius(axis) - MathF.Abs(distance);
        if (overlap < 0f)
        {
            return false;
        }

        if (overlap < depth)
        {
            depth = overlap;
            normal = distance > 0f ? -axis : axis;
        }

        return true;
    }

    private static bool RaySphere(in WorldShape sphere, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var offset = origin - sphere.Center;
        // With a unit direction the hit distance t solves t² + 2bt + c = 0. A value of c at or
        // below 0 means the origin is inside or on the sphere, which is no hit.
        var c = offset.LengthSquared() - sphere.Radius * sphere.Radius;
        if (c <= 0f)
        {
            return false;
        }

        var b = Vector3.Dot(offset, direction);
        var discriminant = b * b - c;
        // A positive b means the ray is heading away from the centre, and a negative discriminant
        // means its line passes the sphere by.
        if (b > 0f || discriminant < 0f)
        {
            return false;
        }

        // The smaller root is the entry. From 5 units away, aimed at the centre of a sphere of
        // radius 1, b = -5 and c = 24, so the distance is 5 - 1 = 4.
        distance = -b - MathF.Sqrt(discriminant);
        if (distance > maxDistance)
        {
            return false;
        }

        normal = Vector3.Normalize(origin + direction * distance - sphere.Center);
        return true;
    }

    private static bool RayBox(in WorldShape box, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0f;
        normal = Vector3.Zero;
        var offset = origin - box.Center;
        // The ray is inside the box only while it is between all three pairs of faces: near
        // collects the latest entry, far the earliest exit, and the box is missed once near passes
        // far.
        var near = float.NegativeInfinity;
        var far = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            var axis = i == 0 ? box.AxisX : i == 1 ? box.AxisY : box.AxisZ;
            var half = i == 0 ? box.HalfExtents.X : i == 1 ? box.HalfExtents.Y : box.HalfExtents.Z;
            var start = Vector3.Dot(offset, axis);
            var step = Vector3.Dot(direction, axis);
            // A ray parallel to this pair of faces never crosses them, so it either stays between
            // them throughout or misses; dividing by such a step would be meaningless.
            if (MathF.Abs(step) < 1e-9f)
            {
                if (MathF.Abs(start) > half)
                {
                    return false;
                }

                continue;
            }

            var t1 = (-half - start) / step;
            var t2 = (half - start) / step;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }

            if (t1 > near)
            {
                near = t1;
                // The face entered last is the one hit, and its normal opposes the ray. With half
                // 1, start -5 and step 1, entry is at 4, exit at 6 and the normal is -axis.
                normal = step > 0f ? -axis : axis;
            }

            far = MathF.Min(far, t2);
            if (near > far)
            {
                return false;
            }
        }

        // A negative near means the box is behind the origin or the origin is inside it. A ray
        // that starts on a face and heads inwards has near 0 and does hit.
        if (near < 0f || near > maxDistance)
        {
            return false;
        }

        distance = near;
        return true;
    }

    private static bool RayCylinder(in WorldShape cylinder, Vector3 origin, Vector3 direction, float maxDistance, out float distance, out Vector3 normal)
    {
        // Infinity stands for no hit yet, so the cap test can compare against the side hit and the
        // last line can tell whether either was found.
        distance = float.PositiveInfinity;
        normal = Vector3.Zero;
        var axis = cylinder.AxisY;
        var offset = origin - cylinder.Center;
        var startAlong = Vector3.Dot(offset, axis);
        var stepAlong = Vector3.Dot(direction, axis);
        var startRadial = offset - axis * startAlong;
        var stepRadial = direction - axis * stepAlong;
        var radiusSquared = cylinder.Radius * cylinder.Radius;
        if (MathF.Abs(startAlong) <= cylinder.HalfHeight && startRadial.LengthSquared() <= radiusSquared)
        {
            return false;
        }

        // Without radial movement the ray runs along the axis and can only enter through a cap;
        // the check also keeps the division by a valid.
        var a = stepRadial.LengthSquared();
        if (a > 1e-12f)
        {
            var b = Vector3.Dot(startRadial, stepRadial);
            var c = startRadial.LengthSquared() - radiusSquared;
            var discriminant = b * b - a * c;
            if (discriminant >= 0f)
            {
                var t = (-b - MathF.Sqrt(discriminant)) / a;
                // The root belongs to an endless cylinder, so the hit counts only if its height
                // falls between the caps.
                if (t >= 0f && MathF.Abs(startAlong + stepAlong * t) <= cylinder.HalfHeight)
                {
                    distance = t;
                    normal = Vector3.Normalize(startRadial + stepRadial * t);
                }
            }
        }

        if (MathF.Abs(stepAlong) > 1e-9f)
        {
            // Only the cap on the origin's side can be an entry. From height 5 with half height 2
            // and a step of -1, its plane is reached at t = 3, and the hit counts if that point is
            // within the radius and nearer than any side hit.
            var cap = startAlong > 0f ? cylinder.HalfHeight : -cylinder.HalfHeight;
            var t = (cap - startAlong) / stepAlong;
            if (t >= 0f && t < distance && (startRadial + stepRadial * t).LengthSquared() <= radiusSquared)
            {
                distance = t;
                normal = startAlong > 0f ? axis : -axis;
            }
        }

        return !float.IsPositiveInfinity(distance) && distance <= maxDistance;
    }
}
