/*
 * Checks the overlap test between boxes, spheres and cylinders, and the bounds that collider
 * queries rely on. Pairs supplies two shape descriptions and the expected answer; Place turns each
 * description into a collider, and the theory asks both colliders about each other. The cases
 * mostly come in twos, one just inside and one just outside the distance at which the shapes meet,
 * so a small error in the geometry flips a result. No test here runs a simulation step, so results
 * must reflect transforms as they stand at the moment of the call.
 */
using System.Numerics;
using TidyIsles.Engine.Mathematics;
using TidyIsles.Engine.Physics;

namespace TidyIsles.Engine.Tests.Physics;

public sealed class ShapeOverlapTests
{
    /// <summary>A shape to place: kind, position, Euler angles and scale, and its size (box edge, or radius and height).</summary>
    public sealed record Shape(string Kind, Vector3 Position, float Size = 1f, float Height = 1f, Vector3? Euler = null, Vector3? Scale = null)
    {
        /// <summary>
        /// Gives each theory case a readable name, with the defaults for missing angles and scale
        /// filled in as Place does.
        /// </summary>
        public override string ToString() => $"{Kind} {Size}x{Height} at {Position} turned {Euler ?? Vector3.Zero} scaled {Scale ?? Vector3.One}";
    }

    /// <summary>
    /// These helpers keep the table short. The default shapes all reach 0.5 from their centre along
    /// each axis, so two unturned ones side by side meet at a distance of 1.
    /// </summary>
    private static Shape Box(float x, float y = 0f, float z = 0f, float edge = 1f, Vector3? euler = null, Vector3? scale = null) =>
        new("box", new Vector3(x, y, z), edge, Euler: euler, Scale: scale);

    private static Shape Ball(float x, float y = 0f, float z = 0f, float radius = 0.5f) => new("sphere", new Vector3(x, y, z), radius);

    private static Shape Can(float x, float y = 0f, float z = 0f, float radius = 0.5f, float height = 1f, Vector3? euler = null) =>
        new("cylinder", new Vector3(x, y, z), radius, height, euler);

