using System.Numerics;
using TidyIsles.Engine.Mathematics;

namespace TidyIsles.Engine.Tweening;

/// <summary>
/// Tweens of a transform's position, rotation and scale. Each one targets the transform (for kill-by-target)
/// and dies, without completing, when the transform's object is destroyed.
/// </summary>
public static class TransformTweenExtensions
{
    /// <summary>Moves the world position to <paramref name="endValue"/>.</summary>
    public static Tween TweenMove(this Transform transform, Vector3 endValue, float duration) =>
        Create(transform, TweenKind.Position, new Vector4(endValue, 0f), duration);

    public static Tween TweenMoveX(this Transform transform, float endValue, float duration) =>
        Create(transform, TweenKind.Position, new Vector4(endValue, 0f, 0f, 0f), duration, TweenAxis.X);

    public static Tween TweenMoveY(this Transform transform, float endValue, float duration) =>
        Create(transform, TweenKind.Position, new Vector4(0f, endValue, 0f, 0f), duration, TweenAxis.Y);

    public static Tween TweenMoveZ(this Transform transform, float endValue, float duration) =>
        Create(transform, TweenKind.Position, new Vector4(0f, 0f, endValue, 0f), duration, TweenAxis.Z);

    /// <summary>Moves the position relative to the parent to <paramref name="endValue"/>.</summary>
    public static Tween TweenLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Create(transform, TweenKind.LocalPosition, new Vector4(endValue, 0f), duration);

    public static Tween TweenLocalMoveX(this Transform transform, float endValue, float duration) =>
        Create(transform, TweenKind.LocalPosition, new Vector4(endValue, 0f, 0f, 0f), duration, TweenAxis.X);

    public static Tween TweenLocalMoveY(this Transform transform, float endValue, float duration) =>
        Create(transform, TweenKind.LocalPosition, new Vector4(0f, endValue, 0f, 0f), duration, TweenAxis.Y);

    public static Tween TweenLocalMoveZ(this Transform transform, float endValue, float duration) =>
        Create(transform, TweenKind.LocalPosition, new Vector4(0f, 0f, endValue, 0f), duration, TweenAxis.Z);

    /// <summary>Scales the local scale to <paramref name="endValue"/>.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 endValue, float duration) =>
        Create(transform, TweenKind.LocalScale, new Vector4(endValue, 0f), duration);

    /// <summary>Scales the local scale to <paramref name="endValue"/> on every axis.</summary>
    public static Tween TweenScale(this Transform transform, float endValue, float duration) =>
        Create(transform, TweenKind.LocalScale, new Vector4(endValue, endValue, endValue, 0f), duration);

    public static Tween TweenScaleX(this Transform transform, float endValue, float duration) =>
        Create(transform, TweenKind.LocalScale, new Vector4(endValue, 0f, 0f, 0f), duration, TweenAxis.X);

    public static Tween TweenScaleY(this Transform transform, float endValue, float duration) =>
        Create(transform, TweenKind.LocalScale, new Vector4(0f, endValue, 0f, 0f), duration, TweenAxis.Y);

    public static Tween TweenScaleZ(this Transform transform, float endValue, float duration) =>
        Create(transform, TweenKind.LocalScale, new Vector4(0f, 0f, endValue, 0f), duration, TweenAxis.Z);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="endValue"/> (degrees) the way <paramref name="mode"/> says.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        CreateRotation(transform, TweenKind.Rotation, endValue, duration, mode);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="endValue"/> (degrees) the way <paramref name="mode"/> says.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        CreateRotation(transform, TweenKind.LocalRotation, endValue, duration, mode);

    /// <summary>Turns the local rotation the shortest way to <paramref name="endValue"/>.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Quaternion endValue, float duration) =>
        CreateRotation(transform, TweenKind.LocalRotation, endValue, duration);

    /// <summary>Turns the transform to look at <paramref name="worldPoint"/>, the point's direction taken when the tween starts.</summary>
    public static Tween TweenLookAt(this Transform transform, Vector3 worldPoint, float duration) =>
        TweenLookAt(transform, worldPoint, duration, Vector3.UnitY);

    public static Tween TweenLookAt(this Transform transform, Vector3 worldPoint, float duration, Vector3 up)
    {
        var core = CreateCore(transform, TweenKind.LookAt, new Vector4(worldPoint, 0f), duration);
        core.Extra = up;
        return new Tween(core);
    }

