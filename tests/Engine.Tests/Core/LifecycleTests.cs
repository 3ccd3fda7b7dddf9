/*
 * Checks which calls a component gets, and in what order, as objects are created, activated,
 * disabled, instantiated and destroyed, and which objects the lookups find. Most tests add a
 * Recorder that writes its callbacks to a journal list, step the world, and compare the list,
 * clearing it between stages so each comparison covers one stage. Frame length matters: a 0.02
 * second step brings a FixedUpdate, while the 0.001 second steps are too short to bring one.
 * Spawner, Thrower and JournalInjector supply the mid-frame creation, the failure and the
 * injection.
 */
namespace TidyIsles.Engine.Tests.Core;

public sealed class LifecycleTests : IDisposable
{
    private readonly TestWorld _test = new();

    private World World => _test.World;

    public void Dispose() => _test.Dispose();

    [Fact]
    public void ActiveObjectWakesAtOnceStartsBeforeFirstUpdateAndDestroysAtFrameEnd()
    {
        var journal = new List<string>();
        var gameObject = _test.Create();
        var recorder = gameObject.AddComponent(new Recorder { Journal = journal });
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);

        journal.Clear();
        // Start comes before the first FixedUpdate as well as the first Update, so physics code
        // can rely on what Start sets up.
        World.Step(0.02f);
        Assert.Equal(new[] { "r.Start", "r.FixedUpdate", "r.Update", "r.LateUpdate" }, journal);

        journal.Clear();
        // Destroy only schedules the end. The object still gets Update and LateUpdate in the
        // coming frame, then OnDisable and OnDestroy when that frame closes.
        World.Destroy(gameObject);
        Assert.False(gameObject.IsDestroyed);
        World.Step(0.001f);
        Assert.Equal(new[] { "r.Update", "r.LateUpdate", "r.OnDisable", "r.OnDestroy" }, journal);
        Assert.True(gameObject.IsDestroyed);
        Assert.True(recorder.IsDestroyed);
        Assert.DoesNotContain(gameObject, World.Objects);

