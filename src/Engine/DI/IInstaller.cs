namespace TidyIsles.Engine.DI;

/// <summary>A composition root: registers a context's bindings, in order, on its container.</summary>
public interface IInstaller
{
    void InstallBindings(Container container);
}
