using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;

namespace TidyIsles.Game.UIKit;

/// <summary>
/// Keeps a floating card wholly on screen: it stands at its own place relative to what it floats over, and is pushed
/// back inside the screen edges (less a margin, and a band at the top) when that place would cut it off.
/// </summary>
public sealed class KeepOnScreen : Component
{
    public float margin = 12f;

    /// <summary>The band along the top edge that the card keeps clear of, such as the currency bar.</summary>
    public float topMargin = 12f;

    private RectTransform? _rect;
    private Canvas? _canvas;
    private Vector2 _home;

    protected override void Start()
    {
        base.Start();
        _rect = GetComponent<RectTransform>();
        _canvas = GetComponentInParent<Canvas>();
        _home = _rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();
        if (_rect is null)
        {
            return;
        }

        _rect.AnchoredPosition = _home;
        var screen = _rect.ScreenRect;
        var width = World.Input.ScreenWidth;
        var height = World.Input.ScreenHeight;
        var scale = _canvas?.ScaleFactor ?? 1f;
        var edge = margin * scale;
        var top = topMargin * scale;

        // Screen points run down; canvas units run up.
        var shift = Vector2.Zero;
        if (screen.XMin < edge)
        {
            shift.X = edge - screen.XMin;
        }
        else if (screen.XMax > width - edge)
        {
            shift.X = width - edge - screen.XMax;
        }

        if (screen.YMin < top)
        {
            shift.Y = screen.YMin - top;
        }
        else if (screen.YMax > height - edge)
        {
            shift.Y = screen.YMax - (height - edge);
        }

        if (shift != Vector2.Zero && scale > 0f)
        {
            _rect.AnchoredPosition = _home + shift / scale;
        }
    }
}
