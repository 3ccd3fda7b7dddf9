using System.Numerics;

namespace TidyIsles.Engine.UI;

/// <summary>
/// Turns the frame's pointer into UI events, right after the input snapshot and before the physics steps. The
/// pointer hits the topmost graphic (canvas sort order, then hierarchy order) that is a raycast target, on a canvas
/// whose <see cref="GraphicRaycaster"/> is enabled and under canvas groups that block raycasts; a hit under a
/// non-interactable group absorbs the pointer but sends nothing. Each event goes to the nearest object, from the
/// hit graphic upwards, with a component that handles it, and to every such component on that object. Enter and
/// exit follow the chain of objects under the pointer; pointer-up goes to the object that took the pointer-down,
/// wherever the pointer is; a click needs the press to begin and end on the same click handler.
/// </summary>
public sealed class EventSystem
{
    private readonly World _world;
    private readonly UISystem _ui;
    private readonly PointerEventData _data = new();
    private readonly List<GameObject> _hovered = new();
    private readonly List<GameObject> _nextHovered = new();
    private readonly List<Component> _handlers = new();
    private GameObject? _downTarget;
    private GameObject? _upTarget;
    private GameObject? _clickTarget;
    private GameObject? _dragTarget;
    private bool _pressActive;

    internal EventSystem(World world, UISystem ui)
    {
        _world = world;
        _ui = ui;
    }

    /// <summary>While false the pointer reaches no UI; turning it off ends hovers and cancels a press.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Whether the pointer is over a graphic that takes hits this frame (so taps should not reach the 3D world).</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The object that received the pointer-down of the press in progress, or null.</summary>
    public GameObject? PressedTarget => _pressActive ? _downTarget ?? _clickTarget : null;

    /// <summary>The deepest object under the pointer that hears enter and exit, or null.</summary>
    public GameObject? Hovered => _hovered.Count > 0 ? _hovered[0] : null;

    /// <summary>Ends the press in progress: its object gets pointer-up, and no click follows.</summary>
    public void CancelPress()
    {
        if (!_pressActive)
        {
            return;
        }

        var upTarget = _upTarget;
        ClearPress();
        if (upTarget is not null)
        {
            Execute<IPointerUpHandler>(upTarget, static (h, d) => h.OnPointerUp(d));
        }
    }

    internal void Process()
    {
        var input = _world.Input;
        _data.Position = input.PointerPosition;
        _data.Delta = input.PointerDelta;
        _data.Scroll = input.Scroll;
        if (!Enabled)
        {
            IsPointerOverUI = false;
            UpdateHover(null);
            CancelPress();
            return;
        }

        Graphic? hit = null;
        var interactable = false;
        if (input.PointerPresent)
        {
            hit = _ui.Raycast(input.PointerPosition, collect: true, out interactable);
        }

        IsPointerOverUI = hit is not null;
        _data.HitGraphic = hit;
        var target = hit is not null && interactable ? hit.GameObject : null;
        UpdateHover(target);

        if (input.PointerDown)
        {
            if (_pressActive)
            {
                Release(target);
            }

            Press(target);
        }

        if (_pressActive && _dragTarget is not null && input.PointerDelta != Vector2.Zero && (input.PointerHeld || input.PointerUp))
        {
            Execute<IDragHandler>(_dragTarget, static (h, d) => h.OnDrag(d!));
        }

        // A pointer no longer held without an up (focus lost, a feeder that stopped) still ends the press.
        if (_pressActive && (input.PointerUp || !input.PointerHeld))
        {
            Release(target);
        }

        if (input.Scroll != Vector2.Zero && target is not null)
        {
            var scrollTarget = FindHandler<IScrollHandler>(target);
            if (scrollTarget is not null)
            {
                Execute<IScrollHandler>(scrollTarget, static (h, d) => h.OnScroll(d!));
            }
        }
    }

    private void Press(GameObject? target)
    {
        _pressActive = true;
        _data.IsPressed = true;
        _data.PressPosition = _data.Position;
        _downTarget = FindHandler<IPointerDownHandler>(target);
        _clickTarget = FindHandler<IPointerClickHandler>(target);
        _upTarget = _downTarget ?? FindHandler<IPointerUpHandler>(target);
        _dragTarget = FindHandler<IDragHandler>(target);
        _data.PressedTarget = _downTarget ?? _clickTarget;
        if (_downTarget is not null)
        {
            Execute<IPointerDownHandler>(_downTarget, static (h, d) => h.OnPointerDown(d!));
        }
    }

    private void Release(GameObject? target)
    {
        var upTarget = _upTarget;
        var clickTarget = _clickTarget;
        _data.IsPressed = false;
        if (upTarget is not null)
        {
            Execute<IPointerUpHandler>(upTarget, static (h, d) => h.OnPointerUp(d));
        }

        if (clickTarget is not null && FindHandler<IPointerClickHandler>(target) == clickTarget)
        {
            Execute<IPointerClickHandler>(clickTarget, static (h, d) => h.OnPointerClick(d!));
        }

        ClearPress();
    }

    private void ClearPress()
    {
        _pressActive = false;
        _data.IsPressed = false;
        _data.PressedTarget = null;
        _downTarget = null;
        _upTarget = null;
        _clickTarget = null;
        _dragTarget = null;
    }

    private void UpdateHover(GameObject? target)
    {
        _nextHovered.Clear();
        for (var t = target?.Transform; t is not null; t = t.Parent)
        {
            _nextHovered.Add(t.GameObject);
        }

        for (var i = 0; i < _hovered.Count; i++)
        {
            var gameObject = _hovered[i];
            if (!_nextHovered.Contains(gameObject) && !gameObject.IsDestroyed)
            {
                Execute<IPointerExitHandler>(gameObject, static (h, d) => h.OnPointerExit(d!));
            }
        }

        _data.Hovered = target;
        for (var i = 0; i < _nextHovered.Count; i++)
        {
            var gameObject = _nextHovered[i];
            if (!_hovered.Contains(gameObject))
            {
                Execute<IPointerEnterHandler>(gameObject, static (h, d) => h.OnPointerEnter(d!));
            }
        }

        _hovered.Clear();
        _hovered.AddRange(_nextHovered);
    }

    private static GameObject? FindHandler<T>(GameObject? start)
        where T : class
    {
        for (var t = start?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.ComponentList;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsLive)
                {
                    return t.GameObject;
                }
            }
        }

        return null;
    }

    private void Execute<T>(GameObject gameObject, Action<T, PointerEventData?> call)
        where T : class
    {
        // Handlers may deactivate or destroy objects: take the list first and check each before calling it.
        var start = _handlers.Count;
        var components = gameObject.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T)
            {
                _handlers.Add(components[i]);
            }
        }

        var end = _handlers.Count;
        try
        {
            for (var i = start; i < end; i++)
            {
                var component = _handlers[i];
                if (!component.IsLive || component.IsDestroyed)
                {
                    continue;
                }

                try
                {
                    call((component as T)!, _data);
                }
                catch (Exception exception) when (!_world.RethrowExceptions)
                {
                    _world.ReportException(component, exception);
                }
            }
        }
        finally
        {
            _handlers.RemoveRange(start, end - start);
        }
    }
}
