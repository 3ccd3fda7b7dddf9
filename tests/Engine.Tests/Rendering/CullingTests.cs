/*
 * Checks the geometry that decides what a camera draws: transformed bounding boxes, the camera
 * frustum, and the world bounds cached by renderers. Expected boxes are worked out by hand, and
 * the frustum is also compared with the camera's own projection to the screen, so the two ways of
 * judging visibility must agree. Cameras come from MakeCamera, which fixes the picture at 1280 by
 * 720. Positions are compared through AssertNear, because rotations and projections leave small
 * rounding errors.
 */
using System.Numerics;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.Engine.Tests.Rendering;

public sealed class CullingTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly World _world;

    public CullingTests()
    {
        _world = _test.World;
    }

    public void Dispose()
    {
        _test.Dispose();
    }

    /// <summary>
    /// Each row holds a matrix, then the centre and half sizes expected for a box of half size (1,
    /// 2, 3) at the origin. A quarter turn about Y swaps 1 and 3. An eighth turn gives (1 + 3) *
    /// 0.707 = 2.83 on both x and z, and is followed by the translation, so the centre is not
    /// rotated.
    /// </summary>
    public static TheoryData<Matrix4x4, Vector3, Vector3> Transforms() => new()
    {
        { Matrix4x4.CreateTranslation(3f, -2f, 5f), new Vector3(3f, -2f, 5f), new Vector3(1f, 2f, 3f) },
        { Matrix4x4.CreateScale(2f, 1f, 0.5f), Vector3.Zero, new Vector3(2f, 2f, 1.5f) },
        { Matrix4x4.CreateRotationY(MathF.PI / 2f), Vector3.Zero, new Vector3(3f, 2f, 1f) },
        { Matrix4x4.CreateRotationY(MathF.PI / 4f) * Matrix4x4.CreateTranslation(0f, 1f, 0f), new Vector3(0f, 1f, 0f), new Vector3(4f * MathF.Sqrt(0.5f), 2f, 4f * MathF.Sqrt(0.5f)) },
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Transformed_bounds_hold_every_transformed_corner_and_no_more(Matrix4x4 matrix, Vector3 center, Vector3 extents)
    {
        var local = new Bounds(Vector3.Zero, new Vector3(1f, 2f, 3f));
        var world = local.TransformedBy(matrix);
        AssertNear(center, world.Center);
        AssertNear(extents, world.Extents);
        for (var i = 0; i < 8; i++)
        {
            // The three low bits of i choose the sign on x, y and z, which visits all eight
            // corners: i = 5 gives (1, -2, 3).
            var corner = new Vector3((i & 1) == 0 ? -1f : 1f, (i & 2) == 0 ? -2f : 2f, (i & 4) == 0 ? -3f : 3f);
            var moved = Vector3.Transform(corner, matrix);
            // The box is widened by a hair, since a corner lying exactly on its face could fall
            // outside through rounding.
            Assert.True(new Bounds(world.Center, world.Extents + new Vector3(1e-4f)).Contains(moved), $"corner {moved} outside {world}");
        }
    }

    /// <summary>
    /// The unrotated camera looks along +Z, so depth 10 is seen and -10 is not, and 2000 lies
    /// beyond the far plane. A box around the camera itself counts, as does the last one, which is
    /// centred at x = 12 but reaches in to 6.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]
    [InlineData(0f, 0f, 2000f, 0.5f, false)]
    [InlineData(30f, 0f, 10f, 0.5f, false)]
    [InlineData(0f, 30f, 10f, 0.5f, false)]
    [InlineData(0f, 0f, 0f, 1f, true)]
    [InlineData(12f, 0f, 10f, 6f, true)]
    public void The_frustum_keeps_what_the_camera_can_see(float x, float y, float z, float halfSize, bool visible)
    {
        var camera = MakeCamera(Vector3.Zero, Quaternion.Identity);
        var frustum = Frustum.FromCamera(camera);
        Assert.Equal(visible, frustum.Intersects(new Bounds(new Vector3(x, y, z), new Vector3(halfSize))));
    }

    [Fact]
    public void A_point_is_in_the_frustum_exactly_when_it_lands_on_screen_in_front_of_the_camera()
    {
        var camera = MakeCamera(new Vector3(4f, 6f, -9f), Quaternion.CreateFromYawPitchRoll(0.6f, 0.35f, 0f));
        var frustum = Frustum.FromCamera(camera);
        // The fixed seed repeats the same points on each run, so a failure can be reproduced.
        var random = new Random(7);
        for (var i = 0; i < 2000; i++)
        {
            // Offsets run from -40 to 40 on each axis around the camera, which also covers points
            // behind it.
            var point = camera.Transform.Position + new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 80f;
            var screen = camera.WorldToScreenPoint(point);
            var onScreen = screen.Z >= camera.NearClip && screen.Z <= camera.FarClip &&
                           screen.X >= 0f && screen.X <= camera.PixelSize.X && screen.Y >= 0f && screen.Y <= camera.PixelSize.Y;
            // Distance in pixels to the nearest of the four screen edge lines.
            var margin = MathF.Min(MathF.Min(MathF.Abs(screen.X), MathF.Abs(screen.X - camera.PixelSize.X)), MathF.Min(MathF.Abs(screen.Y), MathF.Abs(screen.Y - camera.PixelSize.Y)));
            // Points within half a pixel of an edge, or almost on the near plane, are skipped:
            // there rounding alone could make the two calculations disagree.
            if (margin > 0.5f && MathF.Abs(screen.Z - camera.NearClip) > 0.01f)
            {
                Assert.True(onScreen == frustum.Contains(point), $"{point} on screen at {screen}, frustum says {frustum.Contains(point)}");
            }
        }
    }

    [Fact]
    public void Cached_world_bounds_follow_a_moving_parent()
    {
        var parent = new GameObject(_world, "Parent");
        var child = new GameObject(_world, "Child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        var renderer = child.AddComponent<MeshRenderer>();
        renderer.Mesh = ProceduralMeshes.Cube();
        // This read also fills the cache, so the later checks would see old values if a change did
        // not invalidate it.
        AssertNear(new Vector3(1f, 0f, 0f), renderer.WorldBounds.Center);

        parent.Transform.Position = new Vector3(0f, 5f, 0f);
        parent.Transform.LocalScale = new Vector3(2f);
        // The parent's scale doubles the child's offset from 1 to 2 before its own position adds 5
        // on y. The unit cube's half size of 0.5 grows to 1.
        AssertNear(new Vector3(2f, 5f, 0f), renderer.WorldBounds.Center);
        AssertNear(Vector3.One, renderer.WorldBounds.Extents);

        renderer.Mesh = ProceduralMeshes.Create(MeshShape.Capsule);
        // Swapping the mesh must refresh the bounds without any transform change: half sizes (0.5,
        // 1, 0.5), doubled by the parent.
        AssertNear(new Vector3(1f, 2f, 1f), renderer.WorldBounds.Extents);
    }

    internal static Camera MakeCamera(World world, Vector3 position, Quaternion rotation)
    {
        var gameObject = new GameObject(world, "Camera");
        gameObject.Transform.Position = position;
        gameObject.Transform.Rotation = rotation;
        var camera = gameObject.AddComponent<Camera>();
        // The pixel size sets the aspect ratio and the range of screen coordinates, so the frustum
        // and screen tests depend on it.
        camera.PixelSize = new Vector2(1280f, 720f);
        return camera;
    }

    private Camera MakeCamera(Vector3 position, Quaternion rotation) => MakeCamera(_world, position, rotation);

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
}
