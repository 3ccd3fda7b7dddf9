using System.Numerics;
using TidyIsles.Engine.UI;

namespace TidyIsles.Engine.Tweening;

/// <summary>
/// Tweens of UI elements: a rect transform's anchored position, a canvas group's opacity, a graphic's colour.
/// Each one targets the component and dies, without completing, when the component is destroyed.
/// </summary>
public static class UITweenExtensions
{
    public static Tween TweenAnchorPos(this RectTransform rect, Vector2 endValue, float duration) =>
        Create(rect, TweenKind.AnchoredPosition, new Vector4(endValue, 0f, 0f), duration, TweenAxis.All);

    public static Tween TweenAnchorPosX(this RectTransform rect, float endValue, float duration) =>
        Create(rect, TweenKind.AnchoredPosition, new Vector4(endValue, 0f, 0f, 0f), duration, TweenAxis.X);

    public static Tween TweenAnchorPosY(this RectTransform rect, float endValue, float duration) =>
        Create(rect, TweenKind.AnchoredPosition, new Vector4(0f, endValue, 0f, 0f), duration, TweenAxis.Y);

    /// <summary>Fades the group's opacity to <paramref name="endValue"/>.</summary>
    public static Tween TweenFade(this CanvasGroup group, float endValue, float duration) =>
        Create(group, TweenKind.CanvasAlpha, new Vector4(endValue, 0f, 0f, 0f), duration, TweenAxis.All);

    public static Tween TweenColor(this Graphic graphic, Color endValue, float duration) =>
        Create(graphic, TweenKind.GraphicColor, new Vector4(endValue.R, endValue.G, endValue.B, endValue.A), duration, TweenAxis.All);

    /// <summary>Fades only the alpha of the graphic's colour to <paramref name="endValue"/>.</summary>
    public static Tween TweenFade(this Graphic graphic, float endValue, float duration) =>
        Create(graphic, TweenKind.GraphicColor, new Vector4(0f, 0f, 0f, endValue), duration, TweenAxis.W);

    private static Tween Create(Component component, TweenKind kind, Vector4 endValue, float duration, TweenAxis axis)
    {
        var core = component.World.Tweens.CreateTarget(kind, component, null, component, endValue, duration);
        core.Axis = axis;
        return new Tween(core);
    }
}