    /// <summary>
    /// Knocks the local position by <paramref name="punch"/> and springs back to where it was.
    /// <paramref name="vibrato"/> is swings per second, <paramref name="elasticity"/> (0 to 1) how far each swing
    /// goes back past the start; with 0 and 0 it goes out and straight back, half the duration each.
    /// </summary>
    public static Tween TweenPunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        CreatePunch(transform, TweenKind.PunchPosition, punch, duration, vibrato, elasticity);

    /// <inheritdoc cref="TweenPunchPosition"/>
    public static Tween TweenPunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        CreatePunch(transform, TweenKind.PunchScale, punch, duration, vibrato, elasticity);

    /// <summary>Like <see cref="TweenPunchPosition"/>, for the local rotation; <paramref name="punch"/> is in Euler degrees.</summary>
    public static Tween TweenPunchRotation(this Transform transform, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        CreatePunch(transform, TweenKind.PunchRotation, punch, duration, vibrato, elasticity);

    /// <summary>
    /// Shakes the local position around where it is and comes back there: <paramref name="strength"/> per axis,
    /// <paramref name="vibrato"/> swings per second, <paramref name="randomness"/> (0 to 180 degrees) how far each
    /// swing may turn away from straight back, <paramref name="fadeOut"/> to calm down towards the end.
    /// Random points come from the world's seeded source when the shake starts.
    /// </summary>
    public static Tween TweenShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        CreateShake(transform, TweenKind.ShakePosition, duration, strength, vibrato, randomness, fadeOut);

    /// <inheritdoc cref="TweenShakePosition"/>
    public static Tween TweenShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        CreateShake(transform, TweenKind.ShakeScale, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Like <see cref="TweenShakePosition"/>, for the local rotation; <paramref name="strength"/> is in Euler degrees.</summary>
    public static Tween TweenShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        CreateShake(transform, TweenKind.ShakeRotation, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>
    /// Moves the world position to <paramref name="endValue"/> in <paramref name="jumps"/> hops, each a parabola
    /// that rises <paramref name="power"/> above the straight line; the ease shapes the whole flight.
    /// </summary>
    public static Tween TweenJump(this Transform transform, Vector3 endValue, float power, int jumps, float duration) =>
        CreateJump(transform, TweenKind.Jump, endValue, power, jumps, duration);

    /// <summary>Like <see cref="TweenJump"/>, in the parent's space.</summary>
    public static Tween TweenLocalJump(this Transform transform, Vector3 endValue, float power, int jumps, float duration) =>
        CreateJump(transform, TweenKind.LocalJump, endValue, power, jumps, duration);

    private static Tween Create(Transform transform, TweenKind kind, Vector4 endValue, float duration, TweenAxis axis = TweenAxis.All)
    {
        var core = CreateCore(transform, kind, endValue, duration);
        core.Axis = axis;
        return new Tween(core);
    }

    private static TweenCore CreateCore(Transform transform, TweenKind kind, Vector4 endValue, float duration) =>
        transform.GameObject.World.Tweens.CreateTarget(kind, transform, transform.GameObject, null, endValue, duration);

    private static Tween CreateRotation(Transform transform, TweenKind kind, Vector3 degrees, float duration, RotateMode mode)
    {
        var core = CreateCore(transform, kind, new Vector4(degrees, 0f), duration);
        core.RotateMode = mode;
        if (mode == RotateMode.Fast)
        {
            core.EndRotation = VectorMath.Euler(degrees);
        }

        return new Tween(core);
    }

    private static Tween CreateRotation(Transform transform, TweenKind kind, Quaternion rotation, float duration)
    {
        var core = CreateCore(transform, kind, default, duration);
        core.EndRotation = rotation;
        return new Tween(core);
    }

    private static Tween CreatePunch(Transform transform, TweenKind kind, Vector3 punch, float duration, int vibrato, float elasticity)
    {
        var core = CreateCore(transform, kind, default, duration);
        core.Extra = punch;
        core.Count = Math.Max(0, vibrato);
        core.Power = Mathf.Clamp01(elasticity);
        return new Tween(core);
    }

    private static Tween CreateShake(Transform transform, TweenKind kind, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        var core = CreateCore(transform, kind, default, duration);
        core.Extra = strength;
        core.Count = Math.Max(0, vibrato);
        core.Randomness = randomness;
        core.FadeOut = fadeOut;
        return new Tween(core);
    }

    private static Tween CreateJump(Transform transform, TweenKind kind, Vector3 endValue, float power, int jumps, float duration)
    {
        var core = CreateCore(transform, kind, new Vector4(endValue, 0f), duration);
        core.Power = power;
        core.Count = Math.Max(1, jumps);
        return new Tween(core);
    }
}
