namespace TidyIsles.Engine.Pools;

/// <summary>
/// Named pools of objects made from templates. <see cref="Take(string)"/> hands out a free object, activated, or a new
/// one when none is free; <see cref="Release"/> deactivates an object and puts it back under its pool's root. New
/// objects are injected when created (from the pool's injector, else the world's current one) and rest inactive, so
/// they first wake when taken. Taking and releasing allocate nothing once a pool has grown to its working size.
/// </summary>
public sealed class ObjectPooler
{
    private readonly World _world;
    private readonly List<Pool> _pools = new();
    private readonly Dictionary<string, Pool> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<GameObject, PoolMember> _members = new();

    public ObjectPooler(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
    }

    /// <summary>
    /// Declares a pool without making objects yet; <see cref="InitialiseAll"/> makes <paramref name="size"/> of them.
    /// Free objects rest under <paramref name="parent"/>, or under a root object of the pool's own when it is null or
    /// has been destroyed. <paramref name="injector"/> injects new objects; null means the world's injector of the moment.
    /// </summary>
    public void AddPool(string name, Template template, int size, Transform? parent = null, IInjector? injector = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(template);
        ArgumentOutOfRangeException.ThrowIfNegative(size);
        if (_byName.ContainsKey(name))
        {
            throw new InvalidOperationException($"There already is a pool named '{name}'.");
        }

        var pool = new Pool(name, template, size) { Parent = parent, Injector = injector };
        _pools.Add(pool);
        _byName.Add(name, pool);
    }

    /// <summary>Makes every declared pool hold at least its size in objects.</summary>
    public void InitialiseAll()
    {
        foreach (var pool in _pools)
        {
            Prewarm(pool, pool.Size);
        }
    }

    /// <summary>
    /// Declares the pool if it is new, then makes it hold at least <paramref name="count"/> objects, free ones resting
    /// inactive under <paramref name="parent"/>. Initialising an existing pool with another template is an error.
    /// </summary>
    public void Initialise(string name, Template template, int count, Transform? parent = null, IInjector? injector = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        if (_byName.TryGetValue(name, out var pool))
        {
            if (pool.Template != template)
            {
                throw new InvalidOperationException($"The pool '{name}' is made from '{pool.Template.Name}', not from '{template.Name}'.");
            }

            pool.Size = Math.Max(pool.Size, count);
            pool.Parent = parent ?? pool.Parent;
            pool.Injector = injector ?? pool.Injector;
        }
        else
        {
            AddPool(name, template, count, parent, injector);
            pool = _byName[name];
        }

        Prewarm(pool, count);
    }

    /// <summary>Whether a pool of that name was declared.</summary>
    public bool HasPool(string name) => _byName.ContainsKey(name);

    /// <summary>Takes a free object of the pool, or a new one, and activates it where it rests.</summary>
    public GameObject Take(string name) => Take(name, null);

    /// <summary>Takes a free object of the pool, or a new one, moves it under <paramref name="parent"/> (when given) and then activates it.</summary>
    public GameObject Take(string name, Transform? parent, bool worldPositionStays = false)
    {
        var pool = GetPool(name);
        GameObject? taken = null;
        while (pool.Free.Count > 0)
        {
            var candidate = pool.Free[^1];
            pool.Free.RemoveAt(pool.Free.Count - 1);
            if (candidate.IsDestroyed)
            {
                Forget(pool, candidate);
                continue;
            }

            taken = candidate;
            break;
        }

        taken ??= Create(pool);
        _members[taken].IsFree = false;
        if (parent is not null)
        {
            taken.Transform.SetParent(parent, worldPositionStays);
        }

        taken.SetActive(true);
        return taken;
    }

    /// <summary>Takes an object like <see cref="Take(string)"/> and returns its first component of type <typeparamref name="T"/>.</summary>
    public T Take<T>(string name)
        where T : class
    {
        var taken = Take(name);
        return taken.GetComponentInChildren<T>(includeInactive: true)
            ?? throw new InvalidOperationException($"Objects of the pool '{name}' carry no {typeof(T).Name}.");
    }

