using System.Numerics;

namespace TidyIsles.Engine.UI;

/// <summary>
/// The rectangle of a UI element relative to its parent rectangle: anchors (fractions of the parent), a pivot
/// (fraction of its own rectangle), an anchored position (the pivot's offset from the anchor reference point) and a
/// size delta (its size beyond what the anchors span). Canvas units have y up. The layout is recomputed lazily and
/// written into the object's <see cref="Transform.LocalPosition"/> (x and y; z is left alone), so that transform
/// scale and rotation apply to the rectangle, and moving the transform (for example setting its world position,
/// or re-parenting it while keeping the world position) moves the anchored position with it. The UI world space
/// is screen pixels with the origin at the bottom-left corner and y up; screen points are pixels from the top-left
/// corner with y down.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Rect _rect;
    private bool _dirty = true;
    private Transform? _parentTransformSeen;
    private RectTransform? _parentRect;
    private int _parentVersionSeen = -1;
    private Vector2 _writtenLocal;
    private Vector3 _screenSeen;
    private Canvas? _canvas;
    private bool _canvasLookedUp;

    /// <summary>Offset of the pivot from the anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureLayout();
            return _anchoredPosition;
        }
        set
        {
            EnsureLayout();
            _anchoredPosition = value;
            _dirty = true;
        }
    }

    /// <summary>Size beyond the span of the anchors; the whole size when both anchors coincide.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            _sizeDelta = value;
            _dirty = true;
        }
    }

    /// <summary>Lower-left anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set
        {
            _anchorMin = value;
            _dirty = true;
        }
    }

    /// <summary>Upper-right anchor as a fraction of the parent rectangle.</summary>
    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set
        {
            _anchorMax = value;
            _dirty = true;
        }
    }

    /// <summary>The point the element is positioned, scaled and rotated about, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set
        {
            _pivot = value;
            _dirty = true;
        }
    }

    /// <summary>Offset of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var offsetMax = OffsetMax;
            _sizeDelta = offsetMax - value;
            _anchoredPosition = value + _sizeDelta * _pivot;
            _dirty = true;
        }
    }

    /// <summary>Offset of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var offsetMin = OffsetMin;
            _sizeDelta = value - offsetMin;
            _anchoredPosition = offsetMin + _sizeDelta * _pivot;
            _dirty = true;
        }
    }

    /// <summary>The element's rectangle in its own local space (the pivot is the origin), in canvas units.</summary>
    public Rect Rect
    {
        get
        {
            EnsureLayout();
            return _rect;
        }
    }

    public Vector2 Size => Rect.Size;

    /// <summary>The rectangle in the parent's local space (the parent's pivot is the origin), with this element's local scale.</summary>
    public Rect RectInParent
    {
        get
        {
            EnsureLayout();
            var local = Transform.LocalPosition;
            var scale = Transform.LocalScale;
            return new Rect(local.X + _rect.X * scale.X, local.Y + _rect.Y * scale.Y, _rect.Width * scale.X, _rect.Height * scale.Y);
        }
    }

    /// <summary>The pivot in screen pixels (origin top-left, y down); setting it moves the anchored position.</summary>
    public Vector2 ScreenPosition
    {
        get => LocalPointToScreenPoint(Vector2.Zero);
        set => SetScreenPosition(value);
    }

    /// <summary>The screen-pixel bounds of the element (origin top-left, y down), with every scale and rotation above it.</summary>
    public Rect ScreenRect
    {
        get
        {
            var rect = Rect;
            var a = LocalPointToScreenPoint(new Vector2(rect.XMin, rect.YMin));
            var b = LocalPointToScreenPoint(new Vector2(rect.XMax, rect.YMin));
            var c = LocalPointToScreenPoint(new Vector2(rect.XMin, rect.YMax));
            var d = LocalPointToScreenPoint(new Vector2(rect.XMax, rect.YMax));
            var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
            var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
            return Rect.FromMinMax(min, max);
        }
    }

    internal int RectVersion { get; private set; }

    internal Canvas? OwnCanvas
    {
        get
        {
            if (_canvas is null && !_canvasLookedUp)
            {
                _canvasLookedUp = true;
                _canvas = GameObject.GetComponent<Canvas>();
            }

            return _canvas is { IsDestroyed: false } ? _canvas : null;
        }
        set => _canvas = value;
    }

    private float ScreenHeight => World.Input.ScreenHeight;

    /// <summary>Converts a screen point into this element's local space; false when the element has no area (a zero scale).</summary>
    public bool ScreenPointToLocalPoint(Vector2 screenPoint, out Vector2 localPoint)
    {
        EnsureLayout();
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inverse))
        {
            localPoint = Vector2.Zero;
            return false;
        }

        var world = new Vector3(screenPoint.X, ScreenHeight - screenPoint.Y, 0f);
        var local = Vector3.Transform(world, inverse);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    /// <summary>Converts a point of this element's local space into screen pixels.</summary>
    public Vector2 LocalPointToScreenPoint(Vector2 localPoint)
    {
        EnsureLayout();
        var world = Vector3.Transform(new Vector3(localPoint, 0f), Transform.LocalToWorldMatrix);
        return new Vector2(world.X, ScreenHeight - world.Y);
    }

    /// <summary>Whether the screen point falls inside the element's rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint) =>
        ScreenPointToLocalPoint(screenPoint, out var local) && Rect.Contains(local);

    /// <summary>Moves the anchored position so that the pivot lands on the screen point.</summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        EnsureLayout();
        var parent = Transform.Parent;
        Vector2 inParent;
        if (parent is null)
        {
            inParent = new Vector2(screenPoint.X, ScreenHeight - screenPoint.Y);
        }
        else
        {
            if (!Matrix4x4.Invert(parent.LocalToWorldMatrix, out var inverse))
            {
                return;
            }

            var local = Vector3.Transform(new Vector3(screenPoint.X, ScreenHeight - screenPoint.Y, 0f), inverse);
            inParent = new Vector2(local.X, local.Y);
        }

        _anchoredPosition = inParent - AnchorReference();
        _dirty = true;
    }

    /// <summary>Sets the size delta so that the element has <paramref name="size"/> with its current anchors.</summary>
    public void SetSize(Vector2 size)
    {
        ResolveParent();
        _parentRect?.EnsureLayout();
        var parentSize = _parentRect?._rect.Size ?? Vector2.Zero;
        SizeDelta = size - (_anchorMax - _anchorMin) * parentSize;
    }

    /// <summary>Stretches the element over its parent, inset by <paramref name="inset"/> canvas units on every side.</summary>
    public void Stretch(float inset = 0f)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = new Vector2(-2f * inset);
        _anchoredPosition = new Vector2(inset) * (Vector2.One - 2f * _pivot);
        _dirty = true;
    }

    /// <summary>Brings the layout of this element and its ancestors up to date and writes it into the transform.</summary>
    internal void EnsureLayout() => EnsureLayout(parentCurrent: false);

    /// <summary>
    /// The same, where <paramref name="parentCurrent"/> says that the parent's layout was brought up to date a moment
    /// ago with nothing changed since (the UI's depth-first walk), so that the climb to the root canvas is not repeated
    /// for every element of the tree.
    /// </summary>
    internal void EnsureLayout(bool parentCurrent)
    {
        ResolveParent();
        var canvas = OwnCanvas;
        if (canvas is not null && canvas.IsRootCanvas)
        {
            LayoutRootCanvas(canvas);
            return;
        }

        if (!parentCurrent)
        {
            _parentRect?.EnsureLayout();
        }

        var local = Transform.LocalPosition;
        if (local.X != _writtenLocal.X || local.Y != _writtenLocal.Y)
        {
            // Someone moved the transform itself: the anchored position follows.
            _anchoredPosition += new Vector2(local.X, local.Y) - _writtenLocal;
            _dirty = true;
        }

        var parentVersion = _parentRect?.RectVersion ?? 0;
        if (!_dirty && parentVersion == _parentVersionSeen)
        {
            return;
        }

        _parentVersionSeen = parentVersion;
        var parentSize = _parentRect?._rect.Size ?? Vector2.Zero;
        var size = (_anchorMax - _anchorMin) * parentSize + _sizeDelta;
        SetRect(new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y));
        var position = AnchorReference() + _anchoredPosition;
        WriteLocal(position);
        _dirty = false;
    }

    /// <summary>Called by <see cref="Transform.SetParent"/> before the parent changes, so that the world pose it keeps is current.</summary>
    internal void BeforeParentChange(Transform? newParent)
    {
        EnsureLayout();
        newParent?.GameObject.GetComponent<RectTransform>()?.EnsureLayout();
    }

    /// <summary>Called by <see cref="Transform.SetParent"/> after the parent changed.</summary>
    internal void AfterParentChange(bool worldPositionStays)
    {
        ResolveParent();
        _parentRect?.EnsureLayout();
        var local = Transform.LocalPosition;
        if (worldPositionStays)
        {
            _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReference();
        }

        _writtenLocal = new Vector2(local.X, local.Y);
        _dirty = true;
    }

    protected internal override void Awake()
    {
        base.Awake();
        EnsureLayout();
    }

    private void ResolveParent()
    {
        var parent = Transform.Parent;
        if (parent == _parentTransformSeen && (_parentRect is null || !_parentRect.IsDestroyed))
        {
            return;
        }

        _parentTransformSeen = parent;
        _parentRect = parent?.GameObject.GetComponent<RectTransform>();
        _parentVersionSeen = -1;
        _dirty = true;
    }

    /// <summary>The point of the parent's local space that the anchored position is measured from.</summary>
    private Vector2 AnchorReference()
    {
        if (_parentRect is null)
        {
            return Vector2.Zero;
        }

        var parentRect = _parentRect._rect;
        var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return parentRect.Min + parentRect.Size * anchor;
    }

    private void LayoutRootCanvas(Canvas canvas)
    {
        var screen = new Vector2(World.Input.ScreenWidth, World.Input.ScreenHeight);
        var scale = canvas.ComputeScaleFactor(screen);
        var key = new Vector3(screen, scale);
        if (_dirty || key != _screenSeen)
        {
            _screenSeen = key;
            var size = screen / scale;
            SetRect(new Rect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y));
            _dirty = false;
        }

        var position = new Vector3(screen * _pivot, 0f);
        var scale3 = new Vector3(scale, scale, 1f);
        var parent = Transform.Parent;
        if (parent is null)
        {
            if (Transform.LocalPosition != position)
            {
                Transform.LocalPosition = position;
            }

            if (Transform.LocalScale != scale3)
            {
                Transform.LocalScale = scale3;
            }

            if (Transform.LocalRotation != Quaternion.Identity)
            {
                Transform.LocalRotation = Quaternion.Identity;
            }
        }
        else if (Vector3.DistanceSquared(Transform.Position, position) > 1e-6f || Transform.LossyScale != scale3)
        {
            Transform.Position = position;
            Transform.Rotation = Quaternion.Identity;
            var parentScale = parent.LossyScale;
            Transform.LocalScale = new Vector3(
                parentScale.X == 0f ? scale : scale / parentScale.X,
                parentScale.Y == 0f ? scale : scale / parentScale.Y,
                1f);
        }

        var local = Transform.LocalPosition;
        _writtenLocal = new Vector2(local.X, local.Y);
    }

    private void SetRect(Rect rect)
    {
        if (rect != _rect)
        {
            _rect = rect;
            RectVersion++;
        }
    }

    private void WriteLocal(Vector2 position)
    {
        var local = Transform.LocalPosition;
        if (local.X != position.X || local.Y != position.Y)
        {
            Transform.LocalPosition = new Vector3(position, local.Z);
        }

        _writtenLocal = position;
    }
}
