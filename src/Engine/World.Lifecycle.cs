/*
 * Takes components through their life: injection, Awake, OnEnable, Start, OnDisable and OnDestroy.
 * Objects built inside a construction scope are held back until the outermost EndConstruction,
 * which injects them and passes them to ActivateObject; AddComponent does the same at once for an
 * object outside a scope. EnableComponent then puts the component on the phase lists and queues
 * its Start, which RunPendingStarts calls later from the frame loop. Destroy only queues, while
 * DestroyImmediate tears down on the spot. The flags IsAwake, IsLive, StartPending, IsStarted and
 * IsDestroyed record how far each component has come, and they are set so that repeated or
 * re-entrant calls do not run a step twice.
 */
namespace TidyIsles.Engine;

public sealed partial class World
{
    private const int FixedSlot = 0;
    private const int UpdateSlot = 1;
    private const int LateSlot = 2;

    private readonly PhaseList _fixedUpdates = new(FixedSlot);
    private readonly PhaseList _updates = new(UpdateSlot);
    private readonly PhaseList _lateUpdates = new(LateSlot);
    /// <summary>
    /// Holds enabled components whose Start has not run. StartPending mirrors membership, so a
    /// component disabled and enabled again while it waits is not queued twice.
    /// </summary>
    private readonly List<Component> _pendingStarts = new();
    private readonly List<Component> _startBatch = new();
    /// <summary>
    /// Shared by all open scopes, in creation order. A scope owns the tail that begins at its entry
    /// in _constructionStarts, and the objects of an inner scope stay here until the outermost one
    /// closes.
    /// </summary>
    private readonly List<GameObject> _constructed = new();
    private readonly List<IInjector?> _constructionInjectors = new();
    private readonly List<int> _constructionStarts = new();
    private int _constructionDepth;

    /// <summary>Builds <paramref name="template"/> under <paramref name="parent"/>, injects the new tree, then wakes it.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null, IInjector? injector = null)
    {
        BeginConstruction(injector);
        GameObject root;
        try
        {
            root = template.Build(this);
            if (parent is not null)
            {
                root.Transform.SetParent(parent, worldPositionStays: false);
            }
        }
        finally
        {
            // Runs in a finally so that a failing Build still closes its scope; otherwise the
            // depth would stay above zero and later objects would never wake.
            EndConstruction();
        }

        return root;
    }

    /// <summary>
    /// Opens a construction scope: objects created until the matching <see cref="EndConstruction"/> stay asleep, are
    /// injected together and only then woken, so that no Awake sees an unfilled dependency. Scopes nest.
    /// </summary>
    public void BeginConstruction(IInjector? injector = null)
    {
        _constructionDepth++;
        // The world's injector is read when the scope opens, so changing Injector before the scope
        // closes does not affect it.
        _constructionInjectors.Add(injector ?? Injector);
        _constructionStarts.Add(_constructed.Count);
    }

    public void EndConstruction()
    {
        if (_constructionDepth == 0)
        {
            throw new InvalidOperationException("EndConstruction without BeginConstruction.");
        }

        _constructionDepth--;
        var injector = _constructionInjectors[^1];
        _constructionInjectors.RemoveAt(_constructionInjectors.Count - 1);
        var start = _constructionStarts[^1];
        _constructionStarts.RemoveAt(_constructionStarts.Count - 1);
        // The ended scope is already popped, so the last injector in the list is the enclosing
        // scope's. If the inner one is null or the same, the outer scope does the injecting. For
        // example, with 3 objects already built when the inner scope opened and 2 built in it,
        // start is 3 and the loop covers indexes 3 and 4.
        if (_constructionDepth > 0)
        {
            // An inner scope with its own injector injects its own objects now; waking waits for the outer scope.
            // Injection may build more objects, which their own scopes handle, hence the live count.
            if (injector is not null && injector != _constructionInjectors[^1])
            {
                for (var i = start; i < _constructed.Count; i++)
                {
                    InjectObject(_constructed[i], injector, onlyUninjected: true);
                }
            }

            return;
        }

        // Copied and cleared before any outside code runs, because injection and Awake may open
        // new scopes, which must start from an empty list.
        var built = _constructed.ToArray();
        _constructed.Clear();
        if (injector is not null)
        {
            foreach (var gameObject in built)
            {
                InjectObject(gameObject, injector, onlyUninjected: true);
            }
        }

        // The whole batch leaves construction before the first Awake, so an Awake that activates
        // or adds a component to another object of the batch takes effect at once instead of being
        // ignored by the UnderConstruction checks.
        foreach (var gameObject in built)
        {
            gameObject.UnderConstruction = false;
        }

        // Children are in the batch themselves, so each object is woken without recursion. The
        // test is made per object because an earlier Awake may have destroyed or deactivated a
        // later one.
        foreach (var gameObject in built)
        {
            if (!gameObject.IsDestroyed && gameObject.ActiveInHierarchy)
            {
                ActivateObject(gameObject);
            }
        }
    }

