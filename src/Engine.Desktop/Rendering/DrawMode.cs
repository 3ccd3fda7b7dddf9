namespace TidyIsles.Engine.Desktop.Rendering;

/// <summary>How the scene renderer issues its draws.</summary>
public enum DrawMode
{
    /// <summary>One instanced call per batch of mesh and material: the normal way.</summary>
    Instanced,

    /// <summary>One call per object, for comparison in the benchmark.</summary>
    OneCallPerObject,
}
