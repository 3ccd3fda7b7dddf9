namespace TidyIsles.Game.Core;

/// <summary>
/// One owner's subscriptions to the <see cref="EventManager"/>, taken back together: a component subscribes through
/// its own instance and calls <see cref="UnsubscribeAll"/> in its OnDestroy, so that no handler outlives it and no
/// subscription needs a matching line of its own. Safe to call before anything was subscribed and more than once.
/// </summary>
public sealed class EventSubscriptions
{
    private readonly List<(EventName Name, Action Handler)> _held = [];

    /// <summary>How many subscriptions are held.</summary>
    public int Count => _held.Count;

    /// <summary>Subscribes <paramref name="handler"/> to <paramref name="name"/> and keeps it to take back later.</summary>
    public void Subscribe(EventName name, Action handler)
    {
        EventManager.Subscribe(name, handler);
        _held.Add((name, handler));
    }

    /// <summary>Takes back every subscription made through this instance.</summary>
    public void UnsubscribeAll()
    {
        foreach (var (name, handler) in _held)
        {
            EventManager.Unsubscribe(name, handler);
        }

        _held.Clear();
    }
}
