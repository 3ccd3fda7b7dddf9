using System.Diagnostics;
using System.Runtime.ExceptionServices;

namespace TidyIsles.Engine.Assets;

/// <summary>
/// Maps keys to scene builders, templates and text files, and loads them. Every load completes on the main thread
/// on a later frame than its request (at the start of that frame, before any update); file reads run on a worker
/// thread and are handed back with <see cref="World.Post"/>. Failures, an unknown key among them, complete the
/// handle as <see cref="LoadStatus.Failed"/> with one error line in the log; they never throw to the caller.
/// </summary>
public sealed class AssetCatalog : IDisposable
{
    private readonly World _world;
    private readonly Dictionary<string, CatalogEntry> _entries = new(StringComparer.Ordinal);
    private readonly List<DueCompletion> _due = new();
    private readonly List<DueCompletion> _dueBatch = new();
    private readonly List<Task> _reads = new();
    private readonly Action _pump;
    private bool _disposed;

    public AssetCatalog(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        _world = world;
        _pump = CompleteDueLoads;
        world.AddHook(LoopPhase.Input, _pump);
    }

    /// <summary>The scene most recently loaded (or being built), or null before the first load.</summary>
    public Scene? ActiveScene { get; private set; }

    /// <summary>Loads that have been requested and have not completed yet.</summary>
    public int PendingCount { get; private set; }

    /// <summary>Registers a scene: loading it replaces the open scene with what <paramref name="build"/> makes.</summary>
    public void AddScene(string key, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        Add(key, new CatalogEntry(CatalogEntryKind.Scene) { Build = build });
    }

    /// <summary>Registers a template under its own name.</summary>
    public void AddTemplate(Template template) => AddTemplate(template.Name, template);

    /// <summary>Registers a template under <paramref name="key"/>.</summary>
    public void AddTemplate(string key, Template template)
    {
        ArgumentNullException.ThrowIfNull(template);
        Add(key, new CatalogEntry(CatalogEntryKind.Template) { Template = template });
    }

