/*
 * Holds the value side of a tween: it reads where the target stands, fixes a start and an end, and
 * writes the blend for any given progress. Startup does the reading once the delay has passed,
 * unless ApplyFrom has already settled both ends. ApplyAt then calls Apply, which eases the
 * progress and writes through a setter or straight to the target. Numbers of every width travel in
 * a Vector4 and rotations in a quaternion, so one formula serves many kinds. Blends start from the
 * stored start rather than the last frame, so the playhead may jump either way.
 */
using System.Numerics;
using TidyIsles.Engine.Mathematics;
using TidyIsles.Engine.Rendering;
using TidyIsles.Engine.UI;

namespace TidyIsles.Engine.Tweening;

// What each kind of tween reads from its target and writes back. A new kind is added here: its start in ReadCurrent
// (or a case of its own in Startup), its value in Apply.
internal sealed partial class TweenCore
{
    /// <summary>Sets the start values from the target; runs when the delay has passed for the first time.</summary>
    internal void Startup()
    {
        // The children are not read here; each runs its own Startup when the playhead first
        // reaches it, so it starts from what earlier children left behind.
        if (IsSequence)
        {
            Lock();
            return;
        }

        switch (Kind)
        {
            case TweenKind.Empty:
            case TweenKind.Callback:
                return;
            case TweenKind.LookAt:
            {
                var transform = (Transform)Target!;
                StartRotation = transform.Rotation;
                // The direction is taken once, at the start, so later movement of the object does
                // not change the final rotation. When the point lies within about a millionth of a
                // unit of the object there is no direction to face, and the present rotation
                // becomes the end as well.
                var direction = new Vector3(EndValue.X, EndValue.Y, EndValue.Z) - transform.Position;
                EndRotation = direction.LengthSquared() > 1e-12f ? VectorMath.LookRotation(direction, Extra) : StartRotation;
                return;
            }

            // Punches and shakes swing around the start value and come home to it, so they need no
            // end value and skip the relative step below.
            case TweenKind.PunchPosition:
            case TweenKind.PunchScale:
            case TweenKind.PunchRotation:
                ReadCurrent(out StartValue, out StartRotation);
                return;
            case TweenKind.ShakePosition:
            case TweenKind.ShakeScale:
            case TweenKind.ShakeRotation:
                ReadCurrent(out StartValue, out StartRotation);
                // The points are drawn once per start, so each loop of a shake repeats the same
                // path.
                BuildShake(((Transform)Target!).GameObject.World.Random);
                return;
        }

        // ApplyFrom has already stored both ends and moved the target to the start; reading it
        // again would lose that pair.
        if (FromApplied)
        {
            return;
        }

        ReadCurrent(out StartValue, out StartRotation);
        if (!Relative)
        {
            return;
        }

        if (UsesRotation)
        {
            // Multiplying on the right makes the end a turn about the object's own starting axes.
            // Normalizing keeps rounding errors from denting the unit length.
            EndRotation = Quaternion.Normalize(StartRotation * EndRotation);
        }
        else if (!IsAxisAdd)
        {
            // Axis-add modes are left out because their degrees are already an amount to add:
            // StartValue stays zero and ApplyEulerRotation puts the turn on top of StartRotation.
            EndValue += StartValue;
        }
    }

    /// <summary>Makes the tween run from its end value to the present one, and shows the start value at once.</summary>
    internal bool ApplyFrom(bool relative)
    {
        // Refuses once the tween has started, when it was already reversed, and for kinds without
        // a plain start and end pair to swap. False tells the caller that nothing changed.
        if (Started || FromApplied || IsSequence || Kind is TweenKind.Empty or TweenKind.Callback or TweenKind.LookAt || IsSwing || IsAxisAdd)
        {
            return false;
        }

        ReadCurrent(out var current, out var currentRotation);
        if (UsesRotation)
        {
            StartRotation = relative ? Quaternion.Normalize(currentRotation * EndRotation) : EndRotation;
            EndRotation = currentRotation;
        }
        else
        {
            // With a present value of 1 and an end value of 0.5, the tween runs from 0.5 to 1, or
            // from 1.5 to 1 when relative.
            StartValue = relative ? current + EndValue : EndValue;
            EndValue = current;
        }

        FromApplied = true;
        // Written now rather than at the first step, so the target already shows the start value
        // while a delay runs.
        Apply(0f, 0);
        return true;
    }

