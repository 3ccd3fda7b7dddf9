namespace TidyIsles.Engine.DI;

/// <summary>A wiring fault only a programmer can cause (a missing or doubled binding); thrown when the context starts.</summary>
public sealed class InjectionException : Exception
{
    public InjectionException(string message)
        : base(message)
    {
    }

    public InjectionException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
