/*
 * Checks what RenderQueue.Build makes of the live scene: batches of objects that share a mesh and
 * a material, counts of what is visible and culled, the level of detail, and shadows on the
 * ground. Tests place renderers with Add and then mostly call Build, which runs a new queue with a
 * camera at the origin looking along positive Z. The particle test needs no queue and reads the
 * world's RenderScene directly.
 */
using System.Numerics;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.Engine.Tests.Rendering;

public sealed class RenderQueueTests : IDisposable
{
    private readonly TestWorld _test = new();
    private readonly World _world;
    private readonly MeshLibrary _meshes = new();
    private readonly Material _red = new("Red", Color.Red);
    private readonly Material _blue = new("Blue", Color.Blue);

    public RenderQueueTests()
    {
        _world = _test.World;
    }

    public void Dispose()
    {
        _test.Dispose();
    }

    [Fact]
    public void Visible_renderers_are_grouped_by_mesh_and_material_and_the_rest_left_out()
    {
        for (var i = 0; i < 5; i++)
        {
            Add(MeshShape.Cube, _red, new Vector3(i, 0f, 10f));
        }

        Add(MeshShape.Cube, _blue, new Vector3(0f, 1f, 10f));
        Add(MeshShape.Sphere, _red, new Vector3(1f, 1f, 10f));
        Add(MeshShape.Sphere, _red, new Vector3(2f, 1f, 10f));
        // Behind the camera, so this is the one culled object. The four below are hidden,
        // inactive, disabled or without a material, and count as neither visible nor culled.
        Add(MeshShape.Sphere, _blue, new Vector3(0f, 0f, -10f));
        Add(MeshShape.Cube, _red, new Vector3(3f, 1f, 10f)).Visible = false;
        Add(MeshShape.Cube, _red, new Vector3(4f, 1f, 10f)).GameObject.SetActive(false);
        Add(MeshShape.Cube, _red, new Vector3(5f, 1f, 10f)).Enabled = false;
        Add(MeshShape.Cube, _red, new Vector3(6f, 1f, 10f)).Material = null;

        var queue = Build();

        Assert.Equal(8, queue.VisibleCount);
        Assert.Equal(1, queue.CulledCount);
        // Sorted by text, because this test makes no claim about the order of the batches.
        var groups = queue.Batches.Select(b => (b.Mesh.Name, b.Material.Name, b.Count)).OrderBy(g => g.ToString()).ToArray();
        Assert.Equal([("Cube", "Blue", 1), ("Cube", "Red", 5), ("Sphere", "Red", 2)], groups);
        var reds = queue.Batches.Single(b => b.Material == _red && b.Mesh.Name == "Cube");
        // Transforms keep the order of adding here, so index 4 is the cube placed at x = 4.
        Assert.Equal(new Vector3(4f, 0f, 10f), reds.Transforms[4].Translation);
    }

    [Fact]
    public void Particle_systems_are_drawn_while_enabled_on_an_active_object()
    {
        var sparks = new GameObject(_world, "Sparks").AddComponent<TidyIsles.Engine.Particles.ParticleSystem>();
        var scene = _world.RenderScene;
        Assert.Contains(sparks, scene.ParticleSystems);

        // No frame runs between a change and its check, so the scene's list has to follow at once.
        sparks.GameObject.SetActive(false);
        Assert.DoesNotContain(sparks, scene.ParticleSystems);
        sparks.GameObject.SetActive(true);
        // The object is active again here, so the disabled component alone must take the system
        // off the list.
        sparks.Enabled = false;
        Assert.DoesNotContain(sparks, scene.ParticleSystems);
        // Enabled again before the destroy; otherwise the last check would pass even if destroying
        // did nothing.
        sparks.Enabled = true;
        _world.DestroyImmediate(sparks.GameObject);
        Assert.DoesNotContain(sparks, scene.ParticleSystems);
    }