        journal.Clear();
        World.RunFrames(3);
        Assert.Empty(journal);
    }

    [Fact]
    public void ObjectCreatedInactiveWakesOnlyWhenActivatedAndStartsOnce()
    {
        var journal = new List<string>();
        var parent = _test.Create("Parent");
        // The parent is switched off before the child exists, so the child is never active and its
        // recorder gets no Awake when added.
        parent.SetActive(false);
        var child = _test.Create("Child", parent.Transform);
        child.AddComponent(new Recorder { Journal = journal });
        World.RunFrames(2);
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, journal);
        World.Step(1f / 60f);
        // Off and on again adds one OnDisable and a second OnEnable, while Awake and Start stay at
        // one for the component's life.
        parent.SetActive(false);
        parent.SetActive(true);
        World.Step(1f / 60f);

        Assert.Equal(1, journal.Count(e => e == "r.Awake"));
        Assert.Equal(1, journal.Count(e => e == "r.Start"));
        Assert.Equal(2, journal.Count(e => e == "r.OnEnable"));
        Assert.Equal(1, journal.Count(e => e == "r.OnDisable"));
    }

    [Fact]
    public void DisabledComponentWakesButGetsNoCallsUntilEnabled()
    {
        var journal = new List<string>();
        var gameObject = _test.Create();
        // The object must be inactive while the component is added. On an active one AddComponent
        // would send Awake and OnEnable at once, before Enabled could be set to false.
        gameObject.SetActive(false);
        var recorder = gameObject.AddComponent(new Recorder { Journal = journal });
        recorder.Enabled = false;
        gameObject.SetActive(true);
        World.RunFrames(2);
        Assert.Equal(new[] { "r.Awake" }, journal);

        journal.Clear();
        // Enabling sends OnEnable at once, and the Start held back until now comes in the next
        // step, ahead of Update.
        recorder.Enabled = true;
        World.Step(0.001f);
        Assert.Equal(new[] { "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, journal);
    }

    [Fact]
    public void ComponentsAddedDuringUpdateStartOnTheNextFrame()
    {
        var journal = new List<string>();
        // The recorder is added inside the spawner's Update. It wakes at once but gets no Start or
        // Update in that frame, so a component made mid-frame never runs half a frame.
        var spawner = _test.Create().AddComponent(new Spawner(() => _test.Create("Spawned").AddComponent(new Recorder { Journal = journal, Label = "s" })));
        World.Step(0.001f);
        Assert.Equal(new[] { "s.Awake", "s.OnEnable" }, journal);
        journal.Clear();
        World.Step(0.001f);
        Assert.Equal(new[] { "s.Start", "s.Update", "s.LateUpdate" }, journal);
        Assert.True(spawner.Spawned);
    }

    [Fact]
    public void DelayedDestroyWaitsForGameTime()
    {
        var gameObject = _test.Create();
        World.Destroy(gameObject, 0.5f);
        // 29 frames of 1/60 second come to about 0.483 seconds, short of the delay; the 30th
        // reaches 0.5.
        World.RunFrames(29);
        Assert.False(gameObject.IsDestroyed);
        World.RunFrames(1);
        Assert.True(gameObject.IsDestroyed);
    }

    /// <summary>
    /// With no delay the component goes at the end of the first frame after the call. With 0.5
    /// seconds it goes at the end of frame 30.
    /// </summary>
    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 30)]
    public void DestroyingAComponentTakesOnlyThatComponentAtTheEndOfItsFrame(float delay, int framesUntilGone)
    {
        var journal = new List<string>();
        var gameObject = _test.Create();
        var doomed = gameObject.AddComponent(new Recorder { Journal = journal, Label = "doomed" });
        var kept = gameObject.AddComponent(new Recorder { Journal = journal, Label = "kept" });
        // A first frame gets Start out of the way, so it cannot show up in the journals compared
        // below.
        World.RunFrames(1);

        World.Destroy(doomed, delay);
        // Runs up to the last frame before removal, 0 or 29 frames, to show that the component
        // does not go early.
        World.RunFrames(framesUntilGone - 1);
        Assert.False(doomed.IsDestroyed);
        journal.Clear();
        World.RunFrames(1);

        Assert.True(doomed.IsDestroyed);
        // Physics steps come and go with the frame length, so only the per-frame calls are compared.
        Assert.Equal(new[] { "doomed.Update", "kept.Update", "doomed.LateUpdate", "kept.LateUpdate", "doomed.OnDisable", "doomed.OnDestroy" }, journal.Where(e => !e.EndsWith(".FixedUpdate", StringComparison.Ordinal)));
        Assert.False(gameObject.IsDestroyed);
        // The doomed recorder was added first, so finding the kept one shows that the other has
        // left the object's component list.
        Assert.Same(kept, gameObject.GetComponent<Recorder>());
        journal.Clear();
        World.RunFrames(1);
        Assert.Equal(new[] { "kept.Update", "kept.LateUpdate" }, journal.Where(e => !e.EndsWith(".FixedUpdate", StringComparison.Ordinal)));
    }

    [Fact]
    public void DestroyDelayedPastItsObjectDoesNothingMore()
    {
        var journal = new List<string>();
        var gameObject = _test.Create();
        var recorder = gameObject.AddComponent(new Recorder { Journal = journal });
        World.Destroy(recorder, 0.5f);
        // The object goes first, taking the recorder with it, while the recorder's own delayed
        // destroy is still pending.
        World.Destroy(gameObject);
        World.RunFrames(1);
        Assert.Equal(1, journal.Count(e => e == "r.OnDestroy"));

        // 40 frames, about 0.67 seconds, pass the 0.5 second due time. The late request must
        // neither call OnDestroy again nor log an error.
        World.RunFrames(40);
        Assert.Equal(1, journal.Count(e => e == "r.OnDestroy"));
        Assert.Equal(0, World.Log.ErrorCount);
    }

    [Fact]
    public void DestroyTakesTheWholeTreeAndDetachesIt()
    {
        var journal = new List<string>();
        var parent = _test.Create("Parent");
        var child = _test.Create("Child", parent.Transform);
        child.AddComponent(new Recorder { Journal = journal, Label = "child" });
        var keeper = _test.Create("Keeper");
        // The child moves to the keeper and back, so an entry left behind in the keeper's child
        // list would show in ChildCount below.
        child.Transform.SetParent(keeper.Transform);
        child.Transform.SetParent(parent.Transform);

        World.Destroy(parent);
        World.Step(1f / 60f);

        Assert.True(child.IsDestroyed);
        Assert.Contains("child.OnDestroy", journal);
        Assert.Equal(0, keeper.Transform.ChildCount);
        Assert.Null(World.Find("Child"));
    }

    [Fact]
    public void InstantiateInjectsTheWholeTreeBeforeAnyAwake()
    {
        var journal = new List<string>();
        // Run outside Instantiate, these AddComponent calls would wake each recorder at once.
        // Instantiate must hold the calls back until the whole tree is built and injected.
        var template = new Template("Pair", world =>
        {
            var root = new GameObject(world, "Root");
            root.AddComponent(new Recorder { Journal = journal, Label = "root" });
            var child = new GameObject(world, "Child", root.Transform);
            child.AddComponent(new Recorder { Journal = journal, Label = "child" });
            return root;
        });
        var injector = new JournalInjector(journal);

        var instance = World.Instantiate(template, injector: injector);

        // Injection covers the child before even the root wakes, so an Awake may use injected
        // members anywhere in the tree. Waking then goes object by object, parent first, with
        // OnEnable right after Awake.
        Assert.Equal(new[] { "inject root", "inject child", "root.Awake", "root.OnEnable", "child.Awake", "child.OnEnable" }, journal);
        Assert.Equal("Root", instance.Name);
    }

    [Fact]
    public void ExceptionInUpdateIsLoggedAndTheFrameGoesOnWhenNotRethrowing()
    {
        // With rethrowing off, the exception is counted in the log instead of leaving Step, and
        // the other components still get their calls.
        World.RethrowExceptions = false;
        var journal = new List<string>();
        _test.Create("Bad").AddComponent<Thrower>();
        _test.Create("Good").AddComponent(new Recorder { Journal = journal });

        World.Step(1f / 60f);

        Assert.Contains("r.Update", journal);
        Assert.Equal(1, World.Log.ErrorCount);
    }

    [Fact]
    public void FindsByTypeTagAndNameRespectActivation()
    {
        var hidden = _test.Create("Hidden");
        hidden.Tag = "Marker";
        hidden.AddComponent<Thrower>().Enabled = false;
        hidden.SetActive(false);

        // The plain search skips objects that are inactive. With includeInactive it finds the
        // thrower even though the component is disabled too.
        Assert.Null(World.FindObjectOfType<Thrower>());
        Assert.NotNull(World.FindObjectOfType<Thrower>(includeInactive: true));
        Assert.Null(World.FindWithTag("Marker"));
        hidden.SetActive(true);
        Assert.Same(hidden, World.FindWithTag("Marker"));
        Assert.Same(hidden, World.Find("Hidden"));
    }

    [Fact]
    public void TryGetComponentFromAComponentFindsOnlyLiveSiblings()
    {
        var gameObject = _test.Create("Piece");
        var recorder = gameObject.AddComponent(new Recorder());
        var thrower = gameObject.AddComponent<Thrower>();
        thrower.Enabled = false;
        // A Spawner on a child is there to show that the lookup stays on the component's own
        // object and does not go down the tree.
        _test.Create("Child", gameObject.Transform).AddComponent(new Spawner(() => { }));

        Assert.True(thrower.TryGetComponent<Recorder>(out var found));
        Assert.Same(recorder, found);
        // Asked for the base type, the lookup gives the first component added, which here is the
        // caller itself.
        Assert.True(recorder.TryGetComponent<Component>(out var first));
        Assert.Same(recorder, first);
        Assert.False(recorder.TryGetComponent<Spawner>(out var inChild));
        Assert.Null(inChild);

        // Takes effect without a frame being run, unlike Destroy, so the lookup on the next line
        // already fails.
        World.DestroyImmediate(recorder);
        Assert.False(thrower.TryGetComponent<Recorder>(out var gone));
        Assert.Null(gone);
    }

    private sealed class Spawner : Component
    {
        private readonly Action _spawn;

        public Spawner(Action spawn)
        {
            _spawn = spawn;
        }

        public bool Spawned { get; private set; }

        protected internal override void Update()
        {
            if (!Spawned)
            {
                // Set before the call, so the spawn runs at most once even if it throws.
                Spawned = true;
                _spawn();
            }
        }
    }

    /// <summary>
    /// Throws on each Update it gets. The lookup tests use it disabled, as a plain second component
    /// type.
    /// </summary>
    private sealed class Thrower : Component
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class JournalInjector : IInjector
    {
        private readonly List<string> _journal;

        public JournalInjector(List<string> journal)
        {
            _journal = journal;
        }

        /// <summary>
        /// Writes to the same list as the recorders, so injections and Awake calls can be compared
        /// in one order. Targets other than recorders are passed over.
        /// </summary>
        public void Inject(object target)
        {
            if (target is Recorder recorder)
            {
                _journal.Add("inject " + recorder.Label);
            }
        }
    }
}
