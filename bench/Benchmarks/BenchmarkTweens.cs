/*
 * Measures the tween system alone by calling its Update directly, without stepping the world.
 * Setup starts endless back-and-forth tweens in pairs, one writing to a float array and one moving
 * a transform, so the number running stays the same from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TidyIsles.Engine;
using TidyIsles.Engine.Tweening;

namespace TidyIsles.Benchmarks;

/// <summary>One tween phase of 10,000 running tweens: half float tweens, half transform moves.</summary>
[MemoryDiagnoser]
public class BenchmarkTweens
{
    private const int TweenCount = 10_000;
    private const float Frame = 1f / 60f;

    private readonly float[] _values = new float[TweenCount / 2];
    private string _folder = "";
    private World _world = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "tidyisles-bench-tweens-" + Guid.NewGuid().ToString("N"));
        _world = new World(new WorldOptions { DataPath = _folder, LogToConsole = false });
        for (var i = 0; i < TweenCount / 2; i++)
        {
            // The lambdas need their own copy: they would all share the loop variable, which ends
            // at 5000, one past the last array index.
            var index = i;
            _world.Tweens.To(() => _values[index], v => _values[index] = v, 1f, 0.5f + i % 7 * 0.1f)
                .SetEase((Ease)(i % 28))
                .SetLoops(-1, LoopType.Yoyo);
            var transform = new GameObject(_world, "Piece").Transform;
            transform.TweenMove(new Vector3(i % 100, 1f, i / 100), 0.75f + i % 5 * 0.1f).SetLoops(-1, LoopType.Yoyo);
        }

        // One update before measuring keeps first-update work out of the figures.
        _world.Tweens.Update(Frame, Frame);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public void UpdateTenThousandTweens() => _world.Tweens.Update(Frame, Frame);
}
