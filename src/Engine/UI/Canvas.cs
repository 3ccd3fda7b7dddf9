using System.Numerics;

namespace TidyIsles.Engine.UI;

/// <summary>
/// A screen-overlay canvas: the root of a UI tree drawn over the 3D view. Canvases draw in ascending
/// <see cref="SortOrder"/> (ties in hierarchy order), each in hierarchy order within; a canvas below another canvas
/// is drawn as part of it unless it sets <see cref="OverrideSorting"/>. A disabled canvas draws nothing and takes no
/// pointer hits, nested canvases included. Hit-testing needs an enabled <see cref="GraphicRaycaster"/> on the canvas
/// that owns the graphic.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? _rectTransform;

    /// <summary>Draw order of root canvases and of nested canvases that override sorting; higher draws on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>Lets a nested canvas draw by its own <see cref="SortOrder"/> instead of inside its parent canvas.</summary>
    public bool OverrideSorting { get; set; }

    public RectTransform RectTransform => _rectTransform ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() is null;

    /// <summary>The outermost canvas of the tree this canvas belongs to.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var canvas = this;
            for (var parent = canvas.FindParentCanvas(); parent is not null; parent = parent.FindParentCanvas())
            {
                canvas = parent;
            }

            return canvas;
        }
    }

    /// <summary>Screen pixels per canvas unit: the root canvas's scaler at the current screen size.</summary>
    public float ScaleFactor => RootCanvas.ComputeScaleFactor(World.Input.ScreenSize);

    /// <summary>Draws first by this sort order, unless nested without <see cref="OverrideSorting"/>.</summary>
    internal bool IsDrawRoot => OverrideSorting || IsRootCanvas;

    internal float ComputeScaleFactor(Vector2 screenSize)
    {
        var scaler = GameObject.GetComponent<CanvasScaler>();
        return scaler is { Enabled: true } ? World.UI.Scaled(scaler.ComputeScaleFactor(screenSize), screenSize, scaler.SmallestLayout) : 1f;
    }

    /// <summary>The nearest canvas above this object, or null.</summary>
    internal Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var canvas = t.GameObject.GetComponent<Canvas>();
            if (canvas is not null)
            {
                return canvas;
            }
        }

        return null;
    }

    protected internal override void Awake()
    {
        base.Awake();
        RectTransform.OwnCanvas = this;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        World.UI.Register(this);
    }

    protected internal override void OnDisable()
    {
        World.UI.Unregister(this);
        base.OnDisable();
    }
}
