using System.Numerics;
using TidyIsles.Engine.Rendering;

namespace TidyIsles.Engine.Tweening;

/// <summary>
/// Tweens of a material. A material belongs to no world, so the manager is passed in; the tween targets the
/// material (kill with <see cref="TweenManager.Kill"/>) and lives until it ends, unless linked to an object.
/// </summary>
public static class MaterialTweenExtensions
{
    /// <summary>Scrolls the texture offset to <paramref name="endValue"/>.</summary>
    public static Tween TweenOffset(this Material material, TweenManager tweens, Vector2 endValue, float duration) =>
        Create(material, tweens, TweenKind.MaterialOffset, new Vector4(endValue, 0f, 0f), duration, TweenAxis.All);

    public static Tween TweenColor(this Material material, TweenManager tweens, Color endValue, float duration) =>
        Create(material, tweens, TweenKind.MaterialColor, new Vector4(endValue.R, endValue.G, endValue.B, endValue.A), duration, TweenAxis.All);

    private static Tween Create(Material material, TweenManager tweens, TweenKind kind, Vector4 endValue, float duration, TweenAxis axis)
    {
        var core = tweens.CreateTarget(kind, material, null, null, endValue, duration);
        core.Axis = axis;
        return new Tween(core);
    }
}
