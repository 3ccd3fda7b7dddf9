namespace TidyIsles.Engine.DI;

/// <summary>
/// A dependency-injection context: single-instance bindings, made eagerly in binding order by <see cref="Start"/>,
/// and injection through every method named <c>Construct</c> along a class hierarchy, base class first. Resolution
/// looks here, then in <see cref="Parent"/>; a parent never sees its children's bindings. While it lives, a started
/// container is the world's <see cref="World.Injector"/>; disposing it hands that back to the parent.
/// </summary>
public sealed class Container : IInjector, IDisposable
{
    private readonly List<BindingEntry> _bindings = new();
    private readonly Dictionary<Type, BindingEntry> _byContract = new();
    private readonly HashSet<object> _injectedPlain = new(ReferenceEqualityComparer.Instance);
    private readonly List<IDisposable> _owned = new();

    /// <param name="world">The world whose objects the container instantiates, finds and injects.</param>
    /// <param name="parent">The enclosing context (the process context for a scene's container), or null for the outermost.</param>
    /// <param name="name">Used in error messages; "process context" without a parent, else "scene context".</param>
    public Container(World world, Container? parent = null, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (parent is not null && parent.World != world)
        {
            throw new ArgumentException("A container's parent must belong to the same world.", nameof(parent));
        }

        World = world;
        Parent = parent;
        Name = name ?? (parent is null ? "process context" : "scene context");
        CreatedObjectsSurviveSceneChange = parent is null;
    }

    public World World { get; }

    /// <summary>The enclosing context consulted after this one, or null for the outermost.</summary>
    public Container? Parent { get; }

    /// <summary>How error messages call this context.</summary>
    public string Name { get; }

    /// <summary>
    /// Whether objects instantiated for template bindings are kept when the open scene is replaced; true by default
    /// for the outermost (process) context, whose services live as long as the process.
    /// </summary>
    public bool CreatedObjectsSurviveSceneChange { get; set; }

    /// <summary>True once <see cref="Start"/> has made every binding; no bindings are added after that.</summary>
    public bool IsStarted { get; private set; }

    public bool IsDisposed { get; private set; }

    /// <summary>Starts a binding under the concrete type <typeparamref name="T"/>; choose its source on the result.</summary>
    public Binding<T> Bind<T>()
        where T : class
    {
        ThrowIfClosedForBindings();
        var entry = new BindingEntry(typeof(T));
        AddContract(entry, typeof(T));
        _bindings.Add(entry);
        return new Binding<T>(this, entry);
    }

    /// <summary>Runs the installer's <see cref="IInstaller.InstallBindings"/> on this container.</summary>
    public void Install(IInstaller installer)
    {
        ArgumentNullException.ThrowIfNull(installer);
        ThrowIfClosedForBindings();
        installer.InstallBindings(this);
    }

    /// <summary>
    /// Starts the context: becomes the world's injector and makes every binding's instance in binding order. An instance
    /// that another one needs first is made when it is first needed. Throws <see cref="InjectionException"/> for a
    /// binding without a source or a dependency nothing binds.
    /// </summary>
    public void Start()
    {
        ThrowIfDisposed();
        if (IsStarted)
        {
            return;
        }

        foreach (var entry in _bindings)
        {
            if (entry.Source == BindingSource.None)
            {
                throw new InjectionException($"The binding of {TypeNames.Of(entry.ConcreteType)} in the {Name} has no source.");
            }
        }

        World.Injector = this;
        for (var i = 0; i < _bindings.Count; i++)
        {
            GetInstance(_bindings[i]);
        }

        IsStarted = true;
    }

    /// <summary>The instance bound as <typeparamref name="T"/> here or in a parent; throws <see cref="InjectionException"/> if none is.</summary>
    public T Resolve<T>()
        where T : class => (T)Resolve(typeof(T));

    /// <summary>The instance bound as <paramref name="type"/> here or in a parent; throws <see cref="InjectionException"/> if none is.</summary>
    public object Resolve(Type type)
    {
        if (TryResolve(type, out var value))
        {
            return value;
        }

        throw new InjectionException($"Missing binding: neither the {Name} nor its parents bind {TypeNames.Of(type)}.");
    }

    /// <summary>Like <see cref="Resolve{T}"/>, but false instead of an exception when nothing binds <typeparamref name="T"/>.</summary>
    public bool TryResolve<T>(out T value)
        where T : class
    {
        var found = TryResolve(typeof(T), out var instance);
        value = (T)instance!;
        return found;
    }

    /// <summary>Finds the instance bound as <paramref name="type"/> here or in a parent; <see cref="Container"/> and <see cref="IInjector"/> give this container.</summary>
    public bool TryResolve(Type type, out object value)
    {
        ThrowIfDisposed();
        if (type == typeof(Container) || type == typeof(IInjector))
        {
            value = this;
            return true;
        }

        for (var container = this; container is not null; container = container.Parent)
        {
            if (container._byContract.TryGetValue(type, out var entry))
            {
                value = container.GetInstance(entry);
                return true;
            }
        }

        value = null!;
        return false;
    }

    /// <summary>Calls every <c>Construct</c> method of <paramref name="target"/>, base class first, with resolved arguments.</summary>
    public void Inject(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        ThrowIfDisposed();
        var type = target.GetType();
        var methods = InjectionInfo.Of(type).Methods;
        for (var m = 0; m < methods.Length; m++)
        {
            var method = methods[m];
            var parameterTypes = method.ParameterTypes;
            var arguments = new object?[parameterTypes.Length];
            for (var i = 0; i < parameterTypes.Length; i++)
            {
                if (TryResolve(parameterTypes[i], out var value))
                {
                    arguments[i] = value;
                }
                else if (method.HasDefault[i])
                {
                    arguments[i] = method.Defaults[i];
                }
                else
                {
                    throw new InjectionException(
                        $"Missing binding: {TypeNames.Of(type)}.Construct needs {TypeNames.Of(parameterTypes[i])}, but neither the {Name} nor its parents bind it.");
                }
            }

            method.Invoker.Invoke(target, arguments.AsSpan());
        }

        if (target is Component component)
        {
            component.IsInjected = true;
        }
    }

