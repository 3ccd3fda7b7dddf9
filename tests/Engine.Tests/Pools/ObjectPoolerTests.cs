/*
 * Exercises the object pool through its public calls: filling, taking, releasing, misuse and
 * recovery from destroyed members. The test class builds a new world, pooler and Piece template
 * for each test, and the nested Piece component counts its own wake-ups and disables so that
 * activation can be checked. Counts bundles the total, taken and free numbers, which the tests
 * compare after each stage. A taken object is active and belongs to the caller; a released one is
 * inactive and back under the pool's root.
 */
using System.Numerics;
using TidyIsles.Engine.DI;
using TidyIsles.Engine.Pools;
using TidyIsles.Engine.Tests.DI;

namespace TidyIsles.Engine.Tests.Pools;

public sealed class ObjectPoolerTests : IDisposable
{
    private const string Garbage = "CollectibleGarbage";

    private readonly TestWorld _test = new();
    private readonly ObjectPooler _pooler;
    private readonly Template _piece;
    private readonly GameObject _poolRoot;

    public ObjectPoolerTests()
    {
        _pooler = new ObjectPooler(World);
        _piece = new Template("Piece", world =>
        {
            var root = new GameObject(world, "Piece");
            root.AddComponent<Piece>();
            return root;
        });
        _poolRoot = new GameObject(World, "Pools");
    }

    /// <summary>
    /// Reads through to the fixture, which its field initialiser has created before the constructor
    /// body uses this.
    /// </summary>
    private World World => _test.World;

    /// <summary>
    /// Disposing the fixture ends the world, and with it the pooled objects living there.
    /// </summary>
    public void Dispose() => _test.Dispose();

    [Fact]
    public void InitialisePrewarmsInactiveInjectedObjectsThatWakeWhenTaken()
    {
        var container = new Container(World);
        container.Bind<GarbageConfig>().FromNew();
        // The container is bound and started before the pool is filled, so that the prewarmed
        // objects can receive their GarbageConfig.
        container.Start();

        _pooler.Initialise(Garbage, _piece, 3, _poolRoot.Transform);

        Assert.Equal((3, 0, 3), Counts(Garbage));
        Assert.Equal(3, _poolRoot.Transform.ChildCount);
        var resting = _poolRoot.Transform.GetChild(0).GameObject;
        Assert.False(resting.ActiveSelf);
        Assert.Same(container.Resolve<GarbageConfig>(), resting.GetComponent<Piece>()!.Config);
        // Injected but not yet awake: Awake waits for the first activation, so dependencies are in
        // place by the time it runs.
        Assert.Equal(0, resting.GetComponent<Piece>()!.Awakes);

        var taken = _pooler.Take<Piece>(Garbage);
        Assert.True(taken.GameObject.ActiveInHierarchy);
        Assert.Equal(1, taken.Awakes);
        Assert.Equal((3, 1, 2), Counts(Garbage));

        // Repeating the call with the same template and a smaller size neither shrinks the pool
        // nor adds to it, and leaves the taken object out.
        _pooler.Initialise(Garbage, _piece, 2, _poolRoot.Transform);
        Assert.Equal((3, 1, 2), Counts(Garbage));
        // The same name with a different template is refused, as the pool would otherwise hold a
        // mix of objects.
        Assert.Throws<InvalidOperationException>(() => _pooler.Initialise(Garbage, new Template("Other", w => new GameObject(w)), 1));
    }

    [Fact]
    public void TakeReusesFreeObjectsThenGrowsAndReleaseAllBringsEveryoneBack()
    {
        _pooler.AddPool(Garbage, _piece, 2, _poolRoot.Transform);
        _pooler.AddPool("CoinIcon", _piece, 1);
        // AddPool only registers the pool; its objects are created by InitialiseAll.
        Assert.Equal((0, 0, 0), Counts(Garbage));
        _pooler.InitialiseAll();
        Assert.Equal((2, 0, 2), Counts(Garbage));
        Assert.Equal((1, 0, 1), Counts("CoinIcon"));

        var island = new GameObject(World, "Island");
        island.Transform.LocalScale = new Vector3(2f);
        var taken = new List<GameObject>();
        // Three takes from a pool of two: the third finds nothing free and makes the pool grow to
        // a total of 3.
        for (var i = 0; i < 3; i++)
        {
            var piece = _pooler.Take(Garbage, island.Transform);
            piece.Transform.LocalScale = new Vector3(0.35f);
            taken.Add(piece);
        }

        Assert.Equal(3, taken.Distinct().Count());
        Assert.Equal((3, 3, 0), Counts(Garbage));
        Assert.All(taken, p => Assert.Same(island.Transform, p.Transform.Parent));

        Assert.True(_pooler.Release(taken[0]));
        // The object just released is the only free one, so it must come back instead of a fourth
        // being created.
        Assert.Same(taken[0], _pooler.Take(Garbage));
        // Taken without a parent this time, so it stays under the pool root rather than returning
        // to the island.
        Assert.Same(_poolRoot.Transform, taken[0].Transform.Parent);

        _pooler.ReleaseAll(Garbage);

        Assert.Equal((3, 0, 3), Counts(Garbage));
        Assert.All(taken, p => Assert.False(p.ActiveSelf));
        Assert.All(taken, p => Assert.Same(_poolRoot.Transform, p.Transform.Parent));
        // The first piece was disabled by its single release and again by ReleaseAll, the other
        // two only by ReleaseAll.
        Assert.Equal(new[] { 2, 1, 1 }, taken.Select(p => p.GetComponent<Piece>()!.Disables));
        Assert.Equal((1, 0, 1), Counts("CoinIcon"));
        Assert.Empty(_test.Errors);
    }