    private bool IsSwing => Kind is TweenKind.PunchPosition or TweenKind.PunchScale or TweenKind.PunchRotation
        or TweenKind.ShakePosition or TweenKind.ShakeScale or TweenKind.ShakeRotation;

    /// <summary>
    /// These kinds blend with Slerp between StartRotation and EndRotation; the other rotation modes
    /// blend degrees in StartValue and EndValue. LookAt also uses Slerp but is tested separately,
    /// as its end is computed in Startup.
    /// </summary>
    private bool UsesRotation =>
        Kind is TweenKind.Quaternion || ((Kind is TweenKind.Rotation or TweenKind.LocalRotation) && RotateMode == RotateMode.Fast);

    private bool IsAxisAdd =>
        (Kind is TweenKind.Rotation or TweenKind.LocalRotation) && RotateMode is RotateMode.LocalAxisAdd or RotateMode.WorldAxisAdd;

    /// <summary>
    /// Fills whichever output the kind uses and leaves the other at zero or identity. Values
    /// narrower than four components sit in the first ones with zeros after them. Getter must be a
    /// delegate of exactly the type that Kind implies, or the cast throws.
    /// </summary>
    private void ReadCurrent(out Vector4 value, out Quaternion rotation)
    {
        value = default;
        rotation = Quaternion.Identity;
        switch (Kind)
        {
            case TweenKind.Float:
                value = new Vector4(((Func<float>)Getter!)(), 0f, 0f, 0f);
                break;
            case TweenKind.Vector2:
                value = new Vector4(((Func<Vector2>)Getter!)(), 0f, 0f);
                break;
            case TweenKind.Vector3:
                value = new Vector4(((Func<Vector3>)Getter!)(), 0f);
                break;
            case TweenKind.Quaternion:
                rotation = ((Func<Quaternion>)Getter!)();
                break;
            case TweenKind.Color:
                value = ToVector(((Func<Color>)Getter!)());
                break;
            case TweenKind.Position:
            case TweenKind.Jump:
                value = new Vector4(((Transform)Target!).Position, 0f);
                break;
            case TweenKind.LocalPosition:
            case TweenKind.LocalJump:
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                value = new Vector4(((Transform)Target!).LocalPosition, 0f);
                break;
            case TweenKind.LocalScale:
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale:
                value = new Vector4(((Transform)Target!).LocalScale, 0f);
                break;
            case TweenKind.PunchRotation:
            case TweenKind.ShakeRotation:
                rotation = ((Transform)Target!).LocalRotation;
                break;
            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
            {
                var transform = (Transform)Target!;
                rotation = Kind == TweenKind.Rotation ? transform.Rotation : transform.LocalRotation;
                // Degrees are needed here because a full turn vanishes in a quaternion: from 30
                // degrees, a relative 360 gives an end of 390, which as a rotation equals the
                // start. In the axis-add modes the value stays zero, so the added angle grows from
                // nothing.
                if (RotateMode == RotateMode.FastBeyond360)
                {
                    value = new Vector4(VectorMath.ToEuler(rotation), 0f);
                }

                break;
            }

            case TweenKind.AnchoredPosition:
                value = new Vector4(((RectTransform)Target!).AnchoredPosition, 0f, 0f);
                break;
            case TweenKind.CanvasAlpha:
                value = new Vector4(((CanvasGroup)Target!).Alpha, 0f, 0f, 0f);
                break;
            case TweenKind.GraphicColor:
                value = ToVector(((Graphic)Target!).Color);
                break;
            case TweenKind.MaterialOffset:
                value = new Vector4(((Material)Target!).TextureOffset, 0f, 0f);
                break;
            case TweenKind.MaterialColor:
                value = ToVector(((Material)Target!).Color);
                break;
        }
    }

