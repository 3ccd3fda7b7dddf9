using TidyIsles.Engine.DI;

namespace TidyIsles.Engine.Assets;

/// <summary>
/// An open scene: what its builder made, and the container that injects its objects. The builder runs inside one
/// construction scope, so every object it makes is injected from the scene's container before any of them wakes.
/// </summary>
public sealed class Scene
{
    private bool _ownsContainer;

    internal Scene(World world, string key, Container? parentContainer)
    {
        World = world;
        Key = key;
        ParentContainer = parentContainer;
    }

    public World World { get; }

    /// <summary>The catalog key the scene was loaded by.</summary>
    public string Key { get; }

    /// <summary>The context that was current when the load began (the process context once one exists), or null.</summary>
    public Container? ParentContainer { get; }

    /// <summary>The container that injects this scene's objects, or null if the scene has none.</summary>
    public Container? Container { get; private set; }

    /// <summary>True once the builder has run (see the load's status for whether it succeeded); false again after the scene was replaced.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>Real seconds spent replacing the previous scene and building this one.</summary>
    public double BuildSeconds { get; internal set; }

    internal bool IsBuilding { get; set; }

    /// <summary>
    /// Creates the scene's own context, a child of <see cref="ParentContainer"/>; it is started after the builder
    /// returns if the builder did not start it, and disposed when the scene is replaced. Only while building.
    /// </summary>
    public Container CreateContainer(string? name = null)
    {
        var container = new Container(World, ParentContainer, name);
        Attach(container);
        _ownsContainer = true;
        return container;
    }

    /// <summary>
    /// Injects the scene's objects from <paramref name="container"/>, which the scene does not own: the start scene hands
    /// its objects to the process context this way, and that context outlives it. Only while building.
    /// </summary>
    public void UseContainer(Container container)
    {
        ArgumentNullException.ThrowIfNull(container);
        Attach(container);
        _ownsContainer = false;
    }

    public override string ToString() => Key;

    internal void Unload()
    {
        IsLoaded = false;
        if (_ownsContainer)
        {
            Container?.Dispose();
        }
    }

    private void Attach(Container container)
    {
        if (!IsBuilding)
        {
            throw new InvalidOperationException($"The container of scene '{Key}' is set while the scene is being built.");
        }

        if (Container is not null)
        {
            throw new InvalidOperationException($"Scene '{Key}' already has a container.");
        }

        if (container.World != World)
        {
            throw new ArgumentException("The container belongs to another world.", nameof(container));
        }

        Container = container;
    }
}
