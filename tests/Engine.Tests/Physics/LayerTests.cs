/*
 * Covers collision layers in two parts: the table that maps layer numbers to names and builds
 * masks, and the switch that makes two layers ignore each other. The second test runs the same
 * scene with the pair ignored and then restored, so the trigger and the falling body show both
 * states.
 */
using System.Numerics;
using TidyIsles.Engine.Physics;

namespace TidyIsles.Engine.Tests.Physics;

public sealed class LayerTests
{
    [Fact]
    public void Layer_names_map_both_ways_and_build_masks()
    {
        using var scene = new PhysicsScene();
        var layers = scene.Physics.Layers;
        layers.Register(8, "Ground");
        // Registering the same number and name again is allowed. Below, a name already used by
        // another number or a number that has another name throws.
        layers.Register(8, "Ground");

        Assert.Equal(0, layers.NameToLayer("Default"));
        Assert.Equal(8, layers.NameToLayer("Ground"));
        Assert.Equal(-1, layers.NameToLayer("Water"));
        Assert.Equal("Ground", layers.LayerToName(8));
        Assert.Equal(string.Empty, layers.LayerToName(9));
        Assert.Equal(string.Empty, layers.LayerToName(40));
        // An unknown name adds no bit, so the mask is 1 + 256 = 257.
        Assert.Equal(1 | (1 << 8), layers.GetMask("Default", "Ground", "Water"));
        Assert.Throws<InvalidOperationException>(() => layers.Register(9, "Ground"));
        Assert.Throws<InvalidOperationException>(() => layers.Register(8, "Water"));
        // Layer numbers end at 31. Registering 32 throws, while asking for the name of 40 above
        // just returns an empty string.
        Assert.Throws<ArgumentOutOfRangeException>(() => layers.Register(32, "Sky"));
    }

    [Fact]
    public void Ignored_layer_pairs_neither_trigger_nor_collide_until_the_pair_is_restored()
    {
        using var scene = new PhysicsScene();
        const int vehicle = 9;
        const int garbage = 10;
        scene.Physics.IgnoreLayerCollision(vehicle, garbage);
        var log = scene.TriggerBox("Bucket", Vector3.Zero, new Vector3(2f), layer: vehicle);
        scene.Box("Piece", Vector3.Zero, Vector3.One, layer: garbage);
        // Stays on the default layer as a control: its Enter shows that the trigger works while
        // the ignored piece gives none.
        scene.Box("Stone", Vector3.Zero, Vector3.One);
        scene.Box("Floor", new Vector3(20f, -0.5f, 0f), new Vector3(4f, 1f, 4f), layer: garbage);
        var falling = scene.Box("Body", new Vector3(20f, 0.2f, 0f), Vector3.One, layer: vehicle).GameObject.AddComponent<Rigidbody>();

        scene.Step(20);
        // The pair was set in the opposite order, so this also checks that it is symmetric.
        Assert.True(scene.Physics.GetIgnoreLayerCollision(garbage, vehicle));
        Assert.Equal(0, log.CountOf("Enter", "Piece"));
        Assert.Equal(1, log.CountOf("Enter", "Stone"));
        Assert.True(falling.Position.Y < -0.1f, "the body sinks through the ignored floor");

        scene.Physics.IgnoreLayerCollision(vehicle, garbage, ignore: false);
        falling.Position = new Vector3(20f, 1f, 0f);
        scene.Step(100);

        // Neither object has moved; restoring the pair is what starts the contact.
        Assert.Equal(1, log.CountOf("Enter", "Piece"));
        // The floor's top is at 0, and the 1-unit body rests with its centre half a unit above it.
        Assert.Equal(0.5f, falling.Position.Y, 1);
    }
}