    /// <summary>
    /// Registers a template described by a text file: each load reads <paramref name="path"/> off the main thread, then
    /// makes the template with <paramref name="fromText"/> on it. An exception of <paramref name="fromText"/> fails the load.
    /// </summary>
    public void AddTemplateFile(string key, string path, Func<string, Template> fromText)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(fromText);
        Add(key, new CatalogEntry(CatalogEntryKind.TemplateFile) { Path = path, FromText = fromText });
    }

    /// <summary>Registers a text file; loading it gives the file's whole text.</summary>
    public void AddTextFile(string key, string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Add(key, new CatalogEntry(CatalogEntryKind.TextFile) { Path = path });
    }

    /// <summary>
    /// Loads a scene: on a later frame, destroys every object of the open scene except those marked
    /// <see cref="GameObject.SurvivesSceneChange"/>, disposes the old scene's own container, then builds the new scene.
    /// </summary>
    public LoadHandle<Scene> LoadScene(string key)
    {
        var handle = new LoadHandle<Scene>(_world, key ?? string.Empty);
        if (TryGetEntry(handle, CatalogEntryKind.Scene, out var entry))
        {
            Schedule(() => BuildScene(entry, handle));
        }

        return handle;
    }

    /// <summary>Loads the scene <paramref name="reference"/> names, like <see cref="LoadScene(string)"/>.</summary>
    public LoadHandle<Scene> LoadScene(AssetReference reference) => LoadScene(reference.Key ?? string.Empty);

    /// <summary>Loads a template, ready to instantiate.</summary>
    public LoadHandle<Template> LoadTemplate(string key)
    {
        var handle = new LoadHandle<Template>(_world, key ?? string.Empty);
        if (!_entries.TryGetValue(handle.Key, out var entry) || entry.Kind is not (CatalogEntryKind.Template or CatalogEntryKind.TemplateFile))
        {
            FailLater(handle, entry is null ? NoSuchKey(handle.Key) : $"'{handle.Key}' is a {entry.KindName}, not a template.");
            return handle;
        }

        if (entry.Kind == CatalogEntryKind.Template)
        {
            var template = entry.Template!;
            Schedule(() => handle.Succeed(template));
        }
        else
        {
            var fromText = entry.FromText!;
            ReadInBackground(handle, entry.Path!, text => handle.Succeed(fromText(text) ?? throw new InvalidOperationException("No template was made from the file.")));
        }

        return handle;
    }

    /// <summary>Loads the template <paramref name="reference"/> names, like <see cref="LoadTemplate(string)"/>.</summary>
    public LoadHandle<Template> LoadTemplate(AssetReference reference) => LoadTemplate(reference.Key ?? string.Empty);

    /// <summary>Loads the text of a file registered with <see cref="AddTextFile"/>.</summary>
    public LoadHandle<string> LoadText(string key)
    {
        var handle = new LoadHandle<string>(_world, key ?? string.Empty);
        if (TryGetEntry(handle, CatalogEntryKind.TextFile, out var entry))
        {
            ReadInBackground(handle, entry.Path!, handle.Succeed);
        }

        return handle;
    }

    /// <summary>
    /// Completes once every file read requested so far has finished off the main thread and handed its completion to
    /// the world with <see cref="World.Post"/>; the next frame then completes those loads. A test waits for the disk this
    /// way instead of stepping frames against the clock. Call it on the main thread, between frames.
    /// </summary>
    public Task WhenReadsHandedOver()
    {
        _reads.RemoveAll(static read => read.IsCompleted);
        return _reads.Count == 0 ? Task.CompletedTask : Task.WhenAll(_reads);
    }

    /// <summary>Stops completing loads; handles still pending stay pending.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _world.RemoveHook(LoopPhase.Input, _pump);
    }

    private static string NoSuchKey(string key) => $"The catalog has no entry '{key}'.";

    private void Add(string key, CatalogEntry entry)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (!_entries.TryAdd(key, entry))
        {
            throw new ArgumentException($"The catalog already has an entry '{key}'.", nameof(key));
        }
    }

    private bool TryGetEntry<T>(LoadHandle<T> handle, CatalogEntryKind kind, out CatalogEntry entry)
        where T : class
    {
        if (_entries.TryGetValue(handle.Key, out var found) && found.Kind == kind)
        {
            entry = found;
            return true;
        }

        FailLater(handle, found is null ? NoSuchKey(handle.Key) : $"'{handle.Key}' is a {found.KindName}, not a {CatalogEntry.NameOf(kind)}.");
        entry = null!;
        return false;
    }

    private void FailLater<T>(LoadHandle<T> handle, string error)
        where T : class => Schedule(() => Fail(handle, error));

    private void Fail<T>(LoadHandle<T> handle, string error)
        where T : class
    {
        _world.Log.Error($"Loading '{handle.Key}' failed: {error}");
        handle.Fail(error);
    }

    private void Schedule(Action complete)
    {
        PendingCount++;
        _due.Add(new DueCompletion(_world.Time.FrameCount, complete));
    }

    private void ReadInBackground<T>(LoadHandle<T> handle, string path, Action<string> onText)
        where T : class
    {
        PendingCount++;
        var requestFrame = _world.Time.FrameCount;
        _reads.RemoveAll(static read => read.IsCompleted);
        var handedOver = Task.Run(() => File.ReadAllText(path)).ContinueWith(
            read => _world.Post(() =>
            {
                PendingCount--;
                Action complete = read.IsCompletedSuccessfully
                    ? () => Guarded(handle, () => onText(read.Result))
                    : () => Fail(handle, read.Exception?.InnerException?.Message ?? "The file could not be read.");

                // A read that finished within the frame of its request still waits for the next one.
                if (_world.Time.FrameCount > requestFrame)
                {
                    complete();
                }
                else
                {
                    Schedule(complete);
                }
            }),
            CancellationToken.None,
            TaskContinuationOptions.None,
            TaskScheduler.Default);
        _reads.Add(handedOver);
    }

    private void Guarded<T>(LoadHandle<T> handle, Action complete)
        where T : class
    {
        try
        {
            complete();
        }
        catch (Exception exception)
        {
            if (handle.IsDone)
            {
                throw;
            }

            Fail(handle, exception.Message);
        }
    }

    private void CompleteDueLoads()
    {
        if (_due.Count == 0)
        {
            return;
        }

        var frame = _world.Time.FrameCount;
        var kept = 0;
        for (var i = 0; i < _due.Count; i++)
        {
            var due = _due[i];
            if (due.RequestFrame < frame)
            {
                _dueBatch.Add(due);
            }
            else
            {
                _due[kept++] = due;
            }
        }

        _due.RemoveRange(kept, _due.Count - kept);

        // Completions may request more loads; those join _due and wait for a later frame.
        for (var i = 0; i < _dueBatch.Count; i++)
        {
            PendingCount--;
            try
            {
                _dueBatch[i].Complete();
            }
            catch
            {
                for (var rest = i + 1; rest < _dueBatch.Count; rest++)
                {
                    _due.Add(_dueBatch[rest]);
                }

                _dueBatch.Clear();
                throw;
            }
        }

        _dueBatch.Clear();
    }

    private void BuildScene(CatalogEntry entry, LoadHandle<Scene> handle)
    {
        var stopwatch = Stopwatch.StartNew();
        ReplaceOpenScene();

        var fallback = _world.Injector;
        var scene = new Scene(_world, handle.Key, fallback as DI.Container);
        var injector = new SceneInjector(scene, fallback);
        ActiveScene = scene;
        _world.Injector = injector;
        Exception? failure = null;
        scene.IsBuilding = true;
        _world.BeginConstruction(injector);
        try
        {
            entry.Build!(scene);
            if (scene.Container is { IsStarted: false } container)
            {
                container.Start();
            }
        }
        catch (Exception exception)
        {
            failure = exception;
        }
        finally
        {
            scene.IsBuilding = false;
        }

        try
        {
            _world.EndConstruction();
        }
        catch (Exception exception)
        {
            failure ??= exception;
        }

        if (_world.Injector == injector)
        {
            _world.Injector = scene.Container ?? fallback;
        }

        scene.BuildSeconds = stopwatch.Elapsed.TotalSeconds;
        scene.IsLoaded = true;
        if (failure is null)
        {
            handle.Succeed(scene);
            return;
        }

        Fail(handle, $"{failure.GetType().Name}: {failure.Message}");
        if (_world.RethrowExceptions)
        {
            ExceptionDispatchInfo.Throw(failure);
        }
    }

    private void ReplaceOpenScene()
    {
        var roots = new GameObject[_world.RootObjects.Count];
        for (var i = 0; i < roots.Length; i++)
        {
            roots[i] = _world.RootObjects[i];
        }

        foreach (var root in roots)
        {
            if (!root.SurvivesSceneChange && !root.IsDestroyed)
            {
                RescueSurvivors(root);
                _world.DestroyImmediate(root);
            }
        }

        ActiveScene?.Unload();
        ActiveScene = null;
    }

    private static void RescueSurvivors(GameObject doomed)
    {
        var transform = doomed.Transform;
        for (var i = transform.ChildCount - 1; i >= 0; i--)
        {
            var child = transform.GetChild(i);
            if (child.GameObject.SurvivesSceneChange)
            {
                child.SetParent(null, worldPositionStays: true);
            }
            else
            {
                RescueSurvivors(child.GameObject);
            }
        }
    }
}
