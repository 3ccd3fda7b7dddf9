namespace TidyIsles.Engine.Assets;

/// <summary>
/// The injector of a scene's construction scope: the scene's container once the builder made one, else the context
/// that was current before. The scene's objects are built before its container exists, so the choice waits until
/// they are injected at the end of the scope.
/// </summary>
internal sealed class SceneInjector : IInjector
{
    private readonly Scene _scene;
    private readonly IInjector? _fallback;

    public SceneInjector(Scene scene, IInjector? fallback)
    {
        _scene = scene;
        _fallback = fallback;
    }

    public void Inject(object target)
    {
        if (_scene.Container is { } container)
        {
            container.Inject(target);
        }
        else
        {
            _fallback?.Inject(target);
        }
    }
}