    [Fact]
    public void Batches_are_rebuilt_each_frame_from_what_is_live_now()
    {
        var first = Add(MeshShape.Cube, _red, new Vector3(0f, 0f, 10f));
        Add(MeshShape.Cube, _red, new Vector3(1f, 0f, 10f));
        // The same queue serves both builds, so anything left over from the first would show in
        // the second.
        var queue = new RenderQueue();
        var camera = CullingTests.MakeCamera(_world, Vector3.Zero, Quaternion.Identity);
        queue.Build(_world.RenderScene, camera);
        Assert.Equal(2, queue.Batches.Single().Count);

        _world.Destroy(first.GameObject);
        // Destroy is followed by a frame, so that the object is gone before the next build.
        _world.RunFrames(1);
        first = Add(MeshShape.Cube, _blue, new Vector3(2f, 0f, 10f));
        queue.Build(_world.RenderScene, camera);

        // One red cube is left and a blue one has come, which makes two batches of one. A leftover
        // red transform would make a count of 2.
        Assert.Equal(2, queue.Batches.Count);
        Assert.All(queue.Batches, batch => Assert.Equal(1, batch.Count));
    }

    [Fact]
    public void Shadow_casters_get_a_shadow_on_the_ground_below_them()
    {
        Add(MeshShape.Cube, _red, new Vector3(0f, 0.5f, 10f));
        Add(MeshShape.Cube, _red, new Vector3(2f, 3f, 10f));
        // Hangs 50 units up and farther off, and is expected to give no shadow. With the last
        // cube's shadow turned off, two remain.
        Add(MeshShape.Cube, _red, new Vector3(-2f, 50f, 40f));
        Add(MeshShape.Cube, _blue, new Vector3(-2f, 0.5f, 10f)).CastShadow = false;

        var queue = Build();

        Assert.Equal(2, queue.ShadowCount);
        var low = queue.Shadows[0];
        var high = queue.Shadows[1];
        Assert.Equal(0f, low.Translation.X, 3);
        // The ground is at y = 0; the range lets a shadow lie slightly above it.
        Assert.InRange(low.Translation.Y, 0f, 0.05f);
        Assert.InRange(high.Translation.Y, 0f, 0.05f);
        // M11 holds the X scale of a matrix without rotation, so it serves as the width of the
        // shadow.
        Assert.True(high.M11 < low.M11, "a higher caster should throw a smaller shadow");
    }

    [Fact]
    public void Pieces_are_drawn_in_the_detail_their_size_on_screen_calls_for()
    {
        var camera = CullingTests.MakeCamera(_world, Vector3.Zero, Quaternion.Identity);
        // Pixels covered by one unit at distance 1: half the screen height divided by the tangent
        // of half the field of view. Multiplying degrees by PI / 360 halves the angle and converts
        // it to radians in one go.
        var pixelsPerUnit = camera.PixelSize.Y / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        var bag = _meshes[MeshShape.Bag];
        var radius = bag.Bounds.Extents.Length();
        // Gives the distance at which the bag's radius covers that many pixels. Size falls in
        // proportion to distance, so half the pixels means twice as far.
        float At(float pixels) => radius * pixelsPerUnit / pixels;

        // Radius on screen in pixels: full detail, low detail, the far stand-in, and too small to draw.
        Add(MeshShape.Bag, _red, new Vector3(0f, 0f, At(RenderQueue.LowDetailPixels * 1.5f)));
        // Midway between the two limits, so the case does not depend on which side of a limit an
        // exact match falls.
        Add(MeshShape.Bag, _red, new Vector3(0f, 0f, At((RenderQueue.LowDetailPixels + RenderQueue.FarDetailPixels) / 2f)));
        Add(MeshShape.Bag, _red, new Vector3(0f, 0f, At(RenderQueue.FarDetailPixels / 2f)));
        // Shrunk rather than sent beyond the far plane, so that only its size keeps it off the screen.
        Add(MeshShape.Bag, _red, new Vector3(0f, 0f, At(RenderQueue.LowDetailPixels))).Transform.LocalScale = new Vector3(RenderQueue.SubPixel / RenderQueue.LowDetailPixels / 2f);
        Add(MeshShape.Cube, _red, new Vector3(0f, 0f, 200f));

        var queue = Build();

        Assert.Equal(1, queue.Batches.Single(b => b.Mesh == bag).Count);
        Assert.Equal(1, queue.Batches.Single(b => b.Mesh == bag.LowDetail).Count);
        // The far mesh is reached through the low one: each level points to the next by its own
        // LowDetail.
        Assert.Equal(1, queue.Batches.Single(b => b.Mesh == bag.LowDetail!.LowDetail).Count);
        Assert.Equal(1, queue.Batches.Single(b => b.Mesh == _meshes[MeshShape.Cube]).Count);
        // Five objects were added. The shrunk bag stands where it would cover LowDetailPixels and
        // is scaled by SubPixel / LowDetailPixels / 2, which leaves half of SubPixel, so it is not
        // drawn.
        Assert.Equal(4, queue.VisibleCount);
    }

