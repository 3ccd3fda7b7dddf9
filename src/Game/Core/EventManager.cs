namespace TidyIsles.Game.Core;

/// <summary>
/// The process-wide event bus. Events carry no data; handlers run synchronously, in subscription order, inside
/// <see cref="Raise"/>. The table is created by <see cref="Init"/> or the first <see cref="Subscribe"/> and is never
/// cleared, so subscriptions survive scene loads. Main thread only.
/// </summary>
public static class EventManager
{
    // Each list is an immutable array replaced on change: Raise walks a snapshot, allocates nothing, and a handler
    // that subscribes or unsubscribes while its event runs cannot make a neighbour be skipped or run twice.
    private static Dictionary<EventName, Action[]>? _eventDictionary;

    internal static bool IsInitialized => _eventDictionary is not null;

    /// <summary>Creates the empty table unless it exists; existing subscriptions stay.</summary>
    public static void Init() => _eventDictionary ??= new Dictionary<EventName, Action[]>();

    /// <summary>Appends <paramref name="action"/> to the handlers of <paramref name="name"/>; no duplicate test.</summary>
    public static void Subscribe(EventName name, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Init();
        if (_eventDictionary!.TryGetValue(name, out var handlers))
        {
            var grown = new Action[handlers.Length + 1];
            handlers.CopyTo(grown, 0);
            grown[^1] = action;
            _eventDictionary[name] = grown;
        }
        else
        {
            _eventDictionary[name] = new[] { action };
        }
    }

    /// <summary>Removes every entry of <paramref name="action"/> (same receiver, same method) from the handlers of <paramref name="name"/>.</summary>
    public static void Unsubscribe(EventName name, Action action)
    {
        if (_eventDictionary is null || action is null || !_eventDictionary.TryGetValue(name, out var handlers))
        {
            return;
        }

        var kept = 0;
        foreach (var handler in handlers)
        {
            if (!handler.Equals(action))
            {
                kept++;
            }
        }

        if (kept == handlers.Length)
        {
            return;
        }

        var remaining = kept == 0 ? Array.Empty<Action>() : new Action[kept];
        var index = 0;
        foreach (var handler in handlers)
        {
            if (!handler.Equals(action))
            {
                remaining[index++] = handler;
            }
        }

        _eventDictionary[name] = remaining;
    }

    /// <summary>Calls every handler of <paramref name="name"/> in subscription order; nothing when nobody subscribed.</summary>
    public static void Raise(EventName name)
    {
        if (_eventDictionary is null || !_eventDictionary.TryGetValue(name, out var handlers))
        {
            return;
        }

        for (var i = 0; i < handlers.Length; i++)
        {
            handlers[i]();
        }
    }

    /// <summary>Drops the table, as at process start; tests use it to stay independent.</summary>
    internal static void Reset() => _eventDictionary = null;

    /// <summary>How many handlers <paramref name="name"/> has, or -1 when it has no list.</summary>
    internal static int HandlerCount(EventName name) =>
        _eventDictionary is not null && _eventDictionary.TryGetValue(name, out var handlers) ? handlers.Length : -1;
}
