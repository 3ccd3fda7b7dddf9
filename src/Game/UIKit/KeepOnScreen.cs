using System.Numerics;
using TidyIsles.Engine;
using TidyIsles.Engine.UI;

namespace TidyIsles.Game.UIKit;

/// <summary>
/// Keeps a floating card wholly on screen: it stands at its own place relative to what it floats over, and is pushed
/// back inside the screen edges (less a margin, and a band at the top) when that place would cut it off. Where it would
/// lie over one of the <see cref="avoid"/> cards on show (the sell bonus beside a booster's offer), it stands on the
/// other side of what it floats over instead.
/// </summary>
public sealed class KeepOnScreen : Component
{
    public float margin = 12f;

    /// <summary>The band along the top edge that the card keeps clear of, such as the currency bar.</summary>
    public float topMargin = 12f;

    /// <summary>Cards of the screen the card must not cover; each counts while it is active and its group shows it.</summary>
    public RectTransform[] avoid = [];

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

        Place(_home);
        if (CoversACard() is not { } covered)
        {
            return;
        }

        // The mirror place, on the other side of the point the card floats over; else moved sideways off the card it
        // covers; else where it was.
        Place(_home with { X = -_home.X });
        if (CoversACard() is null)
        {
            return;
        }

        var scale = _canvas?.ScaleFactor ?? 1f;
        Place(_home);
        var mine = _rect.ScreenRect;
        var aside = covered.Center.X > mine.Center.X ? covered.XMin - (margin * scale) - mine.XMax : covered.XMax + (margin * scale) - mine.XMin;
        Place(_home + new Vector2(aside / MathF.Max(scale, 1e-3f), 0f));
        if (CoversACard() is not null)
        {
            Place(_home);
        }
    }

    private void Place(Vector2 home)
    {
        _rect!.AnchoredPosition = home;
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
            _rect.AnchoredPosition = home + shift / scale;
        }
    }

    /// <returns>The screen rectangle of the first card on show that the card lies over, or null.</returns>
    private Rect? CoversACard()
    {
        var mine = _rect!.ScreenRect;
        foreach (var card in avoid)
        {
            if (!card.GameObject.ActiveInHierarchy || ShownAlpha(card) < 0.05f)
            {
                continue;
            }

            var other = card.ScreenRect;
            if (mine.XMin < other.XMax && mine.XMax > other.XMin && mine.YMin < other.YMax && mine.YMax > other.YMin)
            {
                return other;
            }
        }

        return null;
    }

    private static float ShownAlpha(RectTransform card)
    {
        var alpha = 1f;
        for (var t = card.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is { } group)
            {
                alpha *= group.Alpha;
            }
        }

        return alpha;
    }
}