    /// <summary>
    /// Progress u is the place within the loop from 0 to 1. The increments count is the loop number
    /// for incremental loops and 0 otherwise.
    /// </summary>
    private void Apply(float u, int increments)
    {
        // The tween's time and callbacks can go on without a target; just the write is skipped.
        if (IsTargetDestroyed)
        {
            return;
        }

        switch (Kind)
        {
            case TweenKind.Empty:
            case TweenKind.Callback:
                return;
            // Swings return before the easing below because SwingOffset eases each swing by
            // itself; easing u as well would apply the curve twice.
            case TweenKind.PunchPosition:
            case TweenKind.ShakePosition:
                ((Transform)Target!).LocalPosition = AsVector3(StartValue) + SwingOffset(u);
                return;
            case TweenKind.PunchScale:
            case TweenKind.ShakeScale:
                ((Transform)Target!).LocalScale = AsVector3(StartValue) + SwingOffset(u);
                return;
            case TweenKind.PunchRotation:
            case TweenKind.ShakeRotation:
                ((Transform)Target!).LocalRotation = Quaternion.Normalize(StartRotation * VectorMath.Euler(SwingOffset(u)));
                return;
        }

        var e = Evaluate(u);
        if (UsesRotation || Kind == TweenKind.LookAt)
        {
            // Slerp takes the shorter way round, so no turn here exceeds 180 degrees while the
            // eased progress stays within 0 and 1.
            var rotation = Quaternion.Slerp(StartRotation, EndRotation, e);
            switch (Kind)
            {
                case TweenKind.Quaternion:
                    ((Action<Quaternion>)Setter!)(rotation);
                    break;
                case TweenKind.Rotation:
                case TweenKind.LookAt:
                    ((Transform)Target!).Rotation = rotation;
                    break;
                default:
                    ((Transform)Target!).LocalRotation = rotation;
                    break;
            }

            return;
        }

        // Each incremental loop continues where the last one ended. From 2 to 5 with increments at
        // 2 and e at 0.5, the value is 2 + 3 * 2.5 = 9.5, halfway through a third loop that covers
        // 8 to 11.
        var value = StartValue + (EndValue - StartValue) * (e + increments);
        switch (Kind)
        {
            case TweenKind.Float:
                ((Action<float>)Setter!)(value.X);
                break;
            case TweenKind.Vector2:
                ((Action<Vector2>)Setter!)(new Vector2(value.X, value.Y));
                break;
            case TweenKind.Vector3:
                ((Action<Vector3>)Setter!)(AsVector3(value));
                break;
            case TweenKind.Color:
                ((Action<Color>)Setter!)(new Color(value.X, value.Y, value.Z, value.W));
                break;
            case TweenKind.Position:
            {
                var transform = (Transform)Target!;
                // A single-axis tween reads the position afresh and replaces one component, so
                // another tween or other code can drive the remaining axes at the same time.
                transform.Position = Axis == TweenAxis.All ? AsVector3(value) : Constrain(transform.Position, value);
                break;
            }

            case TweenKind.LocalPosition:
            {
                var transform = (Transform)Target!;
                transform.LocalPosition = Axis == TweenAxis.All ? AsVector3(value) : Constrain(transform.LocalPosition, value);
                break;
            }

            case TweenKind.LocalScale:
            {
                var transform = (Transform)Target!;
                transform.LocalScale = Axis == TweenAxis.All ? AsVector3(value) : Constrain(transform.LocalScale, value);
                break;
            }

            case TweenKind.Rotation:
            case TweenKind.LocalRotation:
                ApplyEulerRotation((Transform)Target!, AsVector3(value));
                break;
            // The hop height follows the eased progress, the same as the travel, so the arcs stay
            // in step with the ground covered.
            case TweenKind.Jump:
                ((Transform)Target!).Position = AsVector3(value) + JumpOffset(e);
                break;
            case TweenKind.LocalJump:
                ((Transform)Target!).LocalPosition = AsVector3(value) + JumpOffset(e);
                break;
            case TweenKind.AnchoredPosition:
            {
                var rect = (RectTransform)Target!;
                var current = rect.AnchoredPosition;
                rect.AnchoredPosition = Axis switch
                {
                    TweenAxis.X => current with { X = value.X },
                    TweenAxis.Y => current with { Y = value.Y },
                    _ => new Vector2(value.X, value.Y),
                };
                break;
            }

            case TweenKind.CanvasAlpha:
                ((CanvasGroup)Target!).Alpha = value.X;
                break;
            case TweenKind.GraphicColor:
            {
                var graphic = (Graphic)Target!;
                // An alpha-only tween keeps the colour the graphic has now, so its red, green and
                // blue can change while the fade runs.
                graphic.Color = Axis == TweenAxis.W ? graphic.Color.WithAlpha(value.W) : new Color(value.X, value.Y, value.Z, value.W);
                break;
            }

            case TweenKind.MaterialOffset:
                ((Material)Target!).TextureOffset = new Vector2(value.X, value.Y);
                break;
            case TweenKind.MaterialColor:
                ((Material)Target!).Color = new Color(value.X, value.Y, value.Z, value.W);
                break;
        }
    }

