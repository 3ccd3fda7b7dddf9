/*
 * Tests rays and overlap queries against scenes whose answers are worked out by hand or by brute
 * force. The hand-made scenes cover masks, range, triggers, rotation and the reuse of result
 * lists. The random one compares the scene's Raycast with Nearest, which asks each collider in
 * turn, so a collider missed by the scene's own search shows up as a difference.
 */
using System.Numerics;
using TidyIsles.Engine.Mathematics;
using TidyIsles.Engine.Physics;

namespace TidyIsles.Engine.Tests.Physics;

public sealed class RaycastTests
{
    private const int GroundLayer = 8;

    /// <summary>
    /// Tops are at 0.5 for the ground, 2.5 for the crate and 6 for the zone, so a ray from 10
    /// travels 9.5, 7.5 or 4. With a range of 5 it never reaches the ground. A ray that starts
    /// inside a box doesn't hit it: from 2.2, inside the crate, it goes on to the ground at 1.7,
    /// and from 0.2, inside the ground, it finds nothing.
    /// </summary>
    [Theory]
    [InlineData(10f, PhysicsWorld.AllLayers, false, 100f, "Crate", 7.5f)]
    [InlineData(10f, 1 << GroundLayer, false, 100f, "Ground", 9.5f)]
    [InlineData(10f, PhysicsWorld.AllLayers, true, 100f, "Zone", 4f)]
    [InlineData(10f, 1 << GroundLayer, false, 5f, null, 0f)]
    [InlineData(2.2f, PhysicsWorld.AllLayers, false, 100f, "Ground", 1.7f)]
    [InlineData(0.2f, 1 << GroundLayer, false, 100f, null, 0f)]
    [InlineData(-1f, PhysicsWorld.AllLayers, false, 100f, null, 0f)]
    public void A_downward_ray_finds_the_nearest_hit_within_mask_range_and_trigger_choice(float originY, int mask, bool hitTriggers, float maxDistance, string? expected, float distance)
    {
        using var scene = new PhysicsScene();
        scene.Physics.Layers.Register(GroundLayer, "Ground");
        var ground = scene.Box("Ground", Vector3.Zero, new Vector3(500f, 1f, 500f), layer: GroundLayer);
        ground.GameObject.Tag = "Ground";
        scene.Box("Crate", new Vector3(0.3f, 2f, 0.3f), Vector3.One);
        scene.Box("Zone", new Vector3(0f, 5.5f, 0f), new Vector3(3f, 1f, 3f), trigger: true);

        var found = scene.Physics.RaycastDown(new Vector3(0f, originY, 0f), out var hit, maxDistance, mask, hitTriggers);

        Assert.Equal(expected is not null, found);
        if (expected is not null)
        {
            Assert.Equal(expected, hit.Collider.Name);
            Assert.Equal(distance, hit.Distance, 4);
            Assert.Equal(originY - distance, hit.Point.Y, 4);
            Assert.Equal(Vector3.UnitY, hit.Normal);
        }
    }

    [Fact]
    public void A_ray_in_any_direction_hits_a_turned_box_with_its_face_normal()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Sign", new Vector3(30f, 1f, 0f), new Vector3(2f, 2f, 2f));
        box.Transform.Rotation = VectorMath.Euler(0f, 45f, 0f);

        Assert.True(scene.Physics.Raycast(new Ray(new Vector3(-40f, 1f, 0f), Vector3.UnitX), out var hit));