    [Theory]
    [InlineData("twice", false, 1, 0, 1)]
    [InlineData("from its OnDisable", true, 1, 0, 1)]
    [InlineData("not pooled", false, 1, 1, 0)]
    [InlineData("destroyed", false, 0, 0, 0)]
    public void FaultyReleasesLogOneErrorAndAddNoDuplicate(string fault, bool expectReleased, int total, int taken, int free)
    {
        _pooler.Initialise(Garbage, _piece, 1);
        var piece = _pooler.Take(Garbage);
        var target = piece;
        switch (fault)
        {
            case "twice":
                _pooler.Release(piece);
                break;
            case "from its OnDisable":
                // Deactivating the piece runs its OnDisable, which releases it again while the
                // first release is still under way. The outer call succeeds and the nested one
                // logs the error.
                piece.GetComponent<Piece>()!.ReleaseOnDisable = _pooler;
                break;
            case "not pooled":
                target = new GameObject(World, "Stray");
                break;
            case "destroyed":
                World.DestroyImmediate(piece);
                break;
        }

        var released = _pooler.Release(target);

        Assert.Single(_test.Errors);
        Assert.Contains(target.Name, _test.Errors[0]);
        Assert.Equal(expectReleased, released);
        Assert.Equal((total, taken, free), Counts(Garbage));
        if (fault == "not pooled")
        {
            // An object the pool does not own must be left as it was, not switched off.
            Assert.True(target.ActiveSelf);
        }

        var first = _pooler.Take(Garbage);
        var second = _pooler.Take(Garbage);
        // Had a double release put the piece on the free list twice, both takes would return the
        // same object.
        Assert.NotSame(first, second);
    }

    [Fact]
    public void MembersDestroyedElsewhereAndALostRootAreReplaced()
    {
        _pooler.Initialise(Garbage, _piece, 2);
        var island = new GameObject(World, "Island");
        var onIsland = _pooler.Take(Garbage, island.Transform);
        // Initialise was given no parent, so this is the root the pooler made for itself.
        var root = _pooler.Take(Garbage).Transform.Parent!.GameObject;

        // Destroying a parent takes its children along, so one member dies with the island and the
        // other with the root, without the pooler being told.
        World.DestroyImmediate(island);
        World.DestroyImmediate(root);

        Assert.Equal((0, 0, 0), Counts(Garbage));
        var fresh = _pooler.Take(Garbage);
        Assert.False(fresh.IsDestroyed);
        Assert.NotSame(onIsland, fresh);
        Assert.True(_pooler.Release(fresh));
        // Releasing needs a root to return to, so a lost one has to be replaced by a live one.
        Assert.False(fresh.Transform.Parent!.GameObject.IsDestroyed);
        Assert.Throws<KeyNotFoundException>(() => _pooler.Take("GemIcon"));
    }

    private (int Total, int Taken, int Free) Counts(string pool) =>
        (_pooler.TotalCount(pool), _pooler.TakenCount(pool), _pooler.FreeCount(pool));

    private sealed class GarbageConfig
    {
    }

    private sealed class Piece : Component
    {
        public GarbageConfig? Config { get; private set; }

        public int Awakes { get; private set; }

        public int Disables { get; private set; }

        public ObjectPooler? ReleaseOnDisable { get; set; }

        public void Construct(GarbageConfig? config = null) => Config = config;

        protected internal override void Awake() => Awakes++;

        /// <summary>
        /// Counts before passing on the release, so a nested call from here is already included in
        /// Disables.
        /// </summary>
        protected internal override void OnDisable()
        {
            Disables++;
            ReleaseOnDisable?.Release(GameObject);
        }
    }
}
