namespace TidyIsles.Engine.Physics;

/// <summary>Colliders, bodies and triggers of a world.</summary>
public sealed class PhysicsWorld
{
    private readonly World _world;

    internal PhysicsWorld(World world)
    {
        _world = world;
    }

    internal void Step(float deltaTime)
    {
    }

    internal void DispatchTriggerCallbacks()
    {
    }

    internal void OnTriggerReceiverAdded(GameObject gameObject)
    {
    }

    internal void OnComponentDestroyed(Component component)
    {
    }
}
