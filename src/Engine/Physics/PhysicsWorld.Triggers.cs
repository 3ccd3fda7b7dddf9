/*
 * Finds which colliders each tracked trigger overlaps and turns the changes into enter, stay and
 * exit callbacks. UpdateTriggers builds the current overlaps, and Diff compares them with those of
 * the previous update and queues events. DispatchTriggerCallbacks later delivers the queues
 * through Deliver and Call. Because callbacks can switch colliders off in between, each event
 * stores the Epoch of both colliders, and Deliver drops it when either has changed.
 */
using System.Runtime.InteropServices;

namespace TidyIsles.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Diff needs both of its lists in this order, and overlap queries use it for their results.
    /// </summary>
    private static readonly Comparison<Collider> ById = static (a, b) => a.Id.CompareTo(b.Id);

    // Only triggers whose object has a trigger callback are tracked: a marker volume nobody listens to costs nothing.
    private readonly List<Collider> _tracked = new();
    private readonly List<TriggerEvent> _exits = new();
    private readonly List<TriggerEvent> _enters = new();
    private readonly List<TriggerEvent> _stays = new();
    private readonly List<Component> _receivers = new();

    private enum CallbackKind
    {
        Enter,
        Stay,
        Exit,
    }

    /// <summary>
    /// Sends the callbacks found by the last step: every exit first, then every enter, then every stay, each
    /// group in the order the triggers were switched on and, per trigger, by the other collider's age. A callback
    /// whose trigger or other collider was switched off by an earlier callback is dropped.
    /// </summary>
    internal void DispatchTriggerCallbacks()
    {
        // The queues are emptied even when an exception is let through, so no event is delivered
        // again after the next step.
        try
        {
            Deliver(_exits, CallbackKind.Exit);
            Deliver(_enters, CallbackKind.Enter);
            Deliver(_stays, CallbackKind.Stay);
        }
        finally
        {
            _exits.Clear();
            _enters.Clear();
            _stays.Clear();
        }
    }

    /// <summary>
    /// Covers a trigger that was registered before its object had a receiver. The HasReceivers test
    /// keeps it from entering the tracked list twice.
    /// </summary>
    internal void OnTriggerReceiverAdded(GameObject gameObject)
    {
        var components = gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider { IsRegistered: true, IsTrigger: true, HasReceivers: false } trigger)
            {
                Track(trigger);
            }
        }
    }

    private static bool HasReceivers(GameObject gameObject)
    {
        var components = gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Being awake is not required here; Deliver checks that when it sends the callback.
            if (!component.IsDestroyed && component.TypeInfo.HasTriggerCallbacks)
            {
                return true;
            }
        }

        return false;
    }

    private void Track(Collider trigger)
    {
        trigger.HasReceivers = true;
        trigger.Trigger ??= new TriggerState();
        // Starting with no known overlaps makes whatever is already inside count as an enter at
        // the next update.
        trigger.Trigger.Touching.Clear();
        _tracked.Add(trigger);
    }

    private void Untrack(Collider trigger)
    {
        trigger.HasReceivers = false;
        // Current overlaps are forgotten without queuing exits.
        trigger.Trigger?.Touching.Clear();
        _tracked.Remove(trigger);
    }

    private void UpdateTriggers()
    {
        for (var i = 0; i < _tracked.Count; i++)
        {
            var trigger = _tracked[i];
            var state = trigger.Trigger!;
            // The trigger's spare list is refilled, so a step needs no new list per trigger.
            var next = state.Next;
            next.Clear();
            _stepCandidates.Clear();
            _grid.Query(trigger.Shape.Bounds, _stepCandidates);
            for (var j = 0; j < _stepCandidates.Count; j++)
            {
                var other = _stepCandidates[j];
                // The trigger's own bounds find itself in the grid, so it is left out.
                if (other != trigger && CanTouch(trigger, other) && ShapeMath.Overlaps(trigger.Shape, other.Shape))
                {
                    next.Add(other);
                }
            }

            if (next.Count > 1)
            {
                CollectionsMarshal.AsSpan(next).Sort(ById);
            }

            Diff(trigger, state.Touching, next);
            // Only after Diff, which still reads the previous overlaps from Touching.
            state.Swap();
        }
    }

    /// <summary>
    /// Merges two lists sorted by Id in one walk. With 2, 5, 9 before and 5, 7 now, it queues exit
    /// 2, stay 5, enter 7 and exit 9.
    /// </summary>
    private void Diff(Collider trigger, List<Collider> before, List<Collider> now)
    {
        int i = 0, j = 0;
        while (i < before.Count || j < now.Count)
        {
            var old = i < before.Count ? before[i] : null;
            var current = j < now.Count ? now[j] : null;
            // The old Id is missing from the current list: either that list has run out or its
            // next Id is already larger.
            if (current is null || (old is not null && old.Id < current.Id))
            {
                _exits.Add(new TriggerEvent(trigger, trigger.Epoch, old!, old!.Epoch));
                i++;
            }
            else if (old is null || current.Id < old.Id)
            {
                _enters.Add(new TriggerEvent(trigger, trigger.Epoch, current, current.Epoch));
                j++;
            }
            else
            {
                _stays.Add(new TriggerEvent(trigger, trigger.Epoch, current, current.Epoch));
                i++;
                j++;
            }
        }
    }

    private void Deliver(List<TriggerEvent> events, CallbackKind kind)
    {
        for (var i = 0; i < events.Count; i++)
        {
            var callback = events[i];
            var trigger = callback.Trigger;
            // A changed epoch means that the collider is no longer in the state the event was
            // recorded for.
            if (trigger.Epoch != callback.TriggerEpoch || callback.Other.Epoch != callback.OtherEpoch)
            {
                continue;
            }

            // A snapshot, so that callbacks may add or remove components of the trigger's object.
            _receivers.Clear();
            var components = trigger.GameObject.ComponentList;
            for (var j = 0; j < components.Count; j++)
            {
                var component = components[j];
                if (component.TypeInfo.HasTriggerCallbacks && component.IsAwake && !component.IsDestroyed)
                {
                    _receivers.Add(component);
                }
            }

            // The trigger's epoch is tested again before each receiver, so when one of them
            // switches the trigger off, the remaining ones are not called.
            for (var j = 0; j < _receivers.Count && trigger.Epoch == callback.TriggerEpoch; j++)
            {
                var receiver = _receivers[j];
                // An earlier receiver in the snapshot may have destroyed this one.
                if (!receiver.IsDestroyed)
                {
                    Call(receiver, kind, callback.Other);
                }
            }
        }

        // Drops the references, so the reused list does not keep components alive.
        _receivers.Clear();
    }

    private void Call(Component receiver, CallbackKind kind, Collider other)
    {
        // Caught per receiver, so one failing callback does not stop the others. With
        // RethrowExceptions set, the filter lets the exception through and the rest of the
        // dispatch is abandoned.
        try
        {
            switch (kind)
            {
                case CallbackKind.Enter:
                    receiver.OnTriggerEnter(other);
                    break;
                case CallbackKind.Stay:
                    receiver.OnTriggerStay(other);
                    break;
                default:
                    receiver.OnTriggerExit(other);
                    break;
            }
        }
        catch (Exception exception) when (!_world.RethrowExceptions)
        {
            _world.ReportException(receiver, exception);
        }
    }
}