    internal Component AddComponent(GameObject gameObject, Component component)
    {
        if (gameObject.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed '{gameObject.Name}'.");
        }

        component.Attach(gameObject);
        gameObject.ComponentList.Add(component);
        AddToIndexes(component);
        if (component.TypeInfo.HasTriggerCallbacks)
        {
            Physics.OnTriggerReceiverAdded(gameObject);
        }

        // An object under construction gets neither injection nor Awake here, since
        // EndConstruction does both. Otherwise injection comes first, so that Awake can use its
        // dependencies.
        if (!gameObject.UnderConstruction)
        {
            if (Injector is not null)
            {
                Injector.Inject(component);
                component.IsInjected = true;
            }

            if (gameObject.ActiveInHierarchy)
            {
                ActivateComponent(component);
            }
        }

        return component;
    }

    /// <summary>Schedules <paramref name="gameObject"/> and its children for destruction at the end of this frame, or after <paramref name="delay"/> seconds.</summary>
    public void Destroy(GameObject? gameObject, float delay = 0f)
    {
        if (gameObject is null || gameObject.IsDestroyed)
        {
            return;
        }

        // A zero or negative delay means the next ProcessDestroys. Queueing the same object twice
        // is harmless, because DestroyImmediate returns once IsDestroyed is set.
        if (delay > 0f)
        {
            _delayedDestroys.Add((gameObject, null, Time.CurrentTime + delay));
        }
        else
        {
            _pendingDestroys.Add((gameObject, null));
        }
    }

    /// <summary>
    /// Queues only this component and leaves its object alive. Exactly one half of the queued pair
    /// is set, which is how ProcessDestroys tells the two cases apart.
    /// </summary>
    public void Destroy(Component? component, float delay = 0f)
    {
        if (component is null || component.IsDestroyed)
        {
            return;
        }

        if (delay > 0f)
        {
            _delayedDestroys.Add((null, component, Time.CurrentTime + delay));
        }
        else
        {
            _pendingDestroys.Add((null, component));
        }
    }

    /// <summary>Destroys at once: OnDisable, then OnDestroy on every woken component of the tree.</summary>
    public void DestroyImmediate(GameObject gameObject)
    {
        if (gameObject.IsDestroyed)
        {
            return;
        }

        // The whole tree is disabled before any of it is destroyed, so every OnDisable runs while
        // the objects are not yet marked destroyed.
        if (gameObject.ActiveInHierarchy)
        {
            DeactivateTree(gameObject);
        }

        DestroyTree(gameObject);
        // Only the top object is unlinked, and only after the OnDestroy calls, which can therefore
        // still reach its parent.
        if (gameObject.Transform.Parent is null)
        {
            RemoveRoot(gameObject);
        }
        else
        {
            gameObject.Transform.DetachFromParentForDestroy();
        }
    }

    public void DestroyImmediate(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (component.IsLive)
        {
            DisableComponent(component);
        }

        Routines.StopAll(component);
        if (component.IsAwake)
        {
            Invoke(component, static c => c.OnDestroy());
        }

        // The flag must be set before the index is marked stale, because the index drops entries
        // by IsDestroyed at its next look and then clears the mark.
        component.IsDestroyed = true;
        component.GameObject.ComponentList.Remove(component);
        Physics.OnComponentDestroyed(component);
        RemoveFromIndexes(component);
    }

    /// <summary>
    /// Applies a component's Enabled value to its live state. A component that is not yet awake is
    /// left alone, since ActivateComponent reads Enabled when it wakes it.
    /// </summary>
    internal void RefreshEnabled(Component component)
    {
        var gameObject = component.GameObject;
        if (gameObject.UnderConstruction || !gameObject.ActiveInHierarchy || !component.IsAwake)
        {
            return;
        }

        if (component.Enabled)
        {
            EnableComponent(component);
        }
        else
        {
            DisableComponent(component);
        }
    }

