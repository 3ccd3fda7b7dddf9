/*
 * Compares two ways of using one object pool: a piece released before the next is taken, and the
 * whole stock out at once. Setup fills the pool with as many pieces as the second benchmark takes,
 * and both benchmarks put back what they took, so each call starts from a full pool.
 */
using BenchmarkDotNet.Attributes;
using TidyIsles.Engine;
using TidyIsles.Engine.DI;
using TidyIsles.Engine.Pools;

namespace TidyIsles.Benchmarks;

/// <summary>Taking and releasing pooled pieces, as a sale of a full cargo does; steady state must not allocate.</summary>
[MemoryDiagnoser]
public class BenchmarkPools
{
    private const string PoolName = "CollectibleGarbage";
    private const int Pieces = 200;

    /// <summary>
    /// Allocated once with the benchmark object, so storing the pieces adds nothing to the measured
    /// bytes.
    /// </summary>
    private readonly GameObject[] _taken = new GameObject[Pieces];
    private string _dataPath = null!;
    private World _world = null!;
    private ObjectPooler _pooler = null!;
    private GameObject _cargo = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dataPath = Path.Combine(Path.GetTempPath(), "tidyisles-bench-" + Guid.NewGuid().ToString("N"));
        _world = new World(new WorldOptions { DataPath = _dataPath, LogToConsole = false, LogToFile = false });
        var container = new Container(_world);
        container.Start();
        _pooler = new ObjectPooler(_world);
        // Each pooled piece is a root with one child, so taking and releasing handles a small
        // hierarchy and not a lone object.
        var template = new Template("Piece", world =>
        {
            var root = new GameObject(world, "Piece");
            new GameObject(world, "Mesh", root.Transform);
            return root;
        });
        _pooler.Initialise(PoolName, template, Pieces);
        _cargo = new GameObject(_world, "Cargo");
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_dataPath, recursive: true);
    }

    [Benchmark]
    public void TakeAndReleaseOneByOne()
    {
        for (var i = 0; i < Pieces; i++)
        {
            _pooler.Release(_pooler.Take(PoolName, _cargo.Transform));
        }
    }

    [Benchmark]
    public void TakeAllThenReleaseAll()
    {
        for (var i = 0; i < Pieces; i++)
        {
            _taken[i] = _pooler.Take(PoolName, _cargo.Transform);
        }

        // Releases by pool name without reading the array.
        _pooler.ReleaseAll(PoolName);
    }
}
