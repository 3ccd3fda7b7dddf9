namespace TidyIsles.Engine;

/// <summary>A named builder of a fresh object tree; <see cref="World.Instantiate(Template, Transform?, IInjector?)"/> makes copies.</summary>
public sealed class Template
{
    private readonly Func<World, GameObject> _build;

    public Template(string name, Func<World, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    internal GameObject Build(World world) => _build(world);

    public override string ToString() => Name;
}
