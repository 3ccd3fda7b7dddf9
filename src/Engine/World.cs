using System.Collections.Concurrent;
using TidyIsles.Engine.Audio;
using TidyIsles.Engine.Cameras;
using TidyIsles.Engine.Diagnostics;
using TidyIsles.Engine.Input;
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.Routines;
using TidyIsles.Engine.Storage;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;

namespace TidyIsles.Engine;

/// <summary>
/// One running game: every object, the player loop and the engine systems. Everything happens on the thread
/// that calls <see cref="Step"/>; other threads hand work over with <see cref="Post"/>.
/// </summary>
public sealed partial class World : IDisposable
{
    private readonly List<GameObject> _objects = new();
    private readonly List<GameObject> _roots = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<Action> _inputHooks = new();
    private readonly List<Action> _cameraHooks = new();
    private readonly List<Action> _endOfFrameHooks = new();

    public World(WorldOptions options)
    {
        Options = options;
        Directory.CreateDirectory(options.DataPath);
        PersistentDataPath = options.DataPath;
        RethrowExceptions = options.RethrowExceptions;
        Log = new Log(options.LogToFile ? Path.Combine(options.DataPath, "Player.log") : null, options.LogToConsole, options.Clock);
        Random = new RandomSource(options.Seed);
        Prefs = new Preferences(Path.Combine(options.DataPath, Preferences.FileName), Log);
        Routines = new RoutineScheduler(this);
        Physics = new PhysicsWorld(this);
        Tweens = new TweenManager(this);
        Input = new InputState();
        UI = new UISystem(this);
        RenderScene = new RenderScene();
        AudioListener = new AudioListener(this);
        VirtualCameras = new VirtualCameraRegistry();
        DebugConsole = new DebugConsole.DebugConsole(Log);
    }

    public WorldOptions Options { get; }

    /// <summary>The folder where saves, settings, preferences and logs live.</summary>
    public string PersistentDataPath { get; }

    public Time Time { get; } = new();

    /// <summary>The wall clock, for what counts real time rather than game time.</summary>
    public IClock Clock => Options.Clock;

    public Log Log { get; }

    /// <summary>The one seeded random source of the game.</summary>
    public RandomSource Random { get; }

    public Preferences Prefs { get; }

    public RoutineScheduler Routines { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Counts every change of any transform's world values, so that a system can tell cheaply that nothing moved.</summary>
    internal int TransformChangeCount { get; set; }

    public TweenManager Tweens { get; }

    /// <summary>This frame's input, handed over by the host from a <see cref="LoopPhase.Input"/> hook.</summary>
    public InputState Input { get; }

    /// <summary>Canvases, the UI event system and the UI draw list.</summary>
    public UISystem UI { get; }

    /// <summary>What this world draws: its live mesh renderers and particle systems, the light and the shadow settings.</summary>
    public RenderScene RenderScene { get; }

    /// <summary>The ear of this world: master volume, mute and the host's audio device for every audio source.</summary>
    public AudioListener AudioListener { get; }

    /// <summary>Whether the window fills the screen, and the game's wish to switch it, which the host carries out.</summary>
    public ScreenMode Screen { get; } = new();

    /// <summary>The named actions of the in-game debug console.</summary>
    public DebugConsole.DebugConsole DebugConsole { get; }

    /// <summary>The enabled virtual cameras, which the camera brain chooses the live one from.</summary>
    internal VirtualCameraRegistry VirtualCameras { get; }

    /// <summary>Injects objects built by templates; the innermost open container sets it.</summary>
    public IInjector? Injector { get; set; }

    public bool RethrowExceptions { get; set; }

    /// <summary>Every live object, active or not.</summary>
    public IReadOnlyList<GameObject> Objects => _objects;

    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>Runs <paramref name="action"/> on the main thread at the start of the next frame; safe from any thread.</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    public void AddHook(LoopPhase phase, Action hook) => HooksOf(phase).Add(hook);

    public void RemoveHook(LoopPhase phase, Action hook) => HooksOf(phase).Remove(hook);

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class
    {
        foreach (var gameObject in _objects)
        {
            if (!includeInactive && !gameObject.ActiveInHierarchy)
            {
                continue;
            }

            var found = gameObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public Component? FindObjectOfType(Type type, bool includeInactive = false)
    {
        foreach (var gameObject in _objects)
        {
            if (!includeInactive && !gameObject.ActiveInHierarchy)
            {
                continue;
            }

            var found = gameObject.GetComponent(type);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var results = new List<T>();
        FindObjectsOfType(results, includeInactive);
        return results;
    }

    /// <summary>Fills <paramref name="results"/>, cleared first, with every component of type T; allocates nothing once the list has room.</summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false)
        where T : class
    {
        results.Clear();
        foreach (var gameObject in _objects)
        {
            if (includeInactive || gameObject.ActiveInHierarchy)
            {
                gameObject.GetComponents(results);
            }
        }
    }

    /// <summary>The first active object with the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        foreach (var gameObject in _objects)
        {
            if (gameObject.Tag == tag && gameObject.ActiveInHierarchy)
            {
                return gameObject;
            }
        }

        return null;
    }

    /// <summary>The first active object with the name at any depth, or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var gameObject in _objects)
        {
            if (gameObject.Name == name && gameObject.ActiveInHierarchy)
            {
                return gameObject;
            }
        }

        return null;
    }

    public void Dispose()
    {
        Tweens.KillAll();
        Log.Dispose();
    }

    internal void Register(GameObject gameObject)
    {
        gameObject.WorldIndex = _objects.Count;
        _objects.Add(gameObject);
        AddRoot(gameObject);
        if (_constructionDepth > 0)
        {
            gameObject.UnderConstruction = true;
            _constructed.Add(gameObject);
        }
    }

    internal void AddRoot(GameObject gameObject)
    {
        gameObject.RootIndex = _roots.Count;
        _roots.Add(gameObject);
    }

    internal void RemoveRoot(GameObject gameObject)
    {
        var index = gameObject.RootIndex;
        if (index < 0)
        {
            return;
        }

        _roots.RemoveAt(index);
        for (var i = index; i < _roots.Count; i++)
        {
            _roots[i].RootIndex = i;
        }

        gameObject.RootIndex = -1;
    }

    internal int RootIndexOf(GameObject gameObject) => gameObject.RootIndex;

    internal void ReportException(object source, Exception exception) =>
        Log.Error($"{source}: {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");

    private void Unregister(GameObject gameObject)
    {
        var index = gameObject.WorldIndex;
        if (index < 0)
        {
            return;
        }

        // Swap-remove: the list order is only used by finds, which take the first match anyway.
        var last = _objects.Count - 1;
        var moved = _objects[last];
        _objects[index] = moved;
        moved.WorldIndex = index;
        _objects.RemoveAt(last);
        gameObject.WorldIndex = -1;
    }
}
