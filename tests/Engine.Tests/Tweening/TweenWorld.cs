using TidyIsles.Engine.Tweening;

namespace TidyIsles.Engine.Tests.Tweening;

/// <summary>A headless world in a temporary folder for tween tests, stepped at 60 Hz.</summary>
internal sealed class TweenWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tidyisles-tweens-" + Guid.NewGuid().ToString("N"));

    public TweenWorld()
    {
        World = new World(new WorldOptions { DataPath = _folder, LogToConsole = false, RethrowExceptions = true });
    }

    public World World { get; }

    public TweenManager Tweens => World.Tweens;

    public int Errors => World.Log.ErrorCount;

    public Transform NewTransform(string name = "Tweened") => new GameObject(World, name).Transform;

    public void Frames(int count) => World.RunFrames(count, Frame);

    public void Dispose()
    {
        World.Dispose();
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
