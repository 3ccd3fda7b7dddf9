using System.Runtime.InteropServices;

namespace TidyIsles.Engine;

/// <summary>
/// The world's lists of components by type, for a caller that looks for the same kind of component every frame:
/// a list is built with one pass over the objects the first time its type is asked for, then kept up to date as
/// components are added and destroyed, so that a later look costs nothing but the list's own length.
/// </summary>
public sealed partial class World
{
    private readonly Dictionary<Type, ComponentIndex> _indexes = new();
    private readonly Dictionary<Type, ComponentIndex[]> _indexesOf = new();

    /// <summary>
    /// Every live component of type <typeparamref name="T"/>, active or not, in the order they were added. The span
    /// is a view of the world's own list: read it at once, and do not keep it over a frame.
    /// </summary>
    public ReadOnlySpan<T> ComponentsOfType<T>()
        where T : Component
    {
        if (!_indexes.TryGetValue(typeof(T), out var index))
        {
            var built = new ComponentIndex<T>();
            foreach (var gameObject in _objects)
            {
                gameObject.GetComponents(built.Items);
            }

            _indexes.Add(typeof(T), built);
            _indexesOf.Clear();
            index = built;
        }

        return ((ComponentIndex<T>)index).Live();
    }

    private void AddToIndexes(Component component)
    {
        if (_indexes.Count == 0)
        {
            return;
        }

        foreach (var index in IndexesOf(component.GetType()))
        {
            index.Add(component);
        }
    }

    private void RemoveFromIndexes(Component component)
    {
        if (_indexes.Count == 0)
        {
            return;
        }

        foreach (var index in IndexesOf(component.GetType()))
        {
            index.Stale = true;
        }
    }

    private ComponentIndex[] IndexesOf(Type type)
    {
        if (!_indexesOf.TryGetValue(type, out var indexes))
        {
            indexes = _indexes.Where(pair => pair.Key.IsAssignableFrom(type)).Select(pair => pair.Value).ToArray();
            _indexesOf.Add(type, indexes);
        }

        return indexes;
    }

    private abstract class ComponentIndex
    {
        /// <summary>Set when a component of the list was destroyed; the list drops it at the next look.</summary>
        public bool Stale { get; set; }

        public abstract void Add(Component component);
    }

    private sealed class ComponentIndex<T> : ComponentIndex
        where T : Component
    {
        public List<T> Items { get; } = new();

        public override void Add(Component component) => Items.Add((T)component);

        public ReadOnlySpan<T> Live()
        {
            if (Stale)
            {
                Items.RemoveAll(static component => component.IsDestroyed);
                Stale = false;
            }

            return CollectionsMarshal.AsSpan(Items);
        }
    }
}
