using TidyIsles.Engine;
using TidyIsles.Engine.Assets;
using Xunit.Sdk;

namespace TidyIsles.TestSupport;

/// <summary>
/// A headless world on a fresh temporary data folder, with the options tests use (a fixed seed, exceptions rethrown,
/// no console and no file log) and every log line caught. Its steps run whole 60 Hz frames. Before each frame they wait
/// for the background work handed to <see cref="WaitBetweenFrames"/>, so that a file read on a worker thread always
/// lands on the same frame however busy the machine is: worker threads are awaited, never raced with a frame budget.
/// Process-wide statics are reset when the world is built and when it is disposed, unless the test runs outside the
/// collection of the tests that use them and so must leave them alone.
/// </summary>
public class TestWorld : IDisposable
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>How long a worker thread may take to hand its result over before the test calls it hung.</summary>
    public static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(1);

    private readonly List<World> _worlds = new();
    private readonly List<Func<Task>> _handOvers = new();
    private readonly int _seed;
    private readonly bool _rethrowExceptions;
    private readonly IClock _clock;
    private readonly bool _resetsProcessStatics;
    private bool _disposed;

    /// <param name="clock">The wall clock of every world the fixture makes; the system clock when null.</param>
    /// <param name="resetsProcessStatics">
    /// False for a test that runs in parallel with the others: a reset there would wipe the event subscriptions and single
    /// instances of a game test running at the same time.
    /// </param>
    public TestWorld(int seed = 12345, bool rethrowExceptions = true, IClock? clock = null, bool resetsProcessStatics = true)
    {
        _resetsProcessStatics = resetsProcessStatics;
        if (resetsProcessStatics)
        {
            ProcessStatics.Reset();
        }

        _seed = seed;
        _rethrowExceptions = rethrowExceptions;
        _clock = clock ?? SystemClock.Instance;
        World = NewWorld();
    }

    /// <summary>The data folder: the world's persistent data path.</summary>
    public TempFolder Folder { get; } = new();

    public string DataPath => Folder.Path;

    /// <summary>The world of the latest process (see <see cref="Restart"/>).</summary>
    public World World { get; private set; }

    /// <summary>The lines of every world this fixture made.</summary>
    public LogCatcher Log { get; } = new();

    public IReadOnlyList<string> Errors => Log.Errors;

    public IReadOnlyList<string> Infos => Log.Infos;

    /// <summary>An empty object (at the root unless <paramref name="parent"/> is given).</summary>
    public GameObject Create(string name = "Object", Transform? parent = null) => new(World, name, parent);

    /// <summary>An object whose components, added by <paramref name="build"/>, are all in place before any of them wakes.</summary>
    public GameObject Build(string name, Action<GameObject> build, Transform? parent = null)
    {
        World.BeginConstruction();
        try
        {
            var gameObject = new GameObject(World, name, parent);
            build(gameObject);
            return gameObject;
        }
        finally
        {
            World.EndConstruction();
        }
    }

    /// <summary>
    /// Makes every later step wait, before its frame, for the task <paramref name="handOver"/> gives: background work
    /// that ends once it has posted its result to the main thread, such as <see cref="AssetCatalog.WhenReadsHandedOver"/>.
    /// </summary>
    public void WaitBetweenFrames(Func<Task> handOver) => _handOvers.Add(handOver);

    /// <summary>Blocks until the registered background work has handed its results over, so that the next frame completes it.</summary>
    public void AwaitHandOvers()
    {
        if (_handOvers.Count == 0)
        {
            return;
        }

        var pending = new Task[_handOvers.Count];
        for (var i = 0; i < pending.Length; i++)
        {
            pending[i] = _handOvers[i]();
        }

        var all = Task.WhenAll(pending);
        try
        {
            if (!all.Wait(HangGuard))
            {
                throw new XunitException($"Background work did not hand its result to the main thread within {HangGuard.TotalSeconds} s: a worker thread hangs.");
            }
        }
        catch (AggregateException)
        {
            // Work that failed reports its failure itself, on the main thread; it has ended, which is all a step needs.
        }
    }

    /// <summary>A later process on the same data folder: a new world with the same options. The earlier worlds live on until disposal.</summary>
    public World Restart()
    {
        World = NewWorld();
        return World;
    }

    /// <summary>Runs one frame.</summary>
    public void Step()
    {
        AwaitHandOvers();
        World.Step(FrameSeconds);
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of game time have passed, as <see cref="World.RunFor"/> counts them.</summary>
    public void RunFor(float seconds) => Frames(Math.Max((int)Math.Ceiling(seconds / FrameSeconds - 1e-4), 0));

    /// <summary>Runs frames until <paramref name="condition"/> holds; false if it still fails after <paramref name="maxSeconds"/> of game time.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        var frames = (int)(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames && !condition(); i++)
        {
            Step();
        }

        return condition();
    }

    /// <summary>
    /// A step of a scene test: runs frames until <paramref name="condition"/> holds, or fails the test with a sentence
    /// that names <paramref name="step"/> (say "the cargo is empty") after <paramref name="maxSeconds"/> of game time.
    /// </summary>
    public void Until(string step, Func<bool> condition, float maxSeconds = 10f)
    {
        if (!StepUntil(condition, maxSeconds))
        {
            throw new XunitException($"Waited {maxSeconds} s of game time, but not until {step}. Errors logged: {Log.DescribeErrors()}.");
        }
    }

    public virtual void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        foreach (var world in _worlds)
        {
            world.Dispose();
        }

        if (_resetsProcessStatics)
        {
            ProcessStatics.Reset();
        }

        Folder.Dispose();
        GC.SuppressFinalize(this);
    }

    private World NewWorld()
    {
        var world = new World(new WorldOptions
        {
            DataPath = DataPath,
            Seed = _seed,
            LogToConsole = false,
            LogToFile = false,
            RethrowExceptions = _rethrowExceptions,
            Clock = _clock,
        });
        Log.Attach(world.Log);
        _worlds.Add(world);
        return world;
    }
}
