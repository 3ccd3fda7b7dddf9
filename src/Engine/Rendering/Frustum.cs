/*
 * Tells whether boxes and points lie in a camera's view. The planes come from sums and differences
 * of the columns of the combined matrix, and Make scales them to unit normals. Side then gives a
 * signed distance, positive inwards, on which both tests rest; they stop at the first plane that
 * rejects.
 */
using System.Numerics;

namespace TidyIsles.Engine.Rendering;

/// <summary>The six planes of what a camera sees, each with its normal pointing inwards.</summary>
public readonly struct Frustum
{
    private readonly Plane _left;
    private readonly Plane _right;
    private readonly Plane _bottom;
    private readonly Plane _top;
    private readonly Plane _near;
    private readonly Plane _far;

    private Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
        _near = near;
        _far = far;
    }

    /// <summary>Extracts the planes from a world-to-clip matrix (row vectors, depth 0 to 1).</summary>
    public static Frustum FromViewProjection(in Matrix4x4 m)
    {
        // With row vectors each clip coordinate is the point's dot product with one column, so the
        // planes are built from columns.
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        // Inside means -w <= x <= w, so x + w >= 0 gives the left plane and w - x >= 0 the right.
        // Depth starts at 0, not -w, so the near plane is the third column alone.
        return new Frustum(
            Make(c4 + c1),
            Make(c4 - c1),
            Make(c4 + c2),
            Make(c4 - c2),
            Make(c3),
            Make(c4 - c3));
    }

    public static Frustum FromCamera(Camera camera) => FromViewProjection(camera.ViewMatrix * camera.ProjectionMatrix);

    /// <summary>False only when the box lies wholly outside one plane; a box near a corner may pass though unseen.</summary>
    public bool Intersects(in Bounds bounds) =>
        !Outside(_left, bounds) && !Outside(_right, bounds) && !Outside(_bottom, bounds) &&
        !Outside(_top, bounds) && !Outside(_near, bounds) && !Outside(_far, bounds);

    public bool Contains(Vector3 point) =>
        Side(_left, point) >= 0f && Side(_right, point) >= 0f && Side(_bottom, point) >= 0f &&
        Side(_top, point) >= 0f && Side(_near, point) >= 0f && Side(_far, point) >= 0f;

    private static Plane Make(Vector4 v)
    {
        var length = new Vector3(v.X, v.Y, v.Z).Length();
        // Without a usable normal the plane becomes one whose distance is 1 everywhere, so it
        // rejects nothing.
        return length < 1e-12f ? new Plane(0f, 0f, 0f, 1f) : new Plane(v.X / length, v.Y / length, v.Z / length, v.W / length);
    }

    private static float Side(in Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D;

    private static bool Outside(in Plane plane, in Bounds bounds)
    {
        var n = plane.Normal;
        var e = bounds.Extents;
        // How far the box reaches from its centre along the normal. A centre 3 outside with a
        // reach of 2 is rejected at -1; a reach of 4 gives 1 and passes.
        var reach = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
        return Side(plane, bounds.Center) + reach < 0f;
    }
}
