namespace TidyIsles.Engine.DI;

/// <summary>One single-instance binding: where its instance comes from and, once made, the instance.</summary>
internal sealed class BindingEntry
{
    public BindingEntry(Type concreteType)
    {
        ConcreteType = concreteType;
    }

    public Type ConcreteType { get; }

    public List<Type> Contracts { get; } = new();

    public BindingSource Source { get; set; }

    public Template? Template { get; set; }

    public BindingState State { get; set; }

    /// <summary>The shared instance; set before the instance is injected, so that bindings may refer to each other.</summary>
    public object? Instance { get; set; }
}
