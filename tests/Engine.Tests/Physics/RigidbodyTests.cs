/*
 * Drops, pushes and releases bodies in a fresh PhysicsScene and checks where they end up. Each
 * test builds its colliders first, adds a Rigidbody to the moving piece, advances the simulation
 * with Step and only then reads position, velocity or sleep state. A step lasts 0.02 s, so
 * Step(50) is one second. Resting heights follow from the geometry: the ground box is 1 thick and
 * centred at -0.5, which puts its top at y = 0.
 */
using System.Numerics;
using TidyIsles.Engine.Mathematics;
using TidyIsles.Engine.Physics;

namespace TidyIsles.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Theory]
    [InlineData("box", 0.5f)]
    [InlineData("sphere", 0.5f)]
    [InlineData("cylinder", 0.5f)]
    public void A_dropped_piece_falls_slides_to_a_stop_and_sleeps_on_a_box(string shape, float halfHeight)
    {
        using var scene = new PhysicsScene();
        scene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        Collider piece = shape switch
        {
            "box" => scene.Box("Piece", new Vector3(0f, 4f, 0f), Vector3.One),
            "sphere" => scene.Sphere("Piece", new Vector3(0f, 4f, 0f), 0.5f),
            _ => scene.Cylinder("Piece", new Vector3(0f, 4f, 0f), 0.5f, 1f),
        };
        var body = piece.GameObject.AddComponent<Rigidbody>();
        // The sideways speed makes the piece land sliding, so friction has to stop it before it
        // can sleep.
        body.Velocity = new Vector3(3f, 0f, 0f);

        scene.Step(50);
        Assert.False(body.IsSleeping);

        scene.Step(150);

        Assert.Equal(halfHeight, body.Position.Y, 1);
        // Tighter than the rounded check above: the piece may sink up to 0.02 into the ground but
        // may hover no more than 0.001 over it.
        Assert.InRange(body.Position.Y, halfHeight - 0.02f, halfHeight + 0.001f);
        Assert.InRange(body.Position.X, 2.5f, 7f);
        // Exact zero, not merely small: a sleeping body must carry no leftover speed.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(body.IsSleeping);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 1)]
    [InlineData(true, 100)]
    public void A_sleeping_piece_falls_again_when_its_support_goes(bool moveAway, int bystanders)
    {
        using var scene = new PhysicsScene();
        scene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var shelf = scene.Box("Shelf", new Vector3(0f, 2f, 0f), new Vector3(2f, 0.2f, 2f));
        var body = scene.Box("Piece", new Vector3(0f, 3f, 0f), Vector3.One).GameObject.AddComponent<Rigidbody>();
        // The crowd is a parent without a collider, so one write to its position moves all the
        // bystanders. With 100 of them, the shelf's move is one among many collider changes before
        // the next step, and the sleeper must still be woken.
        var crowd = new GameObject(scene.World, "Crowd");
        for (var i = 0; i < bystanders; i++)
        {
            scene.Box($"Bystander{i}", new Vector3(50f + i, 0f, 50f), new Vector3(0.5f)).Transform.SetParent(crowd.Transform);
        }

        scene.Step(100);
        Assert.True(body.IsSleeping);
        // The shelf's top is at 2 + 0.1 = 2.1, and half the piece's height brings its centre to
        // 2.6.
        Assert.Equal(2.6f, body.Position.Y, 1);

        if (moveAway)
        {
            // The ground reaches only to x = 10, so at 30 the shelf is far from the piece. Its own
            // transform is written directly, with no call on the sleeping body.
            shelf.Transform.Position = new Vector3(30f, 2f, 0f);
            crowd.Transform.Position = new Vector3(0f, 0f, 5f);
        }
        else
        {
            shelf.GameObject.SetActive(false);
        }

        scene.Step(100);

        // With the shelf gone the next surface down is the ground at 0, so the centre rests at
        // 0.5.
        Assert.Equal(0.5f, body.Position.Y, 1);
    }

    [Fact]
    public void Kinematic_pieces_hold_their_place_until_released_and_then_fall_onto_the_layer_below()
    {
        using var scene = new PhysicsScene();
        scene.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        var lower = scene.Box("Lower", new Vector3(0f, 0.5f, 0f), Vector3.One).GameObject.AddComponent<Rigidbody>();
        var upper = scene.Box("Upper", new Vector3(0.2f, 3f, 0f), Vector3.One).GameObject.AddComponent<Rigidbody>();
        lower.IsKinematic = true;
        upper.IsKinematic = true;

        scene.Step(50);
        // Compared without tolerance, because gravity must not move a kinematic body at all.
        Assert.Equal(3f, upper.Position.Y);

        upper.IsKinematic = false;
        scene.Step(100);

        // The lower box, still kinematic, has its top at 1.0, so the upper one comes to rest at
        // 1.5 without pushing it down.
        Assert.Equal(1.5f, upper.Position.Y, 1);
        Assert.Equal(0.5f, lower.Position.Y);

        lower.MovePosition(new Vector3(5f, 0.5f, 0f));
        // MovePosition only records the target; the position changes in the next step, which is
        // why x still reads 0 here.
        Assert.Equal(0f, lower.Position.X);
        scene.Step();
        Assert.Equal(5f, lower.Position.X);
        scene.Step(100);
        // The lower box now spans x 4.5 to 5.5, clear of the upper one near 0.2, which must wake
        // and drop to the ground.
        Assert.Equal(0.5f, upper.Position.Y, 1);
    }

    [Fact]
    public void A_velocity_driven_body_is_stopped_by_a_wall_and_freezes_as_told()
    {
        using var scene = new PhysicsScene();
        scene.Box("Wall", new Vector3(5f, 0f, 0f), new Vector3(1f, 4f, 4f));
        var body = scene.Box("Vehicle", Vector3.Zero, Vector3.One).GameObject.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.FreezeRotation = true;
        // Or-ing the flag in adds the Y lock to the constraints already set instead of replacing
        // them.
        body.Constraints |= RigidbodyConstraints.FreezePositionY;

        for (var i = 0; i < 100; i++)
        {
            // Both velocities are set again before each step, since the wall and the frozen
            // rotation may cancel them. Unhindered, 100 steps at 6 units per second would carry
            // the body 12 units, far past the wall.
            body.Velocity = new Vector3(6f, 0f, 0f);
            body.AngularVelocity = new Vector3(0f, 3f, 0f);
            scene.Step();
        }

        // The wall's near face is at 5 - 0.5 = 4.5, so a body of half width 0.5 stops at 4.0, give
        // or take a small overlap.
        Assert.InRange(body.Position.X, 3.98f, 4.01f);
        Assert.Equal(0f, body.Position.Y);
        Assert.Equal(0f, VectorMath.Angle(Quaternion.Identity, body.Rotation), 3);
    }

    [Fact]
    public void Forces_follow_their_mode()
    {
        using var scene = new PhysicsScene();
        var body = new GameObject(scene.World, "Body").AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = 2f;

        body.AddForce(new Vector3(4f, 0f, 0f), ForceMode.Impulse);
        body.AddForce(new Vector3(0f, 1f, 0f), ForceMode.VelocityChange);
        // No step has run yet, so these two modes act at once: the impulse is divided by the mass,
        // 4 / 2 = 2, while the velocity change ignores it.
        Assert.Equal(new Vector3(2f, 1f, 0f), body.Velocity);

        body.AddForce(new Vector3(0f, 0f, 100f));
        body.AddForce(new Vector3(0f, 0f, 50f), ForceMode.Acceleration);
        scene.Step();

        Assert.Equal(2f, body.Velocity.X, 4);
        // The default mode divides by mass and Acceleration does not: (100 / 2 + 50) * 0.02 = 2.
        Assert.Equal((100f / 2f + 50f) * 0.02f, body.Velocity.Z, 4);
        scene.Step();
        // Still 2 after another step, so a force lasts for one step and must be added again to
        // keep pushing.
        Assert.Equal((100f / 2f + 50f) * 0.02f, body.Velocity.Z, 4);
    }
}
