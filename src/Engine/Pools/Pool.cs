namespace TidyIsles.Engine.Pools;

/// <summary>One named pool: its template, where free objects rest, and its members.</summary>
internal sealed class Pool
{
    public Pool(string name, Template template, int size)
    {
        Name = name;
        Template = template;
        Size = size;
    }

    public string Name { get; }

    public Template Template { get; }

    /// <summary>How many objects <see cref="ObjectPooler.InitialiseAll"/> makes ready.</summary>
    public int Size { get; set; }

    /// <summary>The parent the caller gave for free objects, or null for a root object of the pooler's own.</summary>
    public Transform? Parent { get; set; }

    public GameObject? OwnRoot { get; set; }

    public IInjector? Injector { get; set; }

    /// <summary>Every member, free or taken, in creation order.</summary>
    public List<GameObject> Members { get; } = new();

    /// <summary>Free members; the most recently released is taken first.</summary>
    public List<GameObject> Free { get; } = new();
}
