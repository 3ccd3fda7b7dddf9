using System.Numerics;
using TidyIsles.Engine.Input;

namespace TidyIsles.Engine.UI;

/// <summary>
/// An on-screen stick that appears where the pointer goes down inside its area (this object's graphic) and
/// reports <see cref="Horizontal"/> and <see cref="Vertical"/> in [-1, 1] (y up) from the handle's offset over the
/// background's radius; inside the dead zone it reports zero, and on release it hides and returns to zero. A
/// pointer-up without event data (<c>OnPointerUp(null)</c>) releases it from code. While any of WASD or the arrow keys
/// is held the keyboard decides instead (diagonals normalised), then a host's analog <see cref="InputState.Stick"/>;
/// neither moves while the joystick's object is inactive.
/// </summary>
public sealed class FloatingJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    private Vector2 _pointerInput;
    private Vector2 _pressLocal;
    private bool _pressed;

    /// <summary>The stick's ring, shown at the press point while pressed; a child of this object.</summary>
    public RectTransform? Background { get; set; }

    /// <summary>The knob, a child of <see cref="Background"/>, moved with the input.</summary>
    public RectTransform? Handle { get; set; }

    /// <summary>How far the handle may travel, as a fraction of the background's radius.</summary>
    public float HandleRange { get; set; } = 1f;

    /// <summary>Inputs shorter than this (as a fraction of the radius) read as zero.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>The radius in canvas units when there is no background.</summary>
    public float Radius { get; set; } = 100f;

    /// <summary>Whether WASD and the arrow keys steer too.</summary>
    public bool KeyboardEnabled { get; set; } = true;

    public float Horizontal => Direction.X;

    public float Vertical => Direction.Y;

    /// <summary>The current input, each axis in [-1, 1], zero when untouched.</summary>
    public Vector2 Direction
    {
        get
        {
            if (!IsActiveAndEnabled)
            {
                return Vector2.Zero;
            }

            var input = World.Input;
            if (KeyboardEnabled && TryKeyboard(input.Focus.Base, out var keys))
            {
                return keys;
            }

            // An ad or a menu that takes every key takes the analog stick as well.
            var stick = input.Focus.ModalOnTop ? Vector2.Zero : input.Stick;
            if (stick != Vector2.Zero)
            {
                return ApplyDeadZone(stick);
            }

            return _pointerInput;
        }
    }

    /// <summary>Whether a pointer press is steering the stick.</summary>
    public bool IsPressed => _pressed;

    public void OnPointerDown(PointerEventData eventData)
    {
        var area = GameObject.GetComponent<RectTransform>();
        if (area is null || !area.ScreenPointToLocalPoint(eventData.Position, out _pressLocal))
        {
            return;
        }

        _pressed = true;
        if (Background is not null)
        {
            // The ring's centre goes under the finger, whatever its pivot.
            Background.SetScreenPosition(eventData.Position);
            var centre = Background.LocalPointToScreenPoint(Background.Rect.Center);
            Background.SetScreenPosition(eventData.Position + (eventData.Position - centre));
            Background.GameObject.SetActive(true);
        }

        OnDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_pressed)
        {
            return;
        }

        Vector2 offset;
        Vector2 radius;
        if (Background is not null)
        {
            if (!Background.ScreenPointToLocalPoint(eventData.Position, out var local))
            {
                return;
            }

            var rect = Background.Rect;
            offset = local - rect.Center;
            radius = rect.Size * 0.5f;
        }
        else
        {
            var area = GameObject.GetComponent<RectTransform>();
            if (area is null || !area.ScreenPointToLocalPoint(eventData.Position, out var local))
            {
                return;
            }

            offset = local - _pressLocal;
            radius = new Vector2(Radius);
        }

        var raw = new Vector2(radius.X > 0f ? offset.X / radius.X : 0f, radius.Y > 0f ? offset.Y / radius.Y : 0f);
        _pointerInput = ApplyDeadZone(raw);
        if (Handle is not null)
        {
            var clamped = raw.LengthSquared() > 1f ? Vector2.Normalize(raw) : raw;
            Handle.AnchoredPosition = clamped * radius * HandleRange;
        }
    }

    public void OnPointerUp(PointerEventData? eventData) => Release();

    protected internal override void Start()
    {
        base.Start();
        if (!_pressed)
        {
            Background?.GameObject.SetActive(false);
        }
    }

    protected internal override void OnDisable()
    {
        Release();
        base.OnDisable();
    }

    private void Release()
    {
        _pressed = false;
        _pointerInput = Vector2.Zero;
        if (Handle is not null && !Handle.IsDestroyed)
        {
            Handle.AnchoredPosition = Vector2.Zero;
        }

        if (Background is not null && !Background.IsDestroyed)
        {
            Background.GameObject.SetActive(false);
        }
    }

    private Vector2 ApplyDeadZone(Vector2 raw)
    {
        if (!float.IsFinite(raw.X) || !float.IsFinite(raw.Y))
        {
            return Vector2.Zero;
        }

        var length = raw.Length();
        if (length <= DeadZone || length <= 0f)
        {
            return Vector2.Zero;
        }

        return length > 1f ? raw / length : raw;
    }

    private static bool TryKeyboard(InputLayer input, out Vector2 direction)
    {
        // The gamepad's d-pad steers like the arrow keys; keys that a layer above the play takes do not steer.
        var right = input.GetKey(Key.D) || input.GetKey(Key.Right) || input.GetKey(Key.GamepadRight);
        var left = input.GetKey(Key.A) || input.GetKey(Key.Left) || input.GetKey(Key.GamepadLeft);
        var up = input.GetKey(Key.W) || input.GetKey(Key.Up) || input.GetKey(Key.GamepadUp);
        var down = input.GetKey(Key.S) || input.GetKey(Key.Down) || input.GetKey(Key.GamepadDown);
        if (!right && !left && !up && !down)
        {
            direction = Vector2.Zero;
            return false;
        }

        direction = new Vector2((right ? 1f : 0f) - (left ? 1f : 0f), (up ? 1f : 0f) - (down ? 1f : 0f));
        if (direction.X != 0f && direction.Y != 0f)
        {
            direction = Vector2.Normalize(direction);
        }

        return true;
    }
}
