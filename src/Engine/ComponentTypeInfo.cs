using System.Collections.Concurrent;
using System.Reflection;

namespace TidyIsles.Engine;

/// <summary>Which per-frame methods a component type overrides, found once per type so that empty ones are never called.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private ComponentTypeInfo(Type type)
    {
        HasFixedUpdate = Overrides(type, nameof(Component.FixedUpdate));
        HasUpdate = Overrides(type, nameof(Component.Update));
        HasLateUpdate = Overrides(type, nameof(Component.LateUpdate));
        HasTriggerCallbacks = Overrides(type, nameof(Component.OnTriggerEnter)) ||
            Overrides(type, nameof(Component.OnTriggerStay)) ||
            Overrides(type, nameof(Component.OnTriggerExit));
        IsGraphic = typeof(UI.Graphic).IsAssignableFrom(type);
    }

    /// <summary>Whether the type draws UI: the UI's walk over every element asks this of each component, every frame.</summary>
    public bool IsGraphic { get; }

    public bool HasFixedUpdate { get; }

    public bool HasUpdate { get; }

    public bool HasLateUpdate { get; }

    public bool HasTriggerCallbacks { get; }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    private static bool Overrides(Type type, string name)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // The base definition check rejects a method that merely hides the Component one with
        // "new"; the last check rejects the inherited empty body. PointerTapRouter passes for
        // Update but not for FixedUpdate.
        return method is not null && method.GetBaseDefinition().DeclaringType == typeof(Component) && method.DeclaringType != typeof(Component);
    }
}
