using TidyIsles.Engine;
using TidyIsles.Game.Core;
using TidyIsles.Game.Flow;

namespace TidyIsles.Game.Composition.Bootstrap;

/// <summary>The start scene's entry: once its objects are injected, it starts the game exactly once.</summary>
public sealed class GameInitializer : Component
{
    public const int TargetFrameRate = 60;

    private ContentLoader _contentLoader = null!;
    private bool _initialized;

    /// <summary>Runs first in <see cref="Init"/>: connects the analytics and remote services of the running process.</summary>
    public Action? connectServices;

    public void Construct(ContentLoader contentLoader) => _contentLoader = contentLoader;

    public void Init()
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        connectServices?.Invoke();
        ComfortSettings.Apply(World);
        EventManager.Init();
        _contentLoader.LoadGameScene();
    }

    protected override void Start()
    {
        base.Start();
        Init();
    }
}
