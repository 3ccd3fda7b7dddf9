/*
 * Wraps a TestWorld for tween tests: create a transform, start tweens on it through Tweens,
 * advance with Frames, then read Errors; disposing this disposes the wrapped TestWorld and must
 * come last.
 */
using TidyIsles.Engine.Tweening;

namespace TidyIsles.Engine.Tests.Tweening;

/// <summary>A test world for tween tests, stepped at 60 Hz.</summary>
internal sealed class TweenWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly TestWorld _test = new();

    public World World => _test.World;

    public TweenManager Tweens => World.Tweens;

    public int Errors => World.Log.ErrorCount;

    public Transform NewTransform(string name = "Tweened") => _test.Create(name).Transform;

    public void Frames(int count) => World.RunFrames(count, Frame);

    public void Dispose() => _test.Dispose();
}
