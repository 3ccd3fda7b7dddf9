namespace TidyIsles.Engine.Tweening;

/// <summary>Kill-by-target for the objects the helpers animate.</summary>
public static class TweenTargetExtensions
{
    /// <summary>Kills the tweens that target this transform (not those inside sequences); returns how many.</summary>
    public static int KillTweens(this Transform transform, bool complete = false) =>
        transform.GameObject.World.Tweens.Kill(transform, complete);

    /// <summary>Kills the tweens that target this component (not those inside sequences); returns how many.</summary>
    public static int KillTweens(this Component component, bool complete = false) =>
        component.World.Tweens.Kill(component, complete);

    public static bool IsTweening(this Transform transform) => transform.GameObject.World.Tweens.IsTweening(transform);

    public static bool IsTweening(this Component component) => component.World.Tweens.IsTweening(component);
}