    /// <summary>
    /// Deactivates <paramref name="gameObject"/> and puts it back under its pool's root. An object that is already
    /// free, that belongs to no pool or that was destroyed is left alone with one error line; false then.
    /// </summary>
    public bool Release(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (!_members.TryGetValue(gameObject, out var member))
        {
            _world.Log.Error($"'{gameObject.Name}' was released, but it belongs to no pool.");
            return false;
        }

        var pool = member.Pool;
        if (gameObject.IsDestroyed)
        {
            Forget(pool, gameObject);
            _world.Log.Error($"'{gameObject.Name}' of the pool '{pool.Name}' was released after it had been destroyed.");
            return false;
        }

        if (member.IsFree)
        {
            _world.Log.Error($"'{gameObject.Name}' was released to the pool '{pool.Name}' twice.");
            return false;
        }

        // Free before deactivating, so that a release from an OnDisable finds it free and adds no duplicate.
        member.IsFree = true;
        pool.Free.Add(gameObject);
        gameObject.SetActive(false);
        gameObject.Transform.SetParent(RootOf(pool), worldPositionStays: false);
        return true;
    }

    /// <summary>Releases every taken object of the pool.</summary>
    public void ReleaseAll(string name)
    {
        var pool = GetPool(name);
        Purge(pool);
        var members = pool.Members;
        for (var i = 0; i < members.Count; i++)
        {
            var gameObject = members[i];
            if (!_members[gameObject].IsFree)
            {
                Release(gameObject);
            }
        }
    }

    /// <summary>Objects of the pool resting free.</summary>
    public int FreeCount(string name)
    {
        var pool = GetPool(name);
        Purge(pool);
        return pool.Free.Count;
    }

    /// <summary>Objects of the pool handed out and not released.</summary>
    public int TakenCount(string name)
    {
        var pool = GetPool(name);
        Purge(pool);
        return pool.Members.Count - pool.Free.Count;
    }

    /// <summary>Live objects of the pool, free or taken.</summary>
    public int TotalCount(string name)
    {
        var pool = GetPool(name);
        Purge(pool);
        return pool.Members.Count;
    }

    private Pool GetPool(string name) =>
        _byName.TryGetValue(name, out var pool) ? pool : throw new KeyNotFoundException($"There is no pool named '{name}'.");

    private void Prewarm(Pool pool, int count)
    {
        Purge(pool);
        while (pool.Members.Count < count)
        {
            var created = Create(pool);
            _members[created].IsFree = true;
            pool.Free.Add(created);
        }
    }

    private GameObject Create(Pool pool)
    {
        var injector = pool.Injector ?? _world.Injector;
        GameObject created;

        // Deactivated inside the scope, the new object is injected but wakes only when it is first taken.
        _world.BeginConstruction(injector);
        try
        {
            created = _world.Instantiate(pool.Template, RootOf(pool), injector);
            created.SetActive(false);
        }
        finally
        {
            _world.EndConstruction();
        }

        _members.Add(created, new PoolMember(pool));
        pool.Members.Add(created);
        return created;
    }

    private Transform RootOf(Pool pool)
    {
        if (pool.Parent is { } parent && !parent.GameObject.IsDestroyed)
        {
            return parent.GameObject.Transform;
        }

        if (pool.OwnRoot is null || pool.OwnRoot.IsDestroyed)
        {
            pool.OwnRoot = new GameObject(_world, "Pool " + pool.Name);
        }

        return pool.OwnRoot.Transform;
    }

    private void Forget(Pool pool, GameObject gameObject)
    {
        _members.Remove(gameObject);
        pool.Members.Remove(gameObject);
        pool.Free.Remove(gameObject);
    }

    /// <summary>Drops members destroyed from outside, for instance with the scene or the island they were parented to.</summary>
    private void Purge(Pool pool)
    {
        var members = pool.Members;
        for (var i = members.Count - 1; i >= 0; i--)
        {
            var gameObject = members[i];
            if (gameObject.IsDestroyed)
            {
                _members.Remove(gameObject);
                members.RemoveAt(i);
                pool.Free.Remove(gameObject);
            }
        }
    }
}
