namespace TidyIsles.Engine.DI;

/// <summary>
/// Describes one single-instance binding of <typeparamref name="T"/>: pick exactly one source, then optionally
/// further contracts it is found under. The instance is made when the container starts.
/// </summary>
public sealed class Binding<T>
    where T : class
{
    private readonly Container _container;
    private readonly BindingEntry _entry;

    internal Binding(Container container, BindingEntry entry)
    {
        _container = container;
        _entry = entry;
    }

    /// <summary>Hands out <paramref name="instance"/>; the container injects it when it starts unless it was injected already.</summary>
    public Binding<T> FromInstance(T instance)
    {
        ArgumentNullException.ThrowIfNull(instance);
        SetSource(BindingSource.Instance);
        _entry.Instance = instance;
        return this;
    }

    /// <summary>Makes a new plain object with the parameterless constructor of <typeparamref name="T"/> and injects it.</summary>
    public Binding<T> FromNew()
    {
        var type = typeof(T);
        if (type.IsAbstract || type.IsInterface || type.GetConstructor(Type.EmptyTypes) is null)
        {
            throw new InjectionException($"{TypeNames.Of(type)} cannot be bound FromNew: it needs a public parameterless constructor and must not be abstract.");
        }

        if (typeof(Component).IsAssignableFrom(type))
        {
            throw new InjectionException($"{TypeNames.Of(type)} is a component and lives on an object: bind it FromComponentInNewTemplate or FromComponentInHierarchy.");
        }

        SetSource(BindingSource.New);
        return this;
    }

    /// <summary>Instantiates <paramref name="template"/> and takes the first <typeparamref name="T"/> of the new tree, inactive objects included.</summary>
    public Binding<T> FromComponentInNewTemplate(Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        SetSource(BindingSource.ComponentInNewTemplate);
        _entry.Template = template;
        return this;
    }

    /// <summary>Takes the first <typeparamref name="T"/> found among the world's objects, inactive objects included.</summary>
    public Binding<T> FromComponentInHierarchy()
    {
        SetSource(BindingSource.ComponentInHierarchy);
        return this;
    }

    /// <summary>Also resolves the instance as <typeparamref name="TContract"/>, a base type or interface of <typeparamref name="T"/>.</summary>
    public Binding<T> As<TContract>()
        where TContract : class
    {
        var contract = typeof(TContract);
        if (!contract.IsAssignableFrom(typeof(T)))
        {
            throw new InjectionException($"{TypeNames.Of(typeof(T))} cannot be bound as {TypeNames.Of(contract)}: it is neither a base type nor an interface of it.");
        }

        _container.AddContract(_entry, contract);
        return this;
    }

    /// <summary>Also resolves the instance as each interface of <typeparamref name="T"/>, except the framework's own (IDisposable and the like).</summary>
    public Binding<T> AsInterfaces()
    {
        foreach (var contract in typeof(T).GetInterfaces())
        {
            if (contract.Namespace is { } ns && (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)))
            {
                continue;
            }

            _container.AddContract(_entry, contract);
        }

        return this;
    }

    private void SetSource(BindingSource source)
    {
        _container.ThrowIfClosedForBindings();
        if (_entry.Source != BindingSource.None)
        {
            throw new InjectionException($"The binding of {TypeNames.Of(typeof(T))} already has a source ({_entry.Source}).");
        }

        _entry.Source = source;
    }
}
