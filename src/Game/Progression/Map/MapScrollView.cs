using TidyIsles.Engine;
using TidyIsles.Engine.Tweening;
using TidyIsles.Engine.UI;

namespace TidyIsles.Game.Progression.Map;

/// <summary>
/// Scrolls the map's content up and down with the mouse wheel and by dragging anywhere on the chart, islands
/// included; a press that became a drag is not also a tap on the island under it.
/// </summary>
public sealed class MapScrollView : Component, IScrollHandler, IDragHandler
{
    /// <summary>The content moved; its anchored y is 0 at the top of the route.</summary>
    public RectTransform? content;

    /// <summary>The map's canvas, whose scale turns screen pixels into canvas units.</summary>
    public Canvas? canvas;

    /// <summary>How far the content may scroll down the route, in canvas units.</summary>
    public float maxPosition;

    /// <summary>Canvas units per notch of the wheel.</summary>
    public float wheelStep = 90f;

    /// <summary>How far a press moves, in screen pixels, before it counts as a drag.</summary>
    public float dragThreshold = 12f;

    /// <summary>Whether the press in progress (or the one that just ended) has dragged the chart.</summary>
    public bool IsDragging { get; private set; }

    public void OnScroll(PointerEventData eventData) => MoveBy(-eventData.Scroll.Y * wheelStep);

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging && MathF.Abs(eventData.Position.Y - eventData.PressPosition.Y) < dragThreshold)
        {
            return;
        }

        IsDragging = true;
        var scale = canvas?.ScaleFactor ?? 1f;

        // Screen y grows downwards, the content's position upwards: the chart follows the finger.
        MoveBy(-eventData.Delta.Y / scale);
    }

    /// <summary>Puts the content at <paramref name="position"/>, kept within the route.</summary>
    public void ScrollTo(float position)
    {
        if (content is null)
        {
            return;
        }

        content.KillTweens();
        content.AnchoredPosition = content.AnchoredPosition with { Y = Math.Clamp(position, 0f, MathF.Max(0f, maxPosition)) };
    }

    protected override void LateUpdate()
    {
        base.LateUpdate();

        // The tap that ends a drag is decided during the input of its frame; from the next press on it counts afresh.
        if (IsDragging && !World.Input.PointerHeld)
        {
            IsDragging = false;
        }
    }

    private void MoveBy(float delta)
    {
        if (content is not null && delta != 0f)
        {
            ScrollTo(content.AnchoredPosition.Y + delta);
        }
    }
}
