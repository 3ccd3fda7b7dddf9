/*
 * Checks that collision pairs and queries stay correct while colliders move through the broadphase
 * and while its cell size changes. The first test sweeps a trigger over a field of 400 pieces at
 * several cell sizes and counts the events for each piece. The second moves a piece through its
 * parent and changes the cell size, querying after each change without running a step.
 */
using System.Numerics;
using TidyIsles.Engine.Physics;

namespace TidyIsles.Engine.Tests.Physics;

public sealed class BroadphaseTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    [InlineData(16f)]
    public void A_moving_trigger_crossing_a_field_of_pieces_meets_each_one_once(float cellSize)
    {
        using var scene = new PhysicsScene();
        scene.Physics.CellSize = cellSize;
        // Spans 400 units, many cells at each size, and its top at -0.5 just touches the bottom of
        // the bucket, which is enough for contact.
        scene.Box("Ground", new Vector3(0f, -1f, 0f), new Vector3(400f, 1f, 400f));
        var pieces = new List<Collider>();
        for (var x = 0; x < 20; x++)
        {
            for (var z = 0; z < 20; z++)
            {
                var position = new Vector3(x * 3f, 0f, z * 3f);
                pieces.Add((x + z) % 2 == 0 ? scene.Sphere($"P{x}_{z}", position, 0.4f) : scene.Box($"P{x}_{z}", position, new Vector3(0.8f)));
            }
        }

        var bucket = scene.TriggerBox("Bucket", new Vector3(-5f, 0f, 0f), new Vector3(2f, 1f, 2f));

        // A serpentine over every row, 0.25 units a step.
        for (var row = 0; row < 20; row++)
        {
            // Rows alternate direction so the bucket changes rows beyond the ends of the field, at
            // x = 60 or -5, clear of the pieces between 0 and 57. It reaches 1 unit to each side
            // in z and rows lie 3 apart, so it meets one row at a time.
            var forward = row % 2 == 0;
            for (var s = 0; s <= 260; s++)
            {
                var x = forward ? -5f + s * 0.25f : 60f - s * 0.25f;
                bucket.Transform.Position = new Vector3(x, 0f, row * 3f);
                scene.Step();
            }
        }

        bucket.Transform.Position = new Vector3(-50f, 0f, -50f);
        scene.Step();
        foreach (var piece in pieces)
        {
            Assert.Equal(1, bucket.CountOf("Enter", piece.Name));
            Assert.Equal(1, bucket.CountOf("Exit", piece.Name));
            // Bucket and piece overlap while their centres are within 1 + 0.4 = 1.4 units in x. At
            // 0.25 a step that is 11 positions, and the range allows for the steps of entering and
            // leaving.
            Assert.InRange(bucket.CountOf("Stay", piece.Name), 8, 12);
        }

        // The bucket stays over the ground even at its last position, so a second Enter would mean
        // the contact was lost on the way.
        Assert.Equal(1, bucket.CountOf("Enter", "Ground"));
    }

    [Fact]
    public void Pieces_moved_far_across_the_map_or_refiled_under_a_new_cell_size_are_found_again()
    {
        using var scene = new PhysicsScene();
        var island = new GameObject(scene.World, "Island");
        var piece = scene.Box("Piece", new Vector3(2f, 0f, 2f), Vector3.One);
        piece.Transform.SetParent(island.Transform);
        var results = new List<Collider>();
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(2f, 0f, 2f), 0.2f, results));

        // Moves only the parent; the child piece goes from x = 2 to 412, and the queries below
        // must find it there and no longer at its old place.
        island.Transform.Position = new Vector3(410f, 0f, 0f);

        Assert.Equal(0, scene.Physics.OverlapSphere(new Vector3(2f, 0f, 2f), 0.2f, results));
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(412f, 0f, 2f), 0.2f, results));
        Assert.True(scene.Physics.RaycastDown(new Vector3(412f, 5f, 2f), out var hit));
        Assert.Same(piece, hit.Collider);

        scene.Physics.CellSize = 1.5f;

        Assert.True(scene.Physics.Raycast(new Vector3(300f, 0f, 2f), Vector3.UnitX, out hit));
        // The near face is at 412 - 0.5 = 411.5, and the ray starts at 300.
        Assert.Equal(111.5f, hit.Distance, 3);
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(412f, 0f, 2f), 0.2f, results));
    }
}
