namespace TidyIsles.Engine.DebugConsole;

/// <summary>A named action of the debug console. Actions with a parameter take its text when run.</summary>
public sealed class DebugAction
{
    private readonly Action<string?> _run;

    internal DebugAction(string name, string? group, object? owner, bool hasParameter, string? defaultArgument, Action<string?> run)
    {
        Name = name;
        Group = group;
        Owner = owner;
        HasParameter = hasParameter;
        DefaultArgument = defaultArgument;
        _run = run;
    }

    /// <summary>The text the console shows; unique within the console.</summary>
    public string Name { get; }

    /// <summary>The heading the console lists the action under; null for none.</summary>
    public string? Group { get; }

    /// <summary>Whoever registered the action, for removing all of theirs at once.</summary>
    public object? Owner { get; }

    public bool HasParameter { get; }

    /// <summary>The argument used when the action is run without one.</summary>
    public string? DefaultArgument { get; }

    internal void Run(string? argument) => _run(argument);

    public override string ToString() => Group is null ? Name : $"{Group}/{Name}";
}