    [Fact]
    public void Opaque_batches_with_fewer_objects_come_first_and_see_through_ones_keep_their_order()
    {
        for (var i = 0; i < 3; i++)
        {
            Add(MeshShape.Cube, _red, new Vector3(i, 0f, 10f));
        }

        // Added in another order than the expected one: the red cubes come first here but last in
        // the queue, because they are three.
        Add(MeshShape.Plane, _red, new Vector3(0f, -1f, 10f));
        Add(MeshShape.Sphere, _red, new Vector3(1f, 1f, 10f));
        Add(MeshShape.Sphere, _red, new Vector3(2f, 1f, 10f));
        Add(MeshShape.Cube, _blue, new Vector3(0f, 1f, 10f));
        var glass = new Material("Glass", Color.White.WithAlpha(0.5f));
        var mist = new Material("Mist", Color.White.WithAlpha(0.3f));
        Add(MeshShape.Cube, glass, new Vector3(0f, 2f, 10f));
        Add(MeshShape.Cube, glass, new Vector3(1f, 2f, 10f));
        Add(MeshShape.Cube, mist, new Vector3(2f, 2f, 10f));

        var queue = Build();

        // The plane and the blue cube tie at one object each and come out in the order they were
        // added.
        var opaque = queue.Batches.Where(b => b.Material.Color.A >= 1f).Select(b => (b.Mesh.Name, b.Material.Name, b.Count)).ToArray();
        Assert.Equal([("Plane", "Red", 1), ("Cube", "Blue", 1), ("Sphere", "Red", 2), ("Cube", "Red", 3)], opaque);
        // Glass has two objects and Mist one, so sorting these by count as well would put Mist
        // first. Blended surfaces look different when their drawing order changes.
        var seeThrough = queue.Batches.Where(b => b.Material.Color.A < 1f).Select(b => b.Material.Name).ToArray();
        Assert.Equal(["Glass", "Mist"], seeThrough);
    }

    /// <summary>
    /// Reads the scene as it stands at the call, so a test must add and adjust its objects first.
    /// </summary>
    private RenderQueue Build()
    {
        var camera = CullingTests.MakeCamera(_world, Vector3.Zero, Quaternion.Identity);
        var queue = new RenderQueue();
        queue.Build(_world.RenderScene, camera);
        return queue;
    }

    /// <summary>
    /// Returns the renderer so that a test can still change it, for example by hiding it or taking
    /// its material away. The mesh comes from the shared library, which lets objects of one shape
    /// fall into the same batch.
    /// </summary>
    private MeshRenderer Add(MeshShape shape, Material material, Vector3 position)
    {
        var gameObject = new GameObject(_world, shape.ToString());
        gameObject.Transform.Position = position;
        var renderer = gameObject.AddComponent<MeshRenderer>();
        renderer.Mesh = _meshes[shape];
        renderer.Material = material;
        return renderer;
    }
}
