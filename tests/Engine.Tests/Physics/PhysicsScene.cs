/*
 * Gives the physics tests a short way to build a scene and advance it. The shape helpers create a
 * named object, add the collider and return it for further changes; TriggerBox builds on Box and
 * returns the log that tests read. Everything lives in one TestWorld, which is released with the
 * scene, so tests hold the scene in a using declaration.
 */
using System.Numerics;
using TidyIsles.Engine.Physics;

namespace TidyIsles.Engine.Tests.Physics;

/// <summary>A world in a temporary data folder with helpers that place colliders and run single physics steps.</summary>
internal sealed class PhysicsScene : IDisposable
{
    private readonly TestWorld _test;

    /// <summary>
    /// Exceptions are rethrown by default; a test passes false to turn that off in the TestWorld.
    /// </summary>
    public PhysicsScene(bool rethrowExceptions = true)
    {
        _test = new TestWorld(rethrowExceptions: rethrowExceptions);
    }

    public World World => _test.World;

    public PhysicsWorld Physics => World.Physics;

    public int StepCount => World.Time.FixedStepCount;

    /// <summary>Runs one frame that holds exactly one physics step.</summary>
    public void Step(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            // Advancing by exactly the fixed step length is what ties one frame to one physics
            // step. A count of zero or less runs nothing.
            World.Step(World.Time.FixedDeltaTime);
        }
    }

    /// <summary>
    /// The layer is set before the collider is added, while position, size and trigger flag follow
    /// afterwards. Size means full edge lengths: a height of 1 at y = -0.5 puts the top at 0.
    /// </summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, int layer = 0)
    {
        var collider = new GameObject(World, name) { Layer = layer }.AddComponent<BoxCollider>();
        collider.Transform.Position = position;
        collider.Size = size;
        collider.IsTrigger = trigger;
        return collider;
    }

    public SphereCollider Sphere(string name, Vector3 position, float radius, bool trigger = false, int layer = 0)
    {
        var collider = new GameObject(World, name) { Layer = layer }.AddComponent<SphereCollider>();
        collider.Transform.Position = position;
        collider.Radius = radius;
        collider.IsTrigger = trigger;
        return collider;
    }

    public CylinderCollider Cylinder(string name, Vector3 position, float radius, float height, bool trigger = false, int layer = 0)
    {
        var collider = new GameObject(World, name) { Layer = layer }.AddComponent<CylinderCollider>();
        collider.Transform.Position = position;
        collider.Radius = radius;
        collider.Height = height;
        collider.IsTrigger = trigger;
        return collider;
    }

    /// <summary>A trigger box with a <see cref="TriggerLog"/> on its object.</summary>
    public TriggerLog TriggerBox(string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var trigger = Box(name, position, size, trigger: true, layer: layer);
        // The log sits on the same object as the trigger box, so moving the log's Transform moves
        // the box.
        return trigger.GameObject.AddComponent<TriggerLog>();
    }

    public void Dispose() => _test.Dispose();
}