    /// <summary>
    /// Boxes exactly 1 apart only touch, and that counts as overlapping. A box turned 45 degrees
    /// reaches 0.707 along x, so it meets a straight one at 1.207, between the 1.15 and 1.25 cases.
    /// At a corner, a ball at (0.8, 0.8) is 0.3 * 1.414 = 0.424 from the box corner and overlaps,
    /// while at (0.9, 0.9) the gap of 0.566 exceeds its radius of 0.5. Two upright cylinders offset
    /// by 0.72 both ways are 1.018 apart, so they miss although their bounds overlap.
    /// </summary>
    public static TheoryData<Shape, Shape, bool> Pairs => new()
    {
        { Box(0), Box(0.9f), true },
        { Box(0), Box(1.1f), false },
        { Box(0), Box(1f), true },
        { Box(0), Box(1.15f, euler: new Vector3(0f, 45f, 0f)), true },
        { Box(0), Box(1.25f, euler: new Vector3(0f, 45f, 0f)), false },
        { Box(0), Box(0.75f, 0.75f, euler: new Vector3(0f, 0f, 45f)), true },
        { Box(0), Box(1.35f, 0.9f, euler: new Vector3(0f, 0f, 45f)), false },
        { Box(0, scale: new Vector3(3f, 1f, 1f)), Box(1.9f), true },
        { Box(0, scale: new Vector3(3f, 1f, 1f)), Box(2.1f), false },
        { Box(0, euler: new Vector3(0f, 45f, 0f)), Box(1.15f, euler: new Vector3(45f, 0f, 0f)), true },
        { Box(0, euler: new Vector3(0f, 45f, 0f)), Box(1.3f, euler: new Vector3(45f, 0f, 0f)), false },
        { Ball(0), Ball(0.99f), true },
        { Ball(0), Ball(1.01f), false },
        { Box(0), Ball(0.8f, 0.8f), true },
        { Box(0), Ball(0.9f, 0.9f), false },
        { Box(0, euler: new Vector3(0f, 45f, 0f)), Ball(1.15f), true },
        { Box(0, euler: new Vector3(0f, 45f, 0f)), Ball(1.25f), false },
        { Can(0, height: 2f), Ball(0.99f), true },
        { Can(0, height: 2f), Ball(0.6f, 1.3f), true },
        { Can(0, height: 2f), Ball(0.6f, 1.6f), false },
        { Can(0, height: 2f, euler: new Vector3(0f, 0f, 90f)), Ball(1.4f), true },
        { Can(0, height: 2f, euler: new Vector3(0f, 0f, 90f)), new Shape("sphere", new Vector3(0f, 0.9f, 0f), 0.3f), false },
        { Box(0), Can(0.8f, 0f, 0.8f), true },
        { Box(0), Can(0.9f, 0f, 0.9f), false },
        { Box(0, euler: new Vector3(0f, 30f, 0f)), Can(0f, 0f, 0.99f), true },
        { Box(0, euler: new Vector3(0f, 45f, 0f)), Can(0f, 0f, 1.25f), false },
        { Box(0), Can(0f, 0.95f, 0f, height: 1f), true },
        { Box(0), Can(0f, 1.1f, 0f, height: 1f), false },
        { Can(0), Can(0.99f), true },
        { Can(0), Can(0.72f, 0f, 0.72f), false },
        { Can(0, height: 2f), Can(0f, 2.1f, 0f, height: 2f), false },
        { Can(0, height: 2f), Can(0.3f, 1.9f, 0f, height: 2f), true },
        { Can(0, height: 2f), Can(0f, 0f, 0f, height: 3f, euler: new Vector3(90f, 0f, 0f)), true },
        { Can(0, height: 2f), Can(1.7f, 0f, 0f, height: 3f, euler: new Vector3(90f, 0f, 0f)), false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Shapes_overlap_exactly_where_they_meet(Shape first, Shape second, bool expected)
    {
        using var scene = new PhysicsScene();
        var a = Place(scene, first);
        var b = Place(scene, second);

        Assert.Equal(expected, a.Overlaps(b));
        // Asked the other way round too, because the answer must not depend on which shape of a
        // mixed pair is the receiver.
        Assert.Equal(expected, b.Overlaps(a));
    }

    [Fact]
    public void Bounds_follow_the_transform_as_it_moves_turns_and_scales()
    {
        using var scene = new PhysicsScene();
        var parent = new GameObject(scene.World, "Island");
        var box = scene.Box("Crate", Vector3.Zero, new Vector3(2f, 1f, 1f));
        box.Transform.SetParent(parent.Transform);
        box.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        box.Transform.LocalRotation = VectorMath.Euler(0f, 45f, 0f);

        // Only the parent moves, after the child has been set up, so the child's bounds must
        // notice a change further up the hierarchy.
        parent.Transform.Position = new Vector3(410f, 0f, 0f);

        var bounds = box.Bounds;
        Assert.Equal(410f, bounds.Center.X, 4);
        // The collider size (2, 1, 1) times the scale (1, 2, 1) gives half sizes (1, 1, 0.5).
        // Turned 45 degrees, x and z each reach (1 + 0.5) * 0.707 = 1.06, while y keeps its 1.
        Assert.Equal(1.5f * MathF.Sqrt(0.5f), bounds.Extents.X, 4);
        Assert.Equal(1f, bounds.Extents.Y, 4);
        Assert.Equal(1.5f * MathF.Sqrt(0.5f), bounds.Extents.Z, 4);
        Assert.Equal(1, scene.Physics.OverlapSphere(new Vector3(410f, 0f, 0f), 0.1f, new List<Collider>()));
        // The query at the old place must come back empty, so the box has really left it and is
        // not merely found at both.
        Assert.Equal(0, scene.Physics.OverlapSphere(Vector3.Zero, 0.1f, new List<Collider>()));
    }

    private static Collider Place(PhysicsScene scene, Shape shape)
    {
        // Any kind other than box or sphere becomes a cylinder, so a misspelt kind would not fail
        // here. Height has no effect on boxes and spheres.
        Collider collider = shape.Kind switch
        {
            "box" => scene.Box(shape.Kind, shape.Position, new Vector3(shape.Size)),
            "sphere" => scene.Sphere(shape.Kind, shape.Position, shape.Size),
            _ => scene.Cylinder(shape.Kind, shape.Position, shape.Size, shape.Height),
        };
        collider.Transform.Rotation = VectorMath.Euler(shape.Euler ?? Vector3.Zero);
        // Overwriting the local scale does not lose the shape's size, since the collider holds
        // that itself and the scale multiplies it.
        collider.Transform.LocalScale = shape.Scale ?? Vector3.One;
        return collider;
    }
}
