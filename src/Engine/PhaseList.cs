/*
 * Keeps the components of one phase in an array and notes each one's index in its own PhaseSlots
 * entry, so Add and Remove reach it without a search. A negative entry means the component is not
 * listed. Remove compacts at once when no pass is running; otherwise the hole stays until the
 * outermost Run ends. Compact rewrites the stored index of whatever it moves.
 */
namespace TidyIsles.Engine;

/// <summary>
/// The components that receive one kind of per-frame call, in registration order. Removal during iteration
/// leaves a hole that is compacted after the pass, so the list never allocates in steady play.
/// </summary>
internal sealed class PhaseList
{
    private readonly int _slot;
    private Component?[] _items = new Component?[64];
    private int _count;
    private bool _hasHoles;
    private int _iterating;

    public PhaseList(int slot)
    {
        _slot = slot;
    }

    /// <summary>
    /// Counts holes too while a pass is running.
    /// </summary>
    public int Count => _count;

    public void Add(Component component)
    {
        if (component.PhaseSlots[_slot] >= 0)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        component.PhaseSlots[_slot] = _count;
        _items[_count++] = component;
    }

    public void Remove(Component component)
    {
        var index = component.PhaseSlots[_slot];
        if (index < 0)
        {
            return;
        }

        _items[index] = null;
        component.PhaseSlots[_slot] = -1;
        _hasHoles = true;
        // Compacting now would shift later items down under a running loop, which would then skip
        // one.
        if (_iterating == 0)
        {
            Compact();
        }
    }

    public void Run(Action<Component> call, World world)
    {
        _iterating++;
        try
        {
            // Components added during the pass wait for the next frame.
            var count = _count;
            for (var i = 0; i < count; i++)
            {
                var component = _items[i];
                if (component is null)
                {
                    continue;
                }

                try
                {
                    call(component);
                }
                catch (Exception exception) when (!world.RethrowExceptions)
                {
                    world.ReportException(component, exception);
                }
            }
        }
        finally
        {
            _iterating--;
            // A call may start a nested Run, so only the outermost pass may close the holes.
            if (_iterating == 0 && _hasHoles)
            {
                Compact();
            }
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var component = _items[read];
            if (component is null)
            {
                continue;
            }

            component.PhaseSlots[_slot] = write;
            _items[write++] = component;
        }

        // With A, null, C the loop moves C to index 1; clearing index 2 drops the stale reference,
        // and the count becomes 2.
        Array.Clear(_items, write, _count - write);
        _count = write;
        _hasHoles = false;
    }
}