    /// <summary>
    /// Handles the modes that blend degrees; Fast has already been written by the Slerp branch in
    /// Apply. Each result is built from the stored start or the angles alone, so errors do not pile
    /// up from frame to frame.
    /// </summary>
    private void ApplyEulerRotation(Transform transform, Vector3 degrees)
    {
        var world = Kind == TweenKind.Rotation;
        switch (RotateMode)
        {
            case RotateMode.LocalAxisAdd:
            {
                // The added turn is on the right, so it goes about the object's own axes as they
                // were at the start.
                var rotation = Quaternion.Normalize(StartRotation * VectorMath.Euler(degrees));
                if (world)
                {
                    transform.Rotation = rotation;
                }
                else
                {
                    transform.LocalRotation = rotation;
                }

                break;
            }

            case RotateMode.WorldAxisAdd:
            {
                // The added turn is on the left, so it goes about fixed axes: the world's for a
                // world rotation, the parent's for a local one.
                var rotation = Quaternion.Normalize(VectorMath.Euler(degrees) * StartRotation);
                if (world)
                {
                    transform.Rotation = rotation;
                }
                else
                {
                    transform.LocalRotation = rotation;
                }

                break;
            }

            // The angles are blended as plain numbers, which lets a tween from 0 to 720 degrees
            // pass 360 at its midpoint and spin twice.
            default:
                if (world)
                {
                    transform.Rotation = VectorMath.Euler(degrees);
                }
                else
                {
                    transform.LocalRotation = VectorMath.Euler(degrees);
                }

                break;
        }
    }

    /// <summary>
    /// A punch or shake as a chain of equal-length swings between waypoints, from zero and back home to zero;
    /// each swing is eased. The number of swings is the vibration count per second times the duration, at
    /// least two.
    /// </summary>
    private Vector3 SwingOffset(float u)
    {
        // Ends exactly on the start value, whatever the ease would return.
        if (u >= 1f)
        {
            return Vector3.Zero;
        }

        var swings = SwingCount;
        var scaled = Math.Max(u, 0f) * swings;
        // With 10 swings and u at 0.25, scaled is 2.5: swing 2 is half done, between waypoints 1
        // and 2. The cap keeps the index valid if rounding lifts scaled to the swing count.
        var index = Math.Min((int)scaled, swings - 1);
        var local = scaled - index;
        var from = index == 0 ? Vector3.Zero : Waypoint(index - 1, swings);
        var to = Waypoint(index, swings);
        return Vector3.Lerp(from, to, Evaluate(local));
    }

    /// <summary>
    /// The fraction is dropped: a Count of 10 over 0.5 seconds gives 5 swings, over 0.1 seconds the
    /// minimum of 2, one out and one home. BuildShake fills Waypoints for this number, so Count and
    /// Duration must not change once a shake has started.
    /// </summary>
    private int SwingCount => Math.Max(2, (int)(Count * Duration));