    /// <summary>Injects every component of <paramref name="root"/> and its descendants, inactive ones included, that was not injected yet.</summary>
    public void InjectGameObject(GameObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        var components = root.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsInjected && !components[i].IsDestroyed)
            {
                Inject(components[i]);
            }
        }

        var transform = root.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            InjectGameObject(transform.GetChild(i).GameObject);
        }
    }

    /// <summary>Instantiates <paramref name="template"/> under <paramref name="parent"/>, injected from this container before it wakes.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        ThrowIfDisposed();
        return World.Instantiate(template, parent, this);
    }

    /// <summary>Disposes the plain instances this container made, and hands the world's injector back to the parent.</summary>
    public void Dispose()
    {
        if (IsDisposed)
        {
            return;
        }

        IsDisposed = true;
        for (var i = _owned.Count - 1; i >= 0; i--)
        {
            try
            {
                _owned[i].Dispose();
            }
            catch (Exception exception) when (!World.RethrowExceptions)
            {
                World.ReportException(_owned[i], exception);
            }
        }

        _owned.Clear();
        if (World.Injector == this)
        {
            World.Injector = Parent;
        }
    }

    public override string ToString() => Name;

    internal void AddContract(BindingEntry entry, Type contract)
    {
        ThrowIfClosedForBindings();
        if (entry.Contracts.Contains(contract))
        {
            return;
        }

        if (_byContract.TryGetValue(contract, out var existing))
        {
            throw new InjectionException(
                $"{TypeNames.Of(contract)} is bound twice in the {Name} (by {TypeNames.Of(existing.ConcreteType)} and {TypeNames.Of(entry.ConcreteType)}).");
        }

        entry.Contracts.Add(contract);
        _byContract.Add(contract, entry);
    }

    internal void ThrowIfClosedForBindings()
    {
        ThrowIfDisposed();
        if (IsStarted)
        {
            throw new InvalidOperationException($"The {Name} has started; bindings are made before Start.");
        }
    }

    private object GetInstance(BindingEntry entry)
    {
        switch (entry.State)
        {
            case BindingState.Created:
                return entry.Instance!;
            case BindingState.Creating:
                // The instance exists before it is injected, so services may hold each other; only a template
                // whose own building asks for itself lands here without one.
                return entry.Instance ?? throw new InjectionException(
                    $"{TypeNames.Of(entry.ConcreteType)} is needed while its own template is being built.");
        }

        entry.State = BindingState.Creating;
        try
        {
            Create(entry);
        }
        catch
        {
            entry.State = BindingState.NotCreated;
            if (entry.Source != BindingSource.Instance)
            {
                entry.Instance = null;
            }

            throw;
        }

        entry.State = BindingState.Created;
        return entry.Instance!;
    }

    private void Create(BindingEntry entry)
    {
        switch (entry.Source)
        {
            case BindingSource.Instance:
                InjectOnce(entry.Instance!);
                break;
            case BindingSource.New:
                var instance = Activator.CreateInstance(entry.ConcreteType)!;
                entry.Instance = instance;
                if (instance is IDisposable disposable)
                {
                    _owned.Add(disposable);
                }

                InjectOnce(instance);
                break;
            case BindingSource.ComponentInNewTemplate:
                CreateFromTemplate(entry);
                break;
            case BindingSource.ComponentInHierarchy:
                var found = World.FindObjectOfType(entry.ConcreteType, includeInactive: true) ?? throw new InjectionException(
                    $"The {Name} binds {TypeNames.Of(entry.ConcreteType)} from the hierarchy, but no object carries one.");
                entry.Instance = found;
                InjectOnce(found);
                break;
            default:
                throw new InjectionException($"The binding of {TypeNames.Of(entry.ConcreteType)} in the {Name} has no source.");
        }
    }

    private void CreateFromTemplate(BindingEntry entry)
    {
        var template = entry.Template!;
        Component? component;

        // An own scope keeps the new tree asleep until the instance is known, so that its injection can already hand it out.
        World.BeginConstruction(this);
        try
        {
            var root = World.Instantiate(template, null, this);
            if (CreatedObjectsSurviveSceneChange)
            {
                root.SurvivesSceneChange = true;
            }

            component = FindInTree(root, entry.ConcreteType);
            entry.Instance = component;
        }
        finally
        {
            World.EndConstruction();
        }

        if (component is null)
        {
            throw new InjectionException(
                $"The template '{template.Name}' bound in the {Name} carries no {TypeNames.Of(entry.ConcreteType)}.");
        }
    }

    private void InjectOnce(object instance)
    {
        if (instance is Component component)
        {
            // Objects still being built are injected by their construction scope before they wake.
            if (!component.IsInjected && !component.GameObject.UnderConstruction)
            {
                Inject(component);
            }
        }
        else if (_injectedPlain.Add(instance))
        {
            Inject(instance);
        }
    }

    private static Component? FindInTree(GameObject gameObject, Type type)
    {
        var own = gameObject.GetComponent(type);
        if (own is not null)
        {
            return own;
        }

        var transform = gameObject.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
        {
            var found = FindInTree(transform.GetChild(i).GameObject, type);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private void ThrowIfDisposed() => ObjectDisposedException.ThrowIf(IsDisposed, this);
}
