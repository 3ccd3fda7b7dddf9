using System.Numerics;
using BenchmarkDotNet.Attributes;
using TidyIsles.Engine;
using TidyIsles.Engine.Physics;
using TidyIsles.Engine.Tweening;

namespace TidyIsles.Benchmarks;

/// <summary>
/// Whole frames of the headless player loop in steady play: resting pieces, three trigger volumes driving in
/// circles and touching pieces, and endless tweens. One operation is 600 frames at 60 Hz, so the allocated
/// bytes per frame are the reported figure divided by 600; the target is none at all.
/// </summary>
[MemoryDiagnoser]
public class BenchmarkFrame
{
    public const int FramesPerOperation = 600;

    private const int PieceCount = 1000;
    private const int TweenCount = 500;

    private readonly string _dataPath = Path.Combine(Path.GetTempPath(), "tidyisles-bench-frame-" + Guid.NewGuid().ToString("N"));
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(new WorldOptions { DataPath = _dataPath, LogToConsole = false, LogToFile = false });
        var random = new Random(7);
        var island = new GameObject(_world, "Island").Transform;
        for (var i = 0; i < PieceCount; i++)
        {
            var piece = new GameObject(_world, "Piece", island);
            piece.Transform.Position = new Vector3(random.NextSingle() * 80f - 40f, 0.3f, random.NextSingle() * 80f - 40f);
            piece.AddComponent<SphereCollider>().Radius = 0.35f;
        }

        for (var i = 0; i < 3; i++)
        {
            var vehicle = new GameObject(_world, "Vehicle " + i);
            vehicle.AddComponent(new CircleDriver(8f + i * 10f, 0.6f + i * 0.2f));
            var bucket = vehicle.AddComponent<BoxCollider>();
            bucket.Size = new Vector3(3f, 1.5f, 2f);
            bucket.IsTrigger = true;
            vehicle.AddComponent<TouchCounter>();
        }

        for (var i = 0; i < TweenCount; i++)
        {
            var floater = new GameObject(_world, "Floater", island).Transform;
            floater.LocalPosition = new Vector3(i % 25, 2f, i / 25);
            floater.TweenLocalMoveY(3f, 0.5f + i % 7 * 0.1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }

        // Warm up so that every list and pool has reached its working size.
        _world.RunFrames(FramesPerOperation);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_dataPath, recursive: true);
    }

    [Benchmark(Description = "600 steady frames with tweens and triggers", OperationsPerInvoke = 1)]
    public void SteadyFrames() => _world.RunFrames(FramesPerOperation);

    private sealed class CircleDriver : Component
    {
        private readonly float _radius;
        private readonly float _speed;
        private float _angle;

        public CircleDriver(float radius, float speed)
        {
            _radius = radius;
            _speed = speed;
        }

        protected internal override void FixedUpdate()
        {
            _angle += _speed * Time.DeltaTime;
            Transform.Position = new Vector3(MathF.Cos(_angle) * _radius, 0.5f, MathF.Sin(_angle) * _radius);
        }
    }

    private sealed class TouchCounter : Component
    {
        public int Touches { get; private set; }

        protected internal override void OnTriggerEnter(Collider other) => Touches++;

        protected internal override void OnTriggerStay(Collider other) => Touches++;
    }
}