    /// <summary>
    /// Where swing <paramref name="index"/> ends. A punch goes out to the full punch, then alternately back past
    /// the start (scaled by the elasticity) and out again, each swing smaller; a shake goes to random points.
    /// </summary>
    private Vector3 Waypoint(int index, int swings)
    {
        if (index >= swings - 1)
        {
            return Vector3.Zero;
        }

        if (Kind is TweenKind.ShakePosition or TweenKind.ShakeScale or TweenKind.ShakeRotation)
        {
            return Waypoints[index];
        }

        var punch = Extra;
        if (index == 0)
        {
            return punch;
        }

        var strength = punch.Length();
        // For a punch of length 10, 5 swings and a Power of 0.5, the waypoints lie at 10, -4, 6,
        // -2 and 0 along the punch: the remaining strength drops by 2 each time, and odd ones are
        // halved and reversed.
        var remaining = strength - strength / swings * index;
        return index % 2 == 1
            ? -VectorMath.ClampMagnitude(punch, remaining * Power)
            : VectorMath.ClampMagnitude(punch, remaining);
    }

    /// <summary>
    /// Random shake points: each leaves roughly opposite the previous one, turned by up to the randomness in
    /// degrees, scaled per axis by the strength and, with fade-out, shrinking towards the end.
    /// </summary>
    private void BuildShake(RandomSource random)
    {
        var swings = SwingCount;
        // A large enough array is reused. Old points may remain past the new ones, but Waypoint
        // does not read them, since the last swing goes to zero.
        if (Waypoints.Length < swings)
        {
            Waypoints = new Vector3[swings];
        }

        var previous = random.OnUnitSphere();
        // At 0 each point lies straight opposite the previous one, at 90 the direction is an even
        // mix with a random one, and at 180 it is wholly random.
        var spread = Mathf.Clamp(Randomness, 0f, 180f) / 180f;
        for (var i = 0; i < swings - 1; i++)
        {
            var direction = i == 0 ? previous : Vector3.Lerp(-previous, random.OnUnitSphere(), spread);
            // Mixing two nearly opposite directions can cancel out to almost nothing, which cannot
            // be normalized, so a new random direction takes its place.
            direction = direction.LengthSquared() > 1e-8f ? Vector3.Normalize(direction) : random.OnUnitSphere();
            previous = direction;
            // Five swings give four points with factors 1, 0.75, 0.5 and 0.25. The divisor is at
            // least 1 because SwingCount is at least 2.
            var fade = FadeOut ? 1f - (float)i / (swings - 1) : 1f;
            Waypoints[i] = direction * Extra * fade;
        }
    }

    /// <summary>
    /// Adds Count equal hops along Y, each a parabola that peaks at Power. With 2 hops and a Power
    /// of 3, progress 0.25 is the top of the first hop at 3, and 0.5 is back at 0 between hops. At
    /// both ends the offset is exactly zero, so the jump starts and lands on the blended value.
    /// </summary>
    private Vector3 JumpOffset(float progress)
    {
        if (progress <= 0f || progress >= 1f || Count <= 0)
        {
            return Vector3.Zero;
        }

        var scaled = progress * Count;
        var f = scaled - MathF.Floor(scaled);
        return new Vector3(0f, Power * 4f * f * (1f - f), 0f);
    }

    private Vector3 Constrain(Vector3 current, Vector4 value) => Axis switch
    {
        TweenAxis.X => current with { X = value.X },
        TweenAxis.Y => current with { Y = value.Y },
        TweenAxis.Z => current with { Z = value.Z },
        _ => AsVector3(value),
    };

    private static Vector3 AsVector3(Vector4 value) => new(value.X, value.Y, value.Z);

    /// <summary>
    /// Alpha goes into W, which is what the W axis of a graphic colour tween relies on; Apply
    /// unpacks the components in the same order.
    /// </summary>
    private static Vector4 ToVector(Color color) => new(color.R, color.G, color.B, color.A);
}