        Assert.Same(box, hit.Collider);
        // Turned by 45 degrees, the box points an edge at the ray. That edge lies half a diagonal,
        // √2, before the centre, which is 30 + 40 = 70 away, so the distance is about 68.586.
        Assert.Equal(70f - MathF.Sqrt(2f), hit.Distance, 3);
        // The ray meets the edge shared by two faces whose normals differ only in the sign of Z.
        // Either is accepted, so the absolute value is compared.
        Assert.Equal(MathF.Sqrt(0.5f), MathF.Abs(hit.Normal.Z), 3);
        Assert.Equal(-MathF.Sqrt(0.5f), hit.Normal.X, 3);
    }

    [Fact]
    public void Rays_through_the_grid_agree_with_testing_every_collider()
    {
        using var scene = new PhysicsScene();
        // The fixed seed repeats the same scene and rays on each run. Adding or reordering a draw
        // changes the values that follow it.
        var random = new Random(7);
        var colliders = new List<Collider>();
        for (var i = 0; i < 300; i++)
        {
            var position = new Vector3(random.NextSingle() * 120f - 60f, random.NextSingle() * 6f, random.NextSingle() * 120f - 60f);
            Collider collider = (i % 3) switch
            {
                0 => scene.Box($"Box{i}", position, new Vector3(0.5f + random.NextSingle() * 3f)),
                1 => scene.Sphere($"Ball{i}", position, 0.3f + random.NextSingle() * 2f),
                _ => scene.Cylinder($"Can{i}", position, 0.3f + random.NextSingle() * 2f, 0.5f + random.NextSingle() * 4f),
            };
            collider.Transform.Rotation = VectorMath.Euler(random.NextSingle() * 360f, random.NextSingle() * 360f, random.NextSingle() * 360f);
            colliders.Add(collider);
        }

        // A slab far wider than the field of small colliders, so the search must also cope with
        // one that spans a large area. It also gives many downward rays something to hit.
        colliders.Add(scene.Box("Sea", new Vector3(0f, -2f, 0f), new Vector3(1000f, 1f, 1000f)));
        var hits = 0;
        for (var i = 0; i < 400; i++)
        {
            var origin = new Vector3(random.NextSingle() * 200f - 100f, random.NextSingle() * 30f, random.NextSingle() * 200f - 100f);
            var ray = new Ray(origin, new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.7f, random.NextSingle() - 0.5f));
            // Half the rays have no limit and half stop at 40, so both an endless search and a
            // cut-off one are compared.
            var maxDistance = i % 2 == 0 ? float.PositiveInfinity : 40f;

            var expected = Nearest(colliders, ray, maxDistance);
            var found = scene.Physics.Raycast(ray, out var hit, maxDistance);

            Assert.Equal(expected is not null, found);
            if (expected is not null)
            {
                // Compares distances and not colliders, since two colliders may be hit at the same
                // distance.
                Assert.Equal(expected.Value.Distance, hit.Distance, 3);
                hits++;
            }
        }

        // Keeps the test from passing on misses alone: more than 100 of the 400 rays must have hit
        // something.
        Assert.True(hits > 100);
    }

    [Fact]
    public void Overlap_sphere_fills_the_callers_list_within_mask_and_trigger_choice()
    {
        using var scene = new PhysicsScene();
        var near = scene.Sphere("Near", new Vector3(1f, 0f, 0f), 0.5f);
        scene.Sphere("Far", new Vector3(3f, 0f, 0f), 0.5f);
        var zone = scene.Box("Zone", Vector3.Zero, Vector3.One, trigger: true);
        var other = scene.Box("OtherLayer", new Vector3(0f, 0f, 1f), Vector3.One, layer: 3);
        // Starts with a leftover entry. The query must clear the list, as the zone is a trigger
        // and doesn't belong in the first result.
        var results = new List<Collider> { zone };

        Assert.Equal(2, scene.Physics.OverlapSphere(Vector3.Zero, 1f, results));
        // The near sphere begins 0.5 from the centre and the box on layer 3 does too, while the
        // far sphere begins at 2.5, beyond the radius of 1. The comparison also fixes the order of
        // the results.
        Assert.Equal(new Collider[] { near, other }, results);
        // Mask 1 admits layer 0 only, which drops the box on layer 3, while allowing triggers
        // brings in the zone.
        Assert.Equal(2, scene.Physics.OverlapSphere(Vector3.Zero, 1f, results, layerMask: 1, hitTriggers: true));
        Assert.Equal(new Collider[] { near, zone }, results);
        Assert.Equal(3, scene.Physics.OverlapSphere(Vector3.Zero, 1f, results, hitTriggers: true));
    }

    /// <summary>
    /// Unturned, the long box reaches the spheres at x = 2 and -2; at 90 degrees it lies along z
    /// and reaches the one in the north. At 45 degrees the sphere centres are about 1.41 from its
    /// long axis, so their surfaces stay about 1 away, beyond its reach of 0.25. Only the zone at
    /// the centre is left, if triggers count.
    /// </summary>
    [Theory]
    [InlineData(0f, PhysicsWorld.AllLayers, false, "East West")]
    [InlineData(0f, 1 << 3, false, "West")]
    [InlineData(0f, PhysicsWorld.AllLayers, true, "East West Zone")]
    [InlineData(90f, PhysicsWorld.AllLayers, false, "North")]
    [InlineData(45f, PhysicsWorld.AllLayers, false, "")]
    [InlineData(45f, PhysicsWorld.AllLayers, true, "Zone")]
    public void Overlap_box_turns_with_its_rotation_and_keeps_to_mask_and_trigger_choice(float yaw, int mask, bool hitTriggers, string expected)
    {
        using var scene = new PhysicsScene();
        scene.Sphere("East", new Vector3(2f, 0f, 0f), 0.4f);
        scene.Sphere("West", new Vector3(-2f, 0f, 0f), 0.4f, layer: 3);
        scene.Sphere("North", new Vector3(0f, 0f, 2f), 0.4f);
        scene.Box("Zone", Vector3.Zero, Vector3.One, trigger: true);
        // Lies far outside the query and is put in the list beforehand, so its name would appear
        // in the result if the list weren't cleared.
        var stale = scene.Box("Stale", new Vector3(50f, 0f, 0f), Vector3.One);
        var results = new List<Collider> { stale };

        // The vector holds half extents: with 3 the box reaches x = 3 and meets the spheres at 2.
        // As a full length it would end at 1.5, short of their surfaces at 1.6.
        var count = scene.Physics.OverlapBox(Vector3.Zero, new Vector3(3f, 0.5f, 0.25f), VectorMath.Euler(0f, yaw, 0f), results, mask, hitTriggers);

        Assert.Equal(expected, string.Join(' ', results.Select(c => c.Name)));
        Assert.Equal(results.Count, count);
    }

    /// <summary>
    /// Serves as the reference answer: it tries each collider and keeps the closest hit, or returns
    /// null if there is none. On equal distances the earlier collider in the list stays.
    /// </summary>
    private static RaycastHit? Nearest(List<Collider> colliders, Ray ray, float maxDistance)
    {
        RaycastHit? best = null;
        foreach (var collider in colliders)
        {
            if (collider.Raycast(ray, out var hit, maxDistance) && (best is null || hit.Distance < best.Value.Distance))
            {
                best = hit;
            }
        }

        return best;
    }
}