    /// <summary>
    /// Wakes parents before children and stops at an inactive object, whose whole subtree is
    /// inactive with it.
    /// </summary>
    internal void ActivateTree(GameObject gameObject)
    {
        if (gameObject.UnderConstruction || gameObject.IsDestroyed || !gameObject.ActiveInHierarchy)
        {
            return;
        }

        ActivateObject(gameObject);
        var transform = gameObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            ActivateTree(transform.GetChild(i).GameObject);
        }
    }

    /// <summary>
    /// Children that are inactive themselves are skipped, since their components were disabled when
    /// they went inactive.
    /// </summary>
    internal void DeactivateTree(GameObject gameObject)
    {
        var components = gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Tested apart from IsLive because DisableComponent leaves routines running: a
            // disabled component may still own some, and they end with its object's deactivation.
            if (component.RoutineCount > 0)
            {
                Routines.StopAll(component);
            }

            if (component.IsLive)
            {
                DisableComponent(component);
            }
        }

        var transform = gameObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var child = transform.GetChild(i).GameObject;
            if (child.ActiveSelf)
            {
                DeactivateTree(child);
            }
        }
    }

    private void ActivateObject(GameObject gameObject)
    {
        var components = gameObject.ComponentList;
        // The count is read afresh, so components added by an Awake are visited too. AddComponent
        // has already activated those, and the second visit changes nothing.
        for (var i = 0; i < components.Count; i++)
        {
            if (!gameObject.ActiveInHierarchy || gameObject.IsDestroyed)
            {
                return;
            }

            ActivateComponent(components[i]);
        }
    }

    private void ActivateComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (!component.IsAwake)
        {
            // Set before the call, so that neither re-entry nor an exception in Awake leads to a
            // second Awake.
            component.IsAwake = true;
            Invoke(component, static c => c.Awake());
            // Awake may have destroyed its component or deactivated its object, in which case
            // OnEnable must not follow.
            if (component.IsDestroyed || !component.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }

        if (component.Enabled)
        {
            EnableComponent(component);
        }
    }

    private void EnableComponent(Component component)
    {
        if (component.IsLive)
        {
            return;
        }

        // Set before OnEnable, so enabling again from inside it returns early. Start is only
        // queued here, so OnEnable comes before it.
        component.IsLive = true;
        var info = component.TypeInfo;
        if (info.HasFixedUpdate)
        {
            _fixedUpdates.Add(component);
        }

        if (info.HasUpdate)
        {
            _updates.Add(component);
        }

        if (info.HasLateUpdate)
        {
            _lateUpdates.Add(component);
        }

        if (!component.IsStarted && !component.StartPending)
        {
            component.StartPending = true;
            _pendingStarts.Add(component);
        }

        Invoke(component, static c => c.OnEnable());
    }

    /// <summary>
    /// Leaves any queued Start in place; RunPendingStarts skips it if the component is still
    /// disabled then, and enabling queues it anew.
    /// </summary>
    private void DisableComponent(Component component)
    {
        if (!component.IsLive)
        {
            return;
        }

        component.IsLive = false;
        _fixedUpdates.Remove(component);
        _updates.Remove(component);
        _lateUpdates.Remove(component);
        Invoke(component, static c => c.OnDisable());
    }

    private void DestroyTree(GameObject gameObject)
    {
        // Marked first, so that code run by OnDestroy can neither add components to this object
        // nor begin destroying it again. Children go before the object's own components.
        gameObject.IsDestroyed = true;
        var transform = gameObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            DestroyTree(transform.GetChild(i).GameObject);
        }

        var components = gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            Routines.StopAll(component);
            // A component that never woke gets no OnDestroy, yet is still marked and removed from
            // the indexes.
            if (component.IsAwake && !component.IsDestroyed)
            {
                Invoke(component, static c => c.OnDestroy());
            }

            component.IsDestroyed = true;
            Physics.OnComponentDestroyed(component);
            RemoveFromIndexes(component);
        }

        Unregister(gameObject);
    }

    private void RunPendingStarts()
    {
        // Starts may create objects whose own Start joins the next round of this loop.
        for (var round = 0; round < 16 && _pendingStarts.Count > 0; round++)
        {
            _startBatch.AddRange(_pendingStarts);
            _pendingStarts.Clear();
            foreach (var component in _startBatch)
            {
                // Cleared before the test, so a component skipped because it is disabled can be
                // queued again when enabled.
                component.StartPending = false;
                if (component.IsLive && !component.IsStarted)
                {
                    component.IsStarted = true;
                    Invoke(component, static c => c.Start());
                }
            }

            _startBatch.Clear();
        }
    }

    private void InjectObject(GameObject gameObject, IInjector injector, bool onlyUninjected)
    {
        var components = gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            // Skips what an inner scope's injector has already filled, so the outer one does not
            // overwrite it.
            if (onlyUninjected && component.IsInjected)
            {
                continue;
            }

            injector.Inject(component);
            component.IsInjected = true;
        }
    }

    private void Invoke(Component component, Action<Component> call)
    {
        try
        {
            call(component);
        }
        catch (Exception exception) when (!RethrowExceptions)
        {
            ReportException(component, exception);
        }
    }
}
