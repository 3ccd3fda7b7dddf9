using System.Numerics;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.Engine.Cameras;

/// <summary>
/// Turns a tap at a screen point into a call of <see cref="IPointerTapHandler.OnPointerTap"/> on the tapped object:
/// a ray from the camera through the point goes to <see cref="RayCast"/>, and the hit object's enabled handlers are
/// called. When the hit object has none, the nearest ancestor with handlers gets the tap (a model's part stands for
/// the whole model).
/// </summary>
public sealed class PointerTapRouter : Component
{
    private readonly List<IPointerTapHandler> _handlers = new();

    /// <summary>The camera the screen point belongs to; by default the <see cref="Camera"/> on this object.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The scene query; without one, taps reach nothing.</summary>
    public TapRayCast? RayCast { get; set; }

    public float MaxDistance { get; set; } = 1000f;

    /// <summary>Layers a tap can hit; all by default.</summary>
    public int LayerMask { get; set; } = ~0;

    /// <summary>The last tap that reached a handler.</summary>
    public PointerTap? LastTap { get; private set; }

    /// <summary>Routes a tap at <paramref name="screenPoint"/> (pixels from the top-left); true when a handler received it.</summary>
    public bool Tap(Vector2 screenPoint)
    {
        if (!IsActiveAndEnabled || RayCast is null)
        {
            return false;
        }

        var camera = Camera ?? GetComponent<Camera>();
        if (camera is null || camera.IsDestroyed)
        {
            return false;
        }

        var ray = camera.ScreenPointToRay(screenPoint);
        if (!RayCast(ray, MaxDistance, LayerMask, out var hit) || hit.GameObject is null || hit.GameObject.IsDestroyed)
        {
            return false;
        }

        _handlers.Clear();
        for (var node = hit.GameObject.Transform; node is not null && _handlers.Count == 0; node = node.Parent)
        {
            var components = node.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is IPointerTapHandler handler && components[i].IsActiveAndEnabled)
                {
                    _handlers.Add(handler);
                }
            }
        }

        if (_handlers.Count == 0)
        {
            return false;
        }

        var tap = new PointerTap(screenPoint, hit.GameObject, hit.Point, hit.Distance);
        LastTap = tap;

        // Handlers may destroy or disable one another: the list was taken before the first call.
        for (var i = 0; i < _handlers.Count; i++)
        {
            if (_handlers[i] is Component { IsDestroyed: true })
            {
                continue;
            }

            try
            {
                _handlers[i].OnPointerTap(tap);
            }
            catch (Exception exception) when (!World.RethrowExceptions)
            {
                World.Log.Error($"{_handlers[i]}: tap handler failed: {exception.GetType().Name}: {exception.Message}");
            }
        }

        _handlers.Clear();
        return true;
    }
}
