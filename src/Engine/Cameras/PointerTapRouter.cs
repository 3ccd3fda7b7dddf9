using System.Numerics;
using TidyIsles.Engine.Mathematics;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.Engine.Cameras;

/// <summary>
/// Turns a tap at a screen point into a call of <see cref="IPointerTapHandler.OnPointerTap"/> on the tapped object:
/// a ray from the camera through the point goes to <see cref="RayCast"/> (the world's physics unless set), and the
/// hit object's enabled handlers are called. When the hit object has none, the nearest ancestor with handlers gets
/// the tap (a model's part stands for the whole model). While <see cref="ListensToPointer"/> is on, a press and
/// release of the pointer that neither started over the UI nor moved further than <see cref="TapSlop"/> is a tap.
/// </summary>
public sealed class PointerTapRouter : Component
{
    private readonly List<IPointerTapHandler> _handlers = new();
    private TapRayCast? _physicsRayCast;
    private bool _pressPending;
    private Vector2 _pressPosition;

    /// <summary>The camera the screen point belongs to; by default the <see cref="Camera"/> on this object.</summary>
    public Camera? Camera { get; set; }

    /// <summary>The scene query; null means the world's physics ray cast against solid colliders and triggers.</summary>
    public TapRayCast? RayCast { get; set; }

    /// <summary>Whether pointer presses and releases in the world's input become taps.</summary>
    public bool ListensToPointer { get; set; } = true;

    /// <summary>How far, in pixels, the pointer may move between press and release for it still to be a tap.</summary>
    public float TapSlop { get; set; } = 12f;

    public float MaxDistance { get; set; } = 1000f;

    /// <summary>Layers a tap can hit; all by default.</summary>
    public int LayerMask { get; set; } = ~0;

    /// <summary>The last tap that reached a handler.</summary>
    public PointerTap? LastTap { get; private set; }

    /// <summary>Routes a tap at <paramref name="screenPoint"/> (pixels from the top-left); true when a handler received it.</summary>
    public bool Tap(Vector2 screenPoint)
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }

        var rayCast = RayCast ?? (_physicsRayCast ??= PhysicsRayCast);

        var camera = Camera ?? GetComponent<Camera>();
        if (camera is null || camera.IsDestroyed)
        {
            return false;
        }

        var ray = camera.ScreenPointToRay(screenPoint);
        if (!rayCast(ray, MaxDistance, LayerMask, out var hit) || hit.GameObject is null || hit.GameObject.IsDestroyed)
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

    protected internal override void Update()
    {
        base.Update();
        if (!ListensToPointer)
        {
            _pressPending = false;
            return;
        }

        var input = World.Input;
        if (input.PointerDown)
        {
            _pressPending = !World.UI.EventSystem.IsPointerOverUI;
            _pressPosition = input.PointerPosition;
        }

        if (input.PointerUp && _pressPending)
        {
            _pressPending = false;
            if (Vector2.Distance(_pressPosition, input.PointerPosition) <= TapSlop)
            {
                Tap(input.PointerPosition);
            }
        }
    }

    private bool PhysicsRayCast(in Ray ray, float maxDistance, int layerMask, out TapRayHit hit)
    {
        if (World.Physics.Raycast(ray, out var physicsHit, maxDistance, layerMask, hitTriggers: true))
        {
            hit = new TapRayHit(physicsHit.Collider.GameObject, physicsHit.Point, physicsHit.Distance);
            return true;
        }

        hit = default;
        return false;
    }
}
